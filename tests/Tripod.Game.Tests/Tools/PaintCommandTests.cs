/*
 * Calls PaintCommand.Run in process, with string writers standing in for the console, and checks
 * the exit code together with what was written. The code is 0 for a painted level, 1 for a level
 * that is not there and 2 for arguments it cannot use. The tests write under a temp folder whose
 * name is unique to each test instance, and Dispose removes it.
 */
using Tripod.Game.Content.Art;
using Tripod.Game.Level;
using Tripod.Tools;

namespace Tripod.Game.Tests.Tools;

public sealed class PaintCommandTests : IDisposable
{
    private readonly string _out = Path.Combine(Path.GetTempPath(), "tripod-paint-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Only a successful paint is sure to leave this folder, and Directory.Delete throws on a
        // missing one.
        if (Directory.Exists(_out))
        {
            Directory.Delete(_out, recursive: true);
        }
    }

    [Fact]
    public void Paint_writes_both_captures_and_the_backdrop_of_a_shipped_level()
    {
        var n = LevelLibrary.Numbers[0];
        var output = new StringWriter();
        Assert.Equal(0, PaintCommand.Run([n.ToString(System.Globalization.CultureInfo.InvariantCulture), "--out", _out], output, TextWriter.Null));
        foreach (var file in new[] { $"Resources/Level-{n}_0.png", "Resources/xxx.png", $"GameBackgrounds/Level-{n}.png" })
        {
            var png = File.ReadAllBytes(Path.Combine(_out, file));
            Assert.NotNull(Png.Decode(png, out var w, out var h));
            // A level is 15 by 10 cells at 128 pixels a cell: 15 * 128 = 1920 and 10 * 128 = 1280.
            Assert.Equal((1920, 1280), (w, h));
        }
        Assert.Contains($"Took screenshot : Level - {n}_0", output.ToString());
    }

    [Theory]
    [InlineData("", "which level")]
    [InlineData("3", "--out")]
    [InlineData("3 --out", "bad option")]
    [InlineData("3 --colour red", "bad option")]
    public void A_wrong_paint_command_says_what_is_wrong_and_shows_the_usage(string line, string said)
    {
        var errors = new StringWriter();
        // RemoveEmptyEntries turns the empty line into no arguments at all, rather than one empty
        // argument.
        Assert.Equal(2, PaintCommand.Run(line.Split(' ', StringSplitOptions.RemoveEmptyEntries), TextWriter.Null, errors));
        Assert.Contains(said, errors.ToString());
        Assert.Contains("usage:", errors.ToString());
    }

    [Fact]
    public void A_level_that_is_not_there_is_an_error()
    {
        var errors = new StringWriter();
        Assert.Equal(1, PaintCommand.Run(["79", "--out", _out, "--levels", _out], TextWriter.Null, errors));
        Assert.Contains("there is no GameLevel-79.level", errors.ToString());
    }
}
