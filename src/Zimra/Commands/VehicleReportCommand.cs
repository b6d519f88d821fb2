using System.CommandLine;
using System.Globalization;
using Zimra.Content.Vehicles;

namespace Zimra.Commands;

/// <summary>
/// zimra vehicle-report: drives every shop vehicle on flat ground, headless, and prints its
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
            o.WriteLine("vehicle  0-30 s  stop m  lock up (radius m)  top mph (goal)  creep m  up-shifts at mph (gear speed)            result");
            bool allOk = true;
            for (int i = 0; i < VehicleCatalog.All.Count; i++)
            {
                var r = VehicleTrials.Run(i);
                allOk &= r.AllOk;
                var shifts = new List<string>();
                foreach (var (gear, speed, expected) in r.Shifts)
                {
                    shifts.Add(string.Format(inv, "{0}:{1:0.0}({2:0})", gear + 1, speed, expected));
                }
                if (r.DownShiftsOnRun > 0)
                {
                    shifts.Add(string.Format(inv, "{0} down", r.DownShiftsOnRun));
                }
                o.WriteLine(string.Format(inv, "{0,-8} {1,5:0.00}{2} {3,6:0.0}{4} {5,6:0.00}{6} ({14,4:0.0})  {7,6:0.0} ({8,3:0}){9}  {10,6:0.000}{11}  {12,-40} {13}",
                    i + " " + r.Name,
                    r.ZeroToThirty, Mark(r.ZeroToThirtyOk),
                    r.StopDistance, Mark(r.StopOk),
                    r.MinUprightAtLock, Mark(!r.Rollover),
                    r.TopSpeed, r.TopSpeedGoal, Mark(r.TopSpeedOk),
                    r.Creep, Mark(r.CreepOk),
                    string.Join(" ", shifts) + Mark(r.ShiftsOk),
                    r.AllOk ? "ok" : "MISSES A GOAL", r.LockRadius));
            }
            o.WriteLine(allOk ? "every vehicle meets every goal" : "some vehicle misses a goal (marked !)");
            return allOk ? 0 : 1;
        });
        return command;
    }

    private static string Mark(bool ok) => ok ? " " : "!";
}
