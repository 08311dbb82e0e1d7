/*
 * Takes a file name and an optional size, has GameIcon make the PNG bytes and writes them to that
 * file. The exit code tells the outcome: 0 when written, 1 when the disk refuses the file, 2 for
 * bad arguments, which go through Fail.
 */
using System.Globalization;
using Tripod.Game.Ui;

namespace Tripod.Tools;

/// <summary>Writes the game's icon as a PNG, for the desktop entry: `icon FILE [--size N]`.</summary>
public static class IconCommand
{
    public const string Usage = "usage: Tripod.Tools icon FILE [--size N]   (N from 16 to 1024, 256 if not given)";

    public static int Run(string[] args)
    {
        string? file = null;
        var size = 256;
        for (var i = 0; i < args.Length; i++)
        {
            // A size that is missing, signed or out of range fails this test as a whole. Since
            // "--size" starts with a dash it can't pass as the file either, so `--size 8` is
            // reported as bad option '--size'.
            if (args[i] == "--size" && i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n is >= 16 and <= 1024)
            {
                size = n;
                i++;
            }
            else if (file == null && !args[i].StartsWith('-'))
            {
                file = args[i];
            }
            else
            {
                return Fail($"icon: bad option '{args[i]}'");
            }
        }
        if (file == null)
        {
            return Fail("icon: no file to write");
        }
        try
        {
            File.WriteAllBytes(file, GameIcon.Png(size));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"icon: cannot write {file}: {e.Message}");
            return 1;
        }
        Console.WriteLine($"icon: {size} x {size} written to {file}");
        return 0;
    }

    private static int Fail(string why)
    {
        Console.Error.WriteLine(why);
        Console.Error.WriteLine(Usage);
        return 2;
    }
}
