/*
 * Filters one PNG for one or both kinds of colour vision and prints the path of each picture
 * written. Create binds the argument and options to Run, which settles the list of kinds, refuses
 * bad input with the usage code, and only then starts writing. An exit code of 1 therefore means
 * that a conversion failed, not that the arguments were wrong.
 */
using System.CommandLine;
using Zimra.Desktop;
using Zimra.Platform.Rendering;

namespace Zimra.Commands;

/// <summary>
/// zimra colour-vision SHOT.png: writes the screenshot as viewers with deuteranopia and protanopia see
/// it (SHOT.deuteranopia.png, SHOT.protanopia.png beside it, or one --kind into --out), to check that
/// no state of a screen is told apart by colour alone.
/// </summary>
internal sealed class ColourVisionCommand : IZimraCommand
{
    public Command Create(CommandContext context)
    {
        var input = new Argument<string>("png") { Description = "The picture to filter (a screenshot of --screenshot)." };
        var kind = new Option<string?>("--kind") { Description = "deuteranopia or protanopia (default: both).", HelpName = "KIND" };
        var output = new Option<string?>("--out") { Description = "Where to write the one --kind asked for (default: beside the picture).", HelpName = "FILE" };
        var command = new Command("colour-vision", "Write a PNG as viewers with deuteranopia and protanopia see it.");
        command.Arguments.Add(input);
        command.Options.Add(kind);
        command.Options.Add(output);
        command.SetAction(r => Run(context, r.GetValue(input) ?? "", r.GetValue(kind), r.GetValue(output)));
        return command;
    }

    private static int Run(CommandContext context, string input, string? kindName, string? output)
    {
        var kinds = new List<ColourVisionKind>();
        if (kindName == null)
        {
            kinds.Add(ColourVisionKind.Deuteranopia);
            kinds.Add(ColourVisionKind.Protanopia);
        }
        else if (ColourVision.Parse(kindName) is { } one)
        {
            kinds.Add(one);
        }
        else
        {
            context.Error.WriteLine($"zimra: colour-vision: --kind must be deuteranopia or protanopia (got '{kindName}')");
            return ZimraCommandLine.UsageError;
        }
        // Without --kind the list holds two kinds, and both would go to the same --out path, the
        // second replacing the first.
        if (output != null && kinds.Count > 1)
        {
            context.Error.WriteLine("zimra: colour-vision: --out needs one --kind");
            return ZimraCommandLine.UsageError;
        }
        if (!File.Exists(input))
        {
            context.Error.WriteLine($"zimra: colour-vision: no such file '{input}'");
            return ZimraCommandLine.UsageError;
        }
        foreach (var kind in kinds)
        {
            // ChangeExtension swaps the last extension only, so shots/menu.png with Protanopia
            // becomes shots/menu.protanopia.png in the same folder.
            var target = output ?? Path.ChangeExtension(input, "." + kind.ToString().ToLowerInvariant() + ".png");
            // The first failure ends the loop: a picture already written for an earlier kind stays
            // on disk with its path printed.
            if (!ColourVisionPng.Write(input, target, kind))
            {
                context.Error.WriteLine($"zimra: colour-vision: could not turn '{input}' into '{target}'");
                return 1;
            }
            context.Output.WriteLine(target);
        }
        return 0;
    }
}
