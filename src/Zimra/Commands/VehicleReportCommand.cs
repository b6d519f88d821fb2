/*
 * Puts the shop vehicles and then the test-ground vehicles through the driving trials and prints
 * one table row for each, with "!" beside a missed goal. The action prints the goals, collects all
 * rows as text, and only then passes them to AlignColumns, because a column's width depends on its
 * longest cell. The exit code is 0 only if every vehicle passed.
 */
using System.CommandLine;
using System.Globalization;
using Zimra.Content.Demos;
using Zimra.Content.Vehicles;

namespace Zimra.Commands;

/// <summary>
/// zimra vehicle-report: drives every shop vehicle and every test-ground vehicle on flat ground, headless, and prints its
/// driving figures against the goals; exits 1 when a car misses one.
/// </summary>
internal sealed class VehicleReportCommand : IZimraCommand
{
    public Command Create(CommandContext context)
    {
        var command = new Command("vehicle-report", "Drive every vehicle on flat ground (headless) and check 0-30 mph, braking, full lock, top speed, rest and gear changes.");
        command.SetAction(_ =>
        {
            var o = context.Output;
            var inv = CultureInfo.InvariantCulture;
            o.WriteLine(string.Format(inv, "goals: 0-30 mph {0}-{1} s, stop from 30 mph <= {2} m, no rollover at full lock at 25 mph, top speed reached, creep at rest <= {3} m in 20 s, up-shifts at the gear speeds",
                VehicleTrials.ZeroToThirtyMin, VehicleTrials.ZeroToThirtyMax, VehicleTrials.StopDistanceMax, VehicleTrials.CreepMax));
            var rows = new List<string[]>
            {
                new[] { "vehicle", "0-30 s", "stop m", "lock up (radius m)", "top mph (goal)", "creep m", "up-shifts at mph (gear speed)", "result" },
            };
            // A miss clears this for good but does not stop the loop, so the table still covers
            // the remaining vehicles.
            bool allOk = true;
            // The number printed before a name is the position in this joined list, so test-ground
            // vehicles continue counting where the shop vehicles end.
            var designs = VehicleCatalog.All.Concat(TestGroundVehicles.All).ToList();
            for (int i = 0; i < designs.Count; i++)
            {
                var r = VehicleTrials.Run(designs[i]);
                allOk &= r.AllOk;
                var shifts = new List<string>();
                foreach (var (gear, speed, expected) in r.Shifts)
                {
                    // Gears are stored from zero and shown from one: gear 0 shifting at 12.34 with
                    // 12 expected prints as "1:12.3(12)".
                    shifts.Add(string.Format(inv, "{0}:{1:0.0}({2:0})", gear + 1, speed, expected));
                }
                if (r.DownShiftsOnRun > 0)
                {
                    shifts.Add(string.Format(inv, "{0} down", r.DownShiftsOnRun));
                }
                rows.Add(new[]
                {
                    i.ToString(inv) + " " + r.Name,
                    string.Format(inv, "{0,6:0.00}{1}", r.ZeroToThirty, Mark(r.ZeroToThirtyOk)),
                    string.Format(inv, "{0,6:0.0}{1}", r.StopDistance, Mark(r.StopOk)),
                    string.Format(inv, "{0,6:0.00}{1} ({2,4:0.0})", r.MinUprightAtLock, Mark(!r.Rollover), r.LockRadius),
                    string.Format(inv, "{0,6:0.0} ({1,3:0}){2}", r.TopSpeed, r.TopSpeedGoal, Mark(r.TopSpeedOk)),
                    string.Format(inv, "{0,7:0.000}{1}", r.Creep, Mark(r.CreepOk)),
                    string.Join(" ", shifts) + Mark(r.ShiftsOk),
                    r.AllOk ? "ok" : "MISSES A GOAL",
                });
            }
            foreach (var line in AlignColumns(rows))
            {
                o.WriteLine(line);
            }
            o.WriteLine(allOk ? "every vehicle meets every goal" : "some vehicle misses a goal (marked !)");
            return allOk ? 0 : 1;
        });
        return command;
    }

    /// <summary>
    /// Both results are one character wide, so figures in a column stay lined up whether or not a
    /// goal was missed.
    /// </summary>
    private static string Mark(bool ok) => ok ? " " : "!";

    /// <summary>Pads every cell to its column's widest entry (header included), two spaces apart.</summary>
    internal static IEnumerable<string> AlignColumns(IReadOnlyList<string[]> rows)
    {
        // Max throws on an empty list, so at least one row is needed; as this is an iterator, that
        // happens on enumeration, not at the call. Rows may differ in length.
        int columns = rows.Max(r => r.Length);
        var widths = new int[columns];
        foreach (var row in rows)
        {
            for (int c = 0; c < row.Length; c++)
            {
                widths[c] = Math.Max(widths[c], row[c].Length);
            }
        }
        foreach (var row in rows)
        {
            var parts = new string[row.Length];
            for (int c = 0; c < row.Length; c++)
            {
                // A row's last cell is left unpadded. For example, rows "a", "bb" and "abc", "d"
                // become "a    bb" and "abc  d".
                parts[c] = c == row.Length - 1 ? row[c] : row[c].PadRight(widths[c]);
            }
            yield return string.Join("  ", parts).TrimEnd();
        }
    }
}
