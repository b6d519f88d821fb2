/*
 * Pins the order in which DataFolder.Resolve picks the data folder, and that a given folder is
 * used as it is while the other two get zimra-drive appended.
 */
using Zimra.Platform.Services.Logging;

namespace Zimra.Tests;

public class DataFolderTests
{
    [Theory]
    [InlineData("/given/dir", "/xdg", "/home/kid", "/given/dir")]
    [InlineData(null, "/xdg", "/home/kid", "/xdg/zimra-drive")]
    [InlineData(null, "relative/xdg", "/home/kid", "/home/kid/.local/share/zimra-drive")] // relative XDG paths are ignored
    [InlineData(null, "", "/home/kid", "/home/kid/.local/share/zimra-drive")]
    [InlineData(null, null, "/home/kid", "/home/kid/.local/share/zimra-drive")]
    public void Data_folder_is_the_given_one_else_xdg_else_home(string? given, string? xdg, string home, string expected)
    {
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
        // The environment is passed in as a lookup, so the process's own variables are neither
        // read nor changed.
        Assert.Equal(expected, DataFolder.Resolve(given, k => env.GetValueOrDefault(k)));
    }
}
