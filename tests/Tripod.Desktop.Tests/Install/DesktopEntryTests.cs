/*
 * Tests putting the game's desktop entry and icons into a data folder and taking them out again.
 * Install writes the files and a manifest of what it made, and Uninstall goes by that manifest.
 * The tests therefore compare the folder before and after, with files in it that belong to others
 * or were changed since. Each step makes a new DesktopEntry, so only what is on disk carries over
 * from one to the next.
 */
using Tripod.Desktop.Install;
using Tripod.Desktop.Tests.Support;

namespace Tripod.Desktop.Tests.Install;

public sealed class DesktopEntryTests : IDisposable
{
    private const string Template = "[Desktop Entry]\nType=Application\nName=Tripod\nExec=tripod\nIcon=tripod\n";

    private readonly TempFolder _home = new();

    public void Dispose() => _home.Dispose();

    /// <summary>
    /// Stands in for the icon drawing: the first byte depends on the size, so icons of different
    /// sizes can differ. For 256 it wraps round to 0, which gives the bytes 0, 1, 2, 3 expected
    /// below.
    /// </summary>
    private DesktopEntry Entry() => new(_home.Path, Template, size => [(byte)(size % 256), 1, 2, 3]);

    private IEnumerable<string> Folders() =>
        Directory.GetDirectories(_home.Path, "*", SearchOption.AllDirectories).Select(d => Path.GetRelativePath(_home.Path, d)).Order(StringComparer.Ordinal);

    [Fact]
    public void Uninstall_takes_away_exactly_what_install_put_there_and_leaves_the_rest()
    {
        // Another program's entry, and the saves of the game, stand there before.
        File.WriteAllText(Directory.CreateDirectory(_home["applications"]).FullName + "/other.desktop", "[Desktop Entry]\n");
        File.WriteAllText(Directory.CreateDirectory(_home["tripod"]).FullName + "/prefs.txt", "Level-1=1\n");
        // Both lists must come back the same: folders that install made have to go, while
        // "applications" and "tripod", which stood there before, have to stay.
        var (files, folders) = (_home.Files().ToList(), Folders().ToList());

        Entry().Install(["/opt/tripod/tripod"]);
        Assert.Contains(DesktopEntry.EntryPath, _home.Files());
        Assert.Contains(DesktopEntry.IconPath(256), _home.Files());
        Assert.Equal(new byte[] { 0, 1, 2, 3 }, File.ReadAllBytes(_home[DesktopEntry.IconPath(256)]));

        Entry().Uninstall();
        Assert.Equal(files, _home.Files());
        Assert.Equal(folders, Folders());
    }

    [Fact]
    public void Installing_again_replaces_its_own_files_and_an_uninstall_still_removes_every_folder_it_made()
    {
        Entry().Install(["/opt/old/tripod"]);
        // The second install must know the first one's files as its own. It finds the folders
        // already there, yet must still record them as made by install, or the uninstall would
        // leave them behind empty.
        Entry().Install(["/opt/new/tripod"]);
        Assert.Contains("Exec=/opt/new/tripod\n", File.ReadAllText(_home[DesktopEntry.EntryPath]));
        Entry().Uninstall();
        Assert.Empty(Directory.GetFileSystemEntries(_home.Path));
    }

    [Fact]
    public void A_file_install_did_not_write_is_never_replaced_and_nothing_is_written_beside_it()
    {
        var theirs = _home[DesktopEntry.IconPath(64)];
        Directory.CreateDirectory(Path.GetDirectoryName(theirs)!);
        File.WriteAllText(theirs, "someone's icon");
        // Only one of the icon paths is taken. As no other file may appear, every target has to be
        // checked before the first is written.
        var e = Assert.Throws<InstallException>(() => Entry().Install(["/opt/tripod/tripod"]));
        Assert.Contains(theirs, e.Message);
        Assert.Equal([DesktopEntry.IconPath(64)], _home.Files());
        Assert.Equal("someone's icon", File.ReadAllText(theirs));
    }

    [Fact]
    public void A_file_changed_since_install_is_kept_by_uninstall_with_its_folders()
    {
        Entry().Install(["/opt/tripod/tripod"]);
        // The content no longer matches what install recorded, so this file stays and is reported
        // as kept. The other files go, the manifest among them.
        File.AppendAllText(_home[DesktopEntry.EntryPath], "NoDisplay=true\n");
        var said = Entry().Uninstall();
        Assert.Contains(said, l => l.StartsWith("kept ", StringComparison.Ordinal) && l.Contains(DesktopEntry.EntryPath));
        Assert.Equal([DesktopEntry.EntryPath], _home.Files());
    }

    /// <summary>
    /// The bad lines name a file install doesn't write, give too short a value for one it does,
    /// name the data folder itself or one above it, or start with an unknown word. Each is added to
    /// a manifest that is otherwise good, so the whole manifest must be checked before anything is
    /// deleted.
    /// </summary>
    [Theory]
    [InlineData("file 0000000000000000000000000000000000000000000000000000000000000000 tripod/prefs.txt")]
    [InlineData("file 00 applications/tripod.desktop")]
    [InlineData("folder .")]
    [InlineData("folder ../..")]
    [InlineData("rm -rf applications")]
    public void A_manifest_naming_anything_install_never_writes_removes_nothing(string line)
    {
        Entry().Install(["/opt/tripod/tripod"]);
        File.WriteAllText(_home["tripod/prefs.txt"], "Level-1=1\n");
        File.AppendAllText(_home[DesktopEntry.ManifestPath], line + "\n");
        var before = _home.Files().ToList();
        var e = Assert.Throws<InstallException>(() => Entry().Uninstall());
        Assert.Contains("nothing was changed", e.Message);
        Assert.Equal(before, _home.Files());
    }

    [Fact]
    public void Uninstalling_what_was_never_installed_says_so_and_touches_nothing()
    {
        // A file stands at the entry's own path but there is no manifest, so it counts as someone
        // else's.
        File.WriteAllText(Directory.CreateDirectory(_home["applications"]).FullName + "/tripod.desktop", "mine");
        Assert.Contains("nothing to remove", Assert.Single(Entry().Uninstall()));
        Assert.Equal("mine", File.ReadAllText(_home[DesktopEntry.EntryPath]));
    }

    /// <summary>
    /// Exec is escaped twice, first inside the quotes and then as a string value: one backslash
    /// becomes two, then four. TryExec gets only the second step, so there it becomes two. A
    /// percent sign is doubled in Exec alone, where it would start a field code. TryExec takes just
    /// the first word of the command.
    /// </summary>
    [Theory]
    [InlineData(new[] { "/opt/tripod/tripod" }, "Exec=/opt/tripod/tripod", "TryExec=/opt/tripod/tripod")]
    [InlineData(new[] { "/home/a b/games/tripod" }, "Exec=\"/home/a b/games/tripod\"", "TryExec=/home/a b/games/tripod")]
    [InlineData(new[] { "/g/$HOME`x`/tripod" }, "Exec=\"/g/\\\\$HOME\\\\`x\\\\`/tripod\"", "TryExec=/g/$HOME`x`/tripod")]
    [InlineData(new[] { "/g/100%/tripod" }, "Exec=/g/100%%/tripod", "TryExec=/g/100%/tripod")]
    [InlineData(new[] { "/g/back\\slash/tripod" }, "Exec=\"/g/back\\\\\\\\slash/tripod\"", "TryExec=/g/back\\\\slash/tripod")]
    [InlineData(new[] { "/usr/bin/dotnet", "/g/Tripod.dll" }, "Exec=/usr/bin/dotnet /g/Tripod.dll", "TryExec=/usr/bin/dotnet")]
    public void The_entry_names_the_executable_quoted_as_desktops_read_it(string[] command, string exec, string tryExec)
    {
        // The template gets an old TryExec at its end, which must vanish while the new one follows
        // Exec directly. The last, empty item comes from the final line break.
        var lines = DesktopEntry.EntryText(Template + "TryExec=old\n", command).Split('\n');
        Assert.Equal(["[Desktop Entry]", "Type=Application", "Name=Tripod", exec, tryExec, "Icon=tripod", ""], lines);
    }
}
