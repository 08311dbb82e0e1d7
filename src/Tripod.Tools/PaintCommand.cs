/*
 * Resolves a level from a folder or the built-in library, builds an editor scene for it without a
 * window, runs one frame and then drives the scene's painter. The painter takes the colour and
 * shadow captures, while the backdrop is encoded and saved here. Afterwards the three expected
 * paths are checked on disk and listed. Exit codes are 0 for success, 1 for a level or file that
 * fails, and 2 for bad arguments.
 */
using System.Globalization;
using Tripod.Engine;
using Tripod.Game.Content.Art;
using Tripod.Game.Level;
using Tripod.Game.Tools;

namespace Tripod.Tools;

/// <summary>
/// Bakes a level headless and has the texture painter capture it: `paint N --out DIR [--levels DIR]`
/// writes the colour capture Resources/Level-N_0.png, the shadow capture Resources/xxx.png and the level's
/// backdrop picture GameBackgrounds/Level-N.png into DIR.
/// </summary>
public static class PaintCommand
{
    public const string Usage = "usage: Tripod.Tools paint N --out DIR [--levels DIR]";

    public static int Run(string[] args) => Run(args, Console.Out, Console.Error);

    public static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        int? level = null;
        string? outDir = null, levelsDir = null;
        for (var i = 0; i < args.Length; i++)
        {
            // With nothing after it, a last `--out` misses this branch, fails to parse as a number
            // and ends as a bad option. Otherwise the next argument is taken as it is, even if it
            // starts with dashes.
            if (args[i] is "--out" or "--levels" && i + 1 < args.Length)
            {
                if (args[i] == "--out")
                {
                    outDir = args[++i];
                }
                else
                {
                    levelsDir = args[++i];
                }
            }
            else if (level == null && int.TryParse(args[i], NumberStyles.None, CultureInfo.InvariantCulture, out var n))
            {
                // A second number finds level already set and is refused as a bad option.
                level = n;
            }
            else
            {
                return Fail(errors, $"paint: bad option '{args[i]}'");
            }
        }
        if (level is not { } number || outDir == null)
        {
            return Fail(errors, level == null ? "paint: which level? give its number" : "paint: --out DIR is needed");
        }

        LevelData data;
        try
        {
            // A given folder wins over the library, with no falling back. Both ways of not finding
            // the level throw IOException, so the one catch below reports them.
            data = levelsDir != null ? LevelFileStore.Open(levelsDir, number).Data ?? throw new IOException($"there is no {LevelFileStore.FileName(number)} in {levelsDir}")
                : LevelLibrary.Has(number) ? LevelLibrary.Load(number)
                : throw new IOException($"there is no level {number} (levels: {string.Join(", ", LevelLibrary.Numbers)})");
        }
        catch (Exception e) when (e is IOException or LevelFormatException)
        {
            errors.WriteLine($"paint: {e.Message}");
            return 1;
        }

        var scene = EditorScene.Create(new EditorSceneOptions { Level = data, Bake = true, Window = false, Board = false, DataPath = outDir });
        new HeadlessRunner(scene).Frame();
        var painter = EditorScene.Painter(scene);
        painter.TakeColor();
        painter.TakeShadows();
        var backdrop = Path.Combine(outDir, LevelBackdrop.Path(number) + ".png");
        // Asked of the painter, so the check at the end looks where it names its captures.
        var files = new[] { painter.ColorFile(number, 0), painter.ShadowFile() };
        try
        {
            var picture = painter.Capture();
            SafeFile.Write(backdrop, Png.Encode(picture.Pixels, picture.Width, picture.Height, opaque: true));
        }
        catch (IOException e)
        {
            errors.WriteLine($"paint: {e.Message}");
            return 1;
        }
        // The scene's log goes out before the check, so what it reported can be read even when a
        // file turns out missing.
        foreach (var line in scene.Log.Lines)
        {
            output.WriteLine(line);
        }
        foreach (var file in files.Append(backdrop))
        {
            if (!File.Exists(file))
            {
                errors.WriteLine($"paint: {file} was not written");
                return 1;
            }
            output.WriteLine("wrote " + file);
        }
        return 0;
    }

    private static int Fail(TextWriter errors, string why)
    {
        errors.WriteLine(why);
        errors.WriteLine(Usage);
        return 2;
    }
}
