/*
 * Lists or clears the preference store of the data folder, depending on --reset. Both paths open
 * the store through the shared context, which prints the reason when there is none to work on and
 * supplies the exit code to return. Store errors are logged rather than seen here, so each path
 * asks SavesFailed after its store calls before it reports success.
 */
using System.CommandLine;
using Zimra.Platform.Services.Preferences;

namespace Zimra.Commands;

/// <summary>
/// zimra prefs: lists every saved key with its type and value; --reset clears the progress after a
/// y/N question on standard input (--yes answers it).
/// </summary>
internal sealed class PrefsCommand : IZimraCommand
{
    /// <summary>
    /// Null means Console.In, which is looked up only when the question is asked.
    /// </summary>
    private readonly TextReader? _input;

    /// <summary>Answers come from <paramref name="input"/>, or from the console when null.</summary>
    public PrefsCommand(TextReader? input = null)
    {
        _input = input;
    }

    public Command Create(CommandContext context)
    {
        var reset = new Option<bool>("--reset") { Description = "Delete every saved value (coins, unlocks, choices), after confirmation." };
        var yes = new Option<bool>("--yes", "-y") { Description = "With --reset: do not ask." };
        var command = new Command("prefs", "List the saved values (key, type, value) of the data folder.");
        command.Options.Add(reset);
        command.Options.Add(yes);
        command.SetAction(r => r.GetValue(reset)
            ? Reset(context, context.DataFolderOf(r), r.GetValue(yes))
            : List(context, context.DataFolderOf(r)));
        return command;
    }

    private static int List(CommandContext context, string folder)
    {
        using var store = context.OpenExistingSaves(folder, readOnly: true, $"No saved values in {folder}.", out int code);
        if (store == null)
        {
            return code;
        }
        var entries = store.ListAll();
        // This has to follow ListAll: a read that failed is known only from the log, and the
        // entries would otherwise pass for the full list.
        if (context.SavesFailed)
        {
            return 1;
        }
        if (entries.Count == 0)
        {
            context.Output.WriteLine($"No saved values in {store.DatabasePath}.");
            return 0;
        }
        // Starts at 3, the length of the KEY heading. With a longest key of 8 characters the width
        // is 8, and KEY is padded with 5 spaces.
        int width = 3;
        foreach (var e in entries)
        {
            width = Math.Max(width, e.Key.Length);
        }
        context.Output.WriteLine($"{"KEY".PadRight(width)}  TYPE    VALUE");
        foreach (var e in entries)
        {
            string type = e.Kind == PreferenceKind.Int ? "int" : "string";
            string value = e.Kind == PreferenceKind.Int ? e.ValueText : "\"" + e.StringValue + "\"";
            context.Output.WriteLine($"{e.Key.PadRight(width)}  {type,-6}  {value}");
        }
        return 0;
    }

    private int Reset(CommandContext context, string folder, bool yes)
    {
        using var store = context.OpenExistingSaves(folder, readOnly: false, $"No saved values in {folder}; nothing to reset.", out int code);
        if (store == null)
        {
            if (code != 0)
            {
                context.Error.WriteLine("zimra: nothing was changed.");
            }
            return code;
        }
        int count = store.ListAll().Count;
        if (!yes)
        {
            context.Output.Write($"Delete all {count} saved values in {store.DatabasePath}? Coins, unlocks and choices are lost. [y/N] ");
            context.Output.Flush();
            // End of input gives null, which becomes an empty answer and so counts as no; only y
            // or yes, in any case, goes on.
            string answer = ((_input ?? Console.In).ReadLine() ?? "").Trim();
            if (!answer.Equals("y", StringComparison.OrdinalIgnoreCase) && !answer.Equals("yes", StringComparison.OrdinalIgnoreCase))
            {
                context.Output.WriteLine("Nothing was changed.");
                return 1;
            }
        }
        store.DeleteAll();
        // Success needs both no logged error and an empty list on reading the store again.
        // SavesFailed covers the context's whole log, so an error from the earlier count also
        // lands here.
        if (context.SavesFailed || store.ListAll().Count != 0)
        {
            context.Error.WriteLine("zimra: the saved values could not all be deleted.");
            return 1;
        }
        context.Output.WriteLine($"Progress cleared: {count} saved values deleted.");
        return 0;
    }
}
