/*
 * Tests the tool that finds the packages shipped with the game and writes their licence notices.
 * ShippedPackages.Read takes the packages from a NuGet restore file, for one system or, given
 * null, for all of them. NoticesWriter then matches them with the lines of index.txt and the
 * licence texts beside it, and throws when something is missing. The first two tests read the
 * repository's own files, while the others use small made-up ones in a temporary folder.
 */
using Tripod.Desktop.Tests.Support;
using Tripod.Tools.Notices;

namespace Tripod.Desktop.Tests.Shipping;

public sealed class NoticesTests : IDisposable
{
    private static readonly string Licences = Path.Combine(Repository.Root, "packaging", "licences");
    /// <summary>
    /// A restore writes this file into obj, so the tests that read it need the game's project to
    /// have been restored first.
    /// </summary>
    private static readonly string GameAssets = Path.Combine(Repository.Root, "src", "Tripod.Desktop", "obj", "project.assets.json");

    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void Every_package_the_game_ships_on_any_system_has_its_licence_in_the_repository()
    {
        // With null for the system, a package that ships on only one of them is checked as well.
        var shipped = ShippedPackages.Read(GameAssets, rid: null);
        Assert.Contains(shipped, p => p.Id == "MonoGame.Framework.DesktopGL");
        Assert.Contains(shipped, p => p.Id == "Microsoft.NETCore.App");
        // An analyzer works only during the build. It stands in the restore file like the others,
        // so this shows that being listed there isn't enough to count as shipped.
        Assert.DoesNotContain(shipped, p => p.Id == "Microsoft.CodeAnalysis.BannedApiAnalyzers");

        // Throws, naming each package, when one was added without its licence.
        var notices = NoticesWriter.Write("Tripod 1.0", shipped, Licences, Path.Combine(Repository.Root, "src", "Tripod.Desktop", "Fonts"));
        Assert.Contains("DejaVuSans.ttf", notices);
        Assert.Contains("Bitstream Vera Fonts Copyright", notices);
    }

    [Fact]
    public void The_index_names_the_licence_each_package_declares()
    {
        var index = LicenceIndex.Read(Licences);
        foreach (var p in ShippedPackages.Read(GameAssets, rid: null))
        {
            // Compares only where the package declares a licence and the index has a line for it.
            // A package with no line is caught by the test above, where the writer throws.
            if (p.DeclaredLicence() is { } declared && index.TryGetValue(p.Id, out var entry))
            {
                Assert.True(declared == entry.Licence, $"{p.Id} {p.Version} declares {declared}; the index says {entry.Licence}");
            }
        }
    }

    // A restore of two systems: a managed library, natives for each system, an empty placeholder, an analyzer.
    private const string Assets = """
        {
          "targets": {
            "net10.0": {
              "Lib.Managed/1.0.0": { "type": "package", "runtime": { "lib/net8.0/Lib.Managed.dll": {} } },
              "Lib.Native/2.0.0": { "type": "package", "runtime": { "lib/net10.0/_._": {} },
                "runtimeTargets": { "runtimes/linux-x64/native/libn.so": { "assetType": "native", "rid": "linux-x64" } } },
              "Lib.Empty/3.0.0": { "type": "package", "runtime": { "lib/net10.0/_._": {} } },
              "Lib.Analyzer/4.0.0": { "type": "package" },
              "Our.Game/1.0.0": { "type": "project", "runtime": { "bin/placeholder/Our.Game.dll": {} } }
            },
            "net10.0/linux-x64": {
              "Lib.Managed/1.0.0": { "type": "package", "runtime": { "lib/net8.0/Lib.Managed.dll": {} } },
              "Lib.Native/2.0.0": { "type": "package", "runtime": { "lib/net10.0/_._": {} }, "native": { "runtimes/linux-x64/native/libn.so": {} } },
              "Lib.Empty/3.0.0": { "type": "package", "runtime": { "lib/net10.0/_._": {} } },
              "Lib.Analyzer/4.0.0": { "type": "package" }
            },
            "net10.0/win-x64": {
              "Lib.Managed/1.0.0": { "type": "package", "runtime": { "lib/net8.0/Lib.Managed.dll": {} } },
              "Lib.Native/2.0.0": { "type": "package", "runtime": { "lib/net10.0/_._": {} } }
            }
          },
          "libraries": {
            "Lib.Managed/1.0.0": { "path": "lib.managed/1.0.0" }, "Lib.Native/2.0.0": { "path": "lib.native/2.0.0" },
            "Lib.Empty/3.0.0": { "path": "lib.empty/3.0.0" }, "Lib.Analyzer/4.0.0": { "path": "lib.analyzer/4.0.0" }
          },
          "packageFolders": { "/packages/": {} },
          "project": { "frameworks": { "net10.0": {
            "frameworkReferences": { "Microsoft.NETCore.App": { "privateAssets": "all" } },
            "downloadDependencies": [ { "name": "Microsoft.NETCore.App.Runtime.linux-x64", "version": "[10.0.12, 10.0.12]" } ] } } }
        }
        """;

    /// <summary>
    /// Lib.Native counts for linux-x64 through its native file, and for null through
    /// runtimeTargets; on win-x64 it has only the "_._" placeholder and drops out, as Lib.Empty
    /// does everywhere. The analyzer has no files, and Our.Game is a project, not a package. The
    /// framework's version comes from the runtime pack of the one system asked for, so with null it
    /// is empty and the expected text ends in a space.
    /// </summary>
    public static TheoryData<string?, string[]> Systems => new()
    {
        { null, ["Lib.Managed 1.0.0", "Lib.Native 2.0.0", "Microsoft.NETCore.App "] },
        { "linux-x64", ["Lib.Managed 1.0.0", "Lib.Native 2.0.0", "Microsoft.NETCore.App 10.0.12"] },
        // Framework-dependent for Windows: no runtime pack was restored, so none ships.
        { "win-x64", ["Lib.Managed 1.0.0"] },
    };

    [Theory]
    [MemberData(nameof(Systems))]
    public void A_package_ships_when_the_build_copies_its_files_for_that_system(string? rid, string[] expected)
    {
        File.WriteAllText(_dir["project.assets.json"], Assets);
        var shipped = ShippedPackages.Read(_dir["project.assets.json"], rid);
        // Compares the order as well as the names, so Read has to return the packages in a steady
        // order.
        Assert.Equal(expected, shipped.Select(p => $"{p.Id} {p.Version}"));
    }

    [Fact]
    public void A_system_that_was_not_restored_is_named()
    {
        File.WriteAllText(_dir["project.assets.json"], Assets);
        // The made-up file has no target for this system. That must be an error, since an empty
        // list would look like a system on which nothing ships.
        var e = Assert.Throws<InvalidDataException>(() => ShippedPackages.Read(_dir["project.assets.json"], "osx-arm64"));
        Assert.Contains("osx-arm64", e.Message);
    }

    /// <summary>
    /// Writes an index and its texts. An index line reads "package | licence | text files", with
    /// spaces between several files and an optional note as a fourth part. A second call in the
    /// same test replaces the index but leaves the texts of the first call in place.
    /// </summary>
    private void Licence(string index, params (string Name, string Text)[] texts)
    {
        Directory.CreateDirectory(_dir["licences"]);
        File.WriteAllText(_dir["licences/index.txt"], index);
        foreach (var (name, text) in texts)
        {
            File.WriteAllText(_dir["licences/" + name], text);
        }
    }

    /// <summary>
    /// Made by hand, so the tests of the writer need no restore file.
    /// </summary>
    private static readonly ShippedPackage[] Two = [new("Lib.Managed", "1.0.0", null), new("Lib.Native", "2.0.0", null)];

    [Fact]
    public void A_package_without_a_line_or_a_text_stops_the_notices_naming_every_one()
    {
        Licence("# comment\nLib.Other | MIT | other.txt\n", ("other.txt", "MIT text"));
        // The index has only a comment and a line for another package. Both names must be in the
        // one message, so the writer has to go through all the packages before it throws.
        var e = Assert.Throws<NoticesException>(() => NoticesWriter.Write("Tripod 1.0", Two, _dir["licences"], null));
        Assert.Contains("Lib.Managed 1.0.0", e.Message);
        Assert.Contains("Lib.Native 2.0.0", e.Message);

        // Both packages have a line now, but zlib.txt was never written. Only the package whose
        // text is missing may be named.
        Licence("Lib.Managed | MIT | mit.txt\nLib.Native | Zlib | zlib.txt\n", ("mit.txt", "MIT text"));
        e = Assert.Throws<NoticesException>(() => NoticesWriter.Write("Tripod 1.0", Two, _dir["licences"], null));
        Assert.Contains("zlib.txt", e.Message);
        Assert.DoesNotContain("Lib.Managed", e.Message);
    }

    [Fact]
    public void Fonts_without_their_licence_stop_the_notices()
    {
        Licence("Lib.Managed | MIT | mit.txt\nLib.Native | MIT | mit.txt\n", ("mit.txt", "MIT text"));
        Directory.CreateDirectory(_dir["fonts"]);
        // The packages are fully covered in this test, so only the font without a licence beside
        // it can cause the exception. Tests that pass null for the fonts folder leave fonts out.
        File.WriteAllText(_dir["fonts/Face.ttf"], "font");
        Assert.Throws<NoticesException>(() => NoticesWriter.Write("Tripod 1.0", Two, _dir["licences"], _dir["fonts"]));
    }

    [Fact]
    public void The_notices_list_each_package_with_its_licence_and_give_each_text_once()
    {
        // Covers the less usual forms at once: a note, two texts for one package, a text shared by
        // both packages, and one that starts with a byte order mark and ends in \r\n. The last
        // check wants no \r left in the notices.
        Licence("Lib.Managed | MIT | mit.txt | a note\nLib.Native | MIT AND Zlib | mit.txt zlib.txt\n", ("mit.txt", "\uFEFFMIT text\r\n"), ("zlib.txt", "Zlib text"));
        Directory.CreateDirectory(_dir["fonts"]);
        File.WriteAllText(_dir["fonts/Face.ttf"], "font");
        File.WriteAllText(_dir["fonts/LICENSE.txt"], "Font licence");
        var text = NoticesWriter.Write("Tripod 1.0", Two, _dir["licences"], _dir["fonts"]);
        Assert.StartsWith("Tripod 1.0 - third-party notices\n", text);
        // The packages come in the order given, with the fonts after them. The licences are lined
        // up with spaces, so the pattern allows any number before them.
        Assert.Matches(@"\n  Lib\.Managed 1\.0\.0 +MIT\n  Lib\.Native 2\.0\.0 +MIT AND Zlib\n  Fonts: Face\.ttf ", text);
        // Both packages use mit.txt, so the text stands under the first and the second only refers
        // to it. The search minds upper and lower case, so "mit.txt" in that reference isn't
        // counted.
        Assert.Single(System.Text.RegularExpressions.Regex.Matches(text, "MIT text"));
        Assert.Contains("[mit.txt: the same text as under Lib.Managed above]", text);
        Assert.Contains("licence: MIT\na note\n", text);
        Assert.Contains("Zlib text", text);
        Assert.Contains("Font licence", text);
        Assert.DoesNotContain("\r", text);
    }
}
