using System.CommandLine;

namespace Zimra.Commands;

/// <summary>A subcommand of zimra, made once per run from the shared context.</summary>
internal interface IZimraCommand
{
    /// <summary>Builds the command with its options and action.</summary>
    Command Create(CommandContext context);
}
