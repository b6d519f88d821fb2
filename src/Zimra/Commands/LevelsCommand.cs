/*
 * Prints the level tables as plain text, one heading for each chapter and one indented line for
 * each level, straight from LevelTables without touching the data folder.
 */
using System.CommandLine;
using System.Globalization;
using Zimra.Content.Level;

namespace Zimra.Commands;

/// <summary>zimra levels: lists every chapter's levels with their objectives and countdown.</summary>
internal sealed class LevelsCommand : IZimraCommand
{
    public Command Create(CommandContext context)
    {
        var command = new Command("levels", "List every chapter's levels: the objectives in row order and the countdown.");
        command.SetAction(_ =>
        {
            var o = context.Output;
            // The invariant culture keeps number formatting the same whatever the machine's
            // locale.
            var inv = CultureInfo.InvariantCulture;
            foreach (var chapter in LevelTables.Chapters)
            {
                o.WriteLine(string.Format(inv, "chapter {0} {1} ({2} levels)", chapter.Index, chapter.Name, chapter.Levels.Count));
                // Levels are numbered from 0, by their place in the chapter's list, while the
                // heading shows the chapter's own Index.
                for (int l = 0; l < chapter.Levels.Count; l++)
                {
                    var level = chapter.Levels[l];
                    var objectives = string.Join(", ", level.Objectives.Select(x => x.IsWord ? "word " + x.Name : x.Name));
                    o.WriteLine(string.Format(inv, "  level {0}: {1} s, {2} m of road: {3}", l, level.Timer, level.RowLength, objectives));
                }
            }
            return 0;
        });
        return command;
    }
}
