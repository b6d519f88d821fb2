/*
 * Writes each scene's build index and name, one per line, from the context's scene entries when
 * the command's action runs, and exits 0 even when there are none.
 */
using System.CommandLine;

namespace Zimra.Commands;

/// <summary>zimra scenes: lists the scenes that --scene accepts.</summary>
internal sealed class ScenesCommand : IZimraCommand
{
    public Command Create(CommandContext context)
    {
        var command = new Command("scenes", "List the scenes (build index and name) that --scene accepts.");
        command.SetAction(_ =>
        {
            foreach (var (index, name) in context.Scenes.Entries)
            {
                context.Output.WriteLine($"{index} {name}");
            }
            return 0;
        });
        return command;
    }
}
