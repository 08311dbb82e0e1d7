/*
 * Checks how CloudFolders.Resolve picks the cloud folder from the command line, the settings file
 * or the default, and how it reports a malformed settings file. Each test works in its own
 * temporary data folder.
 */
using Tripod.Game.Online;

namespace Tripod.Game.Tests.Online;

public sealed class CloudFoldersTests : IDisposable
{
    private readonly TempFolder _data = new();

    public void Dispose() => _data.Dispose();

    private void Settings(string text) => File.WriteAllText(_data[CloudFolders.SettingsFileName], text);

    [Fact]
    public void The_command_line_wins_then_the_settings_then_the_data_folder_s_own()
    {
        // The flag is true only for the data folder's own "cloud"; a folder chosen by the user
        // gives false.
        Assert.Equal((_data["cloud"], true), CloudFolders.Resolve(_data.Path, null));
        Settings("# where my sync tool looks\ncloud-dir = Sync/tripod\n");
        // A relative setting is resolved against the data folder, not the current directory.
        Assert.Equal((Path.Combine(_data.Path, "Sync", "tripod"), false), CloudFolders.Resolve(_data.Path, null));
        Settings("cloud-dir=~/Dropbox/tripod");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        Assert.Equal(Path.Combine(home, "Dropbox", "tripod"), CloudFolders.Resolve(_data.Path, null).Folder);
        // The settings file from the step above is still there, so this shows that the command
        // line overrides it.
        Assert.Equal((Path.GetFullPath("/mnt/share"), false), CloudFolders.Resolve(_data.Path, "/mnt/share"));
    }

    [Theory]
    [InlineData("cloud-dir\n", ":1:1: expected")]
    [InlineData("\n  colour = red\n", ":2:3: unknown setting 'colour'")]
    [InlineData("cloud-dir =   \n", ":1:12: cloud-dir needs a folder")]
    public void A_wrong_settings_file_is_named_with_its_line_and_column(string text, string message)
    {
        Settings(text);
        var e = Assert.Throws<InvalidDataException>(() => CloudFolders.Resolve(_data.Path, null));
        // Lines and columns count from 1. In the last case the equals sign is column 11, so the
        // missing folder is reported at 12.
        Assert.Contains(_data[CloudFolders.SettingsFileName] + message, e.Message);
    }
}
