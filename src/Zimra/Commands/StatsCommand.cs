/*
 * Reads stored analytics events from the data folder's saves and prints them with UTC times and
 * culture-independent numbers. Create only declares the option and action; Print then opens the
 * store, reads through the analytics service and writes the lines. Having no events is a normal
 * result with exit code 0, while a failed read gives 1.
 */
using System.CommandLine;
using System.Globalization;
using Zimra.Platform.Services.Analytics;

namespace Zimra.Commands;

/// <summary>zimra stats: prints the recorded analytics events, newest first.</summary>
internal sealed class StatsCommand : IZimraCommand
{
    public Command Create(CommandContext context)
    {
        var limit = ZimraCommandLine.IntOption("--limit", "Print at most N events (default 100).", "N", 1, int.MaxValue);
        var command = new Command("stats", "Print the analytics events (time in UTC, event, parameter = value), newest first.");
        command.Options.Add(limit);
        command.SetAction(r => Print(context, context.DataFolderOf(r), r.GetValue(limit) ?? 100));
        return command;
    }

    private static int Print(CommandContext context, string folder, int limit)
    {
        if (limit < 1)
        {
            context.Error.WriteLine($"zimra: --limit must be at least 1 (got {limit})");
            return ZimraCommandLine.UsageError;
        }
        // Opened read-only. A null store means there is nothing to read, and code already holds
        // the exit code to return.
        using var store = context.OpenExistingSaves(folder, readOnly: true, $"No analytics events in {folder}.", out int code);
        if (store == null)
        {
            return code;
        }
        using var analytics = new AnalyticsService(store);
        var events = analytics.ReadNewestFirst(limit);
        // Must come before the count check, or a failed read that yields no events would be
        // reported as an empty store with exit code 0.
        if (context.SavesFailed)
        {
            return 1;
        }
        if (events.Count == 0)
        {
            context.Output.WriteLine($"No analytics events in {store.DatabasePath}.");
            return 0;
        }
        foreach (var e in events)
        {
            string when = e.Time.UtcDateTime.ToString("yyyy-MM-dd HH:mm:ss'Z'", CultureInfo.InvariantCulture);
            context.Output.WriteLine($"{when}  {e.Name}  {e.Parameter} = {e.Value.ToString(CultureInfo.InvariantCulture)}");
        }
        return 0;
    }
}
