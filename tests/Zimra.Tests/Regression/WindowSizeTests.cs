using System.Buffers.Binary;
using Zimra.Testing;

namespace Zimra.Tests.Regression;

/// <summary>
/// --size: a window larger than the game opens is refused at once (it used to hang the driver);
/// a tiny one is raised to the smallest size the screens are laid out for, with a note.
/// </summary>
public sealed class WindowSizeTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private (int Code, string Out, string Err) Run(params string[] args)
    {
        var o = new StringWriter();
        var e = new StringWriter();
        int code = ZimraCommandLine.Run([.. args, "--data-dir", _folder.File("data")], o, e, Program.Commands);
        return (code, o.ToString(), e.ToString());
    }

    [Theory]
    [InlineData("16384x16384")]
    [InlineData("8193x600")]
    [InlineData("800x9000")]
    public void A_size_beyond_the_largest_window_is_refused_with_one_line(string size)
    {
        var (code, output, error) = Run("--size", size, "--frames", "1");

        Assert.Equal(2, code);
        Assert.Equal("", output);
        var line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("--size", line, StringComparison.Ordinal);
        Assert.Contains("8192", line, StringComparison.Ordinal);
        Assert.False(Directory.Exists(_folder.File("data")));
    }

    [Theory]
    [InlineData("1x1", "320x240")]
    [InlineData("100x100", "320x240")]
    [InlineData("200x700", "320x700")]
    public void A_tiny_size_is_raised_with_a_note(string size, string used)
    {
        var (code, _, error) = Run("--size", size, "--headless", "--frames", "1");

        Assert.True(code == 0, error);
        Assert.Contains($"zimra: --size {size} is too small for the game's screens; using {used}", error, StringComparison.Ordinal);
    }

    [Fact]
    [Trait("Category", "Window")]
    public void A_tiny_window_opens_at_the_smallest_size()
    {
        var shot = _folder.File("tiny.png");
        var result = ChildProcess.RunOnVirtualScreen(
            ChildProcess.ZimraCommand("--size", "1x1", "--frames", "3", "--screenshot", shot, "--data-dir", _folder.File("data")),
            info => ChildProcess.Run(info, TimeSpan.FromSeconds(90)));

        Assert.True(result.ExitCode == 0, result.Error);
        // The PNG header holds the width and height, big-endian, after the signature and chunk header.
        var png = File.ReadAllBytes(shot);
        Assert.Equal(320, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16, 4)));
        Assert.Equal(240, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20, 4)));
    }
}
