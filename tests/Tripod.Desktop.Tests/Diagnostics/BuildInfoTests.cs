/*
 * Checks how the build's version text is split and worded, and that the host, the game's version
 * text and the top heading of CHANGELOG.md all agree.
 */
using System.Text.RegularExpressions;
using Tripod.Desktop.Diagnostics;
using Tripod.Game.Content;

namespace Tripod.Desktop.Tests.Diagnostics;

public class BuildInfoTests
{
    [Theory]
    [InlineData("1.2.0+4c4685134a8af327efb5e11326c65b8172a9fa07", "1.2.0", "4c4685134a8a")]
    [InlineData("1.2.0-beta.1+abc", "1.2.0-beta.1", "abc")]
    [InlineData("1.2.0", "1.2.0", null)]
    [InlineData("1.2.0+", "1.2.0", null)]
    public void The_informational_version_splits_into_the_version_and_a_short_revision(string informational, string version, string? revision)
    {
        // The revision is cut to its first 12 characters, a shorter one such as "abc" stays whole,
        // and one that is missing or empty after the "+" comes back as null.
        Assert.Equal((version, revision), BuildInfo.Parse(informational));
    }

    [Fact]
    public void A_build_outside_git_says_so_instead_of_a_revision()
    {
        Assert.Equal("Tripod 1.2.0 (revision unknown: built outside a git checkout)", BuildInfo.Describe("1.2.0", null));
    }

    [Fact]
    public void The_host_and_the_menu_show_the_same_version_and_the_changelog_starts_with_it()
    {
        Assert.Equal(BuildInfo.Version, GameVersion.Text);
        var changelog = File.ReadAllText(Path.Combine(Repository.Root, "CHANGELOG.md"));
        // Multiline lets ^ match at the start of each line, so the first match is the topmost
        // heading.
        var newest = Regex.Match(changelog, @"^## (\S+)", RegexOptions.Multiline);
        Assert.True(newest.Success, "CHANGELOG.md has no '## VERSION' heading");
        Assert.Equal(BuildInfo.Version, newest.Groups[1].Value);
    }
}
