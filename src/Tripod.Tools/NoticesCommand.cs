/*
 * Parses the arguments, lets ShippedPackages pick the packages out of the assets file and
 * NoticesWriter join them with the licence texts, then prints the result or saves it. The exit
 * code is 0 when done, 1 when reading, checking or writing fails, and 2 for bad arguments.
 */
using Tripod.Game.Content;
using Tripod.Tools.Notices;

namespace Tripod.Tools;

/// <summary>
/// Writes the third-party notices of a build from the restore's assets file:
/// `notices ASSETS [--rid RID] [--licences DIR] [--fonts DIR] [--out FILE]`. It fails, naming them, when
/// a shipped package or font has no licence in the licence folder.
/// </summary>
public static class NoticesCommand
{
    public const string Usage = "usage: Tripod.Tools notices ASSETS-FILE [--rid RID] [--licences DIR] [--fonts DIR] [--out FILE]";

    public static int Run(string[] args)
    {
        string? assets = null, rid = null, fonts = null, output = null;
        // Relative, so without --licences the command depends on the directory it is started from.
        var licences = Path.Combine("packaging", "licences");
        for (var i = 0; i < args.Length; i++)
        {
            // An argument starting with "--" doesn't count as a value: in `--rid --out x` the
            // value is null for --rid, which then falls to the default case as a bad option.
            var value = i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal) ? args[i + 1] : null;
            switch (args[i])
            {
                case "--rid" when value != null:
                    rid = value;
                    break;
                case "--licences" when value != null:
                    licences = value;
                    break;
                case "--fonts" when value != null:
                    fonts = value;
                    break;
                case "--out" when value != null:
                    output = value;
                    break;
                case var a when assets == null && !a.StartsWith('-'):
                    assets = a;
                    // Skips the extra step below, because the assets file stands alone with no
                    // value after it.
                    continue;
                default:
                    return Fail($"notices: bad option '{args[i]}'");
            }
            // Steps over the value the option has just used.
            i++;
        }
        if (assets == null)
        {
            return Fail("notices: no assets file (obj/project.assets.json of the game's restore)");
        }
        try
        {
            // The whole text is built before the output is touched, so a missing licence leaves an
            // existing file as it was.
            var text = NoticesWriter.Write($"Tripod {GameVersion.Text}", ShippedPackages.Read(assets, rid), licences, fonts);
            if (output == null)
            {
                Console.Write(text);
            }
            else
            {
                File.WriteAllText(output, text);
                Console.WriteLine($"notices: {output}");
            }
            return 0;
        }
        catch (Exception e) when (e is NoticesException or InvalidDataException or IOException or System.Text.Json.JsonException or KeyNotFoundException)
        {
            Console.Error.WriteLine($"notices: {e.Message}");
            return 1;
        }
    }

    private static int Fail(string why)
    {
        Console.Error.WriteLine(why);
        Console.Error.WriteLine(Usage);
        return 2;
    }
}
