/*
 * Pins down how CommandLineParser.Parse turns an argument array into HostOptions, and which arrays
 * it refuses with a UsageException. The accepted cases check values, defaults and both spellings,
 * `--name value` and `--name=value`. One table of refused lines covers missing or bad values,
 * unknown options and options that may not be combined. The tests share no state, since each
 * parses its own arguments.
 */
using Tripod.Desktop.CommandLine;

namespace Tripod.Desktop.Tests.CommandLine;

public class CommandLineParserTests
{
    [Fact]
    public void No_options_start_the_game_in_the_platform_s_window()
    {
        var o = CommandLineParser.Parse([]);
        // Two separate instances are compared, so this holds only while HostOptions has value
        // equality and parsing nothing leaves each compared value at its default.
        Assert.Equal(new HostOptions(), o);
    }

    [Fact]
    public void Every_option_is_read_with_its_value()
    {
        var o = CommandLineParser.Parse(["--level", "12", "--screenshot", "shot.png", "--frames", "30", "--uncapped", "--fullscreen"]);
        Assert.Equal(12, o.Level);
        Assert.Equal("shot.png", o.Screenshot);
        Assert.Equal(30, o.Frames);
        Assert.True(o.Uncapped);
        Assert.Equal(WindowMode.Fullscreen, o.Window);
    }

    [Fact]
    public void The_save_folder_and_silence_are_options_of_their_own()
    {
        var o = CommandLineParser.Parse(["--data-dir", "saves", "--mute"]);
        Assert.Equal(("saves", true), (o.DataDir, o.Mute));
        // An array element is one whole argument, so the space belongs to the value; the parser
        // must not split on it.
        Assert.Equal("a b", CommandLineParser.Parse(["--data-dir=a b"]).DataDir);
    }

    [Fact]
    public void Values_may_follow_an_equals_sign_and_levels_reach_both_ends()
    {
        // 0 and 80 are the outermost levels accepted; the table of refused lines holds the
        // neighbours, 81 and -1.
        Assert.Equal(0, CommandLineParser.Parse(["--level=0"]).Level);
        Assert.Equal(80, CommandLineParser.Parse(["--level", "80"]).Level);
        // Only the first equals sign separates name from value: "--screenshot=a=b.png" gives
        // "a=b.png".
        Assert.Equal("a=b.png", CommandLineParser.Parse(["--screenshot=a=b.png"]).Screenshot);
    }

    [Fact]
    public void A_screenshot_without_a_frame_count_waits_the_default_frames()
    {
        // The default frame count comes from the screenshot option; without it, as in the next
        // line, Frames stays null.
        Assert.Equal(CommandLineParser.DefaultScreenshotFrames, CommandLineParser.Parse(["--screenshot", "x.png"]).Frames);
        Assert.Null(CommandLineParser.Parse(["--uncapped"]).Frames);
    }

    [Fact]
    public void Help_wins_over_everything_else()
    {
        // --demo with --level is refused in the table below, so this also shows that --help is
        // honoured before that conflict can throw.
        Assert.True(CommandLineParser.Parse(["--demo", "--level", "3", "--help"]).Help);
    }

    /// <summary>
    /// Each row is a command line and the option its message must name. For a forbidden pair that
    /// is often the later one, but not by rule: "--bare --demo" names --bare, and "--sprites 10"
    /// names the --bare it lacks. In "--level --demo" the second option must not be taken as the
    /// level's value.
    /// </summary>
    [Theory]
    [InlineData("--level", "--level")]
    [InlineData("--level abc", "--level")]
    [InlineData("--level 81", "--level")]
    [InlineData("--level -1", "--level")]
    [InlineData("--level --demo", "--level")]
    [InlineData("--frames 0", "--frames")]
    [InlineData("--frames 1.5", "--frames")]
    [InlineData("--screenshot", "--screenshot")]
    [InlineData("--screenshot=", "--screenshot")]
    [InlineData("--data-dir", "--data-dir")]
    [InlineData("--mute=no", "--mute")]
    [InlineData("--bare --data-dir x", "--data-dir")]
    [InlineData("--demo=yes", "--demo")]
    [InlineData("--speed 2", "--speed")]
    [InlineData("level", "level")]
    [InlineData("--windowed --fullscreen", "--fullscreen")]
    [InlineData("--demo --level 2", "--level")]
    [InlineData("--bare --demo", "--bare")]
    [InlineData("--editor 81", "--editor")]
    [InlineData("--editor 3 --level 3", "--level")]
    [InlineData("--editor 3 --demo", "--editor")]
    [InlineData("--bake", "--bake")]
    [InlineData("--levels dir", "--levels")]
    [InlineData("--editor 3 --bake=yes", "--bake")]
    [InlineData("--version --level 3", "--version")]
    [InlineData("--mute --install-desktop-entry", "--install-desktop-entry")]
    [InlineData("--install-desktop-entry --uninstall-desktop-entry", "--uninstall-desktop-entry")]
    [InlineData("--version=1", "--version")]
    [InlineData("--test-crash", "--test-crash")]
    [InlineData("--test-crash 0", "--test-crash")]
    [InlineData("--cloud-dir", "--cloud-dir")]
    [InlineData("--bare --cloud-dir sync", "--cloud-dir")]
    [InlineData("--sprites 10", "--bare")]
    [InlineData("--bare --sprites -1", "--sprites")]
    [InlineData("--bare --sprites", "--sprites")]
    [InlineData("--demo --cloud-dir sync", "--cloud-dir")]
    [InlineData("--editor 3 --cloud-dir sync", "--cloud-dir")]
    public void A_wrong_command_line_names_the_option_at_fault(string line, string named)
    {
        // Splitting at spaces means that no row can hold a value with a space in it;
        // "--screenshot=" stays one argument with an empty value.
        var e = Assert.Throws<UsageException>(() => CommandLineParser.Parse(line.Split(' ')));
        Assert.Contains(named, e.Message);
    }

    [Fact]
    public void The_bare_window_draws_a_level_s_sprites_unless_told_how_many()
    {
        Assert.Equal(HostOptions.DefaultSprites, CommandLineParser.Parse(["--bare"]).Sprites);
        // The var pattern matches whatever Parse returns and merely names it, so one expression
        // can compare two properties. Zero sprites is a valid count, while the table above refuses
        // -1.
        Assert.Equal((true, 0), CommandLineParser.Parse(["--bare", "--sprites=0"]) is var o ? (o.Bare, o.Sprites) : default);
        // --sprites needs --bare, but may come before it: the pair is judged once the whole line
        // is known.
        Assert.Equal(500, CommandLineParser.Parse(["--sprites", "500", "--bare"]).Sprites);
    }

    [Fact]
    public void The_editor_takes_a_level_a_mode_and_a_folder()
    {
        var o = CommandLineParser.Parse(["--editor", "12", "--bake", "--levels=some/dir"]);
        Assert.Equal(12, o.Editor);
        Assert.True(o.Bake);
        Assert.Equal("some/dir", o.LevelsDir);
        // Level 0 can be edited too, and Bake stays off unless asked for.
        Assert.False(CommandLineParser.Parse(["--editor", "0"]).Bake);
    }

    [Theory]
    [InlineData("--version", HostCommand.Version)]
    [InlineData("--install-desktop-entry", HostCommand.InstallDesktopEntry)]
    [InlineData("--uninstall-desktop-entry", HostCommand.UninstallDesktopEntry)]
    public void The_commands_that_open_no_window_stand_alone(string option, HostCommand command)
    {
        // Comparing the whole options object shows that the command changes nothing else.
        Assert.Equal(new HostOptions { Command = command }, CommandLineParser.Parse([option]));
    }

    [Fact]
    public void The_crash_test_is_a_hidden_switch_that_plays_until_its_frame()
    {
        var o = CommandLineParser.Parse(["--test-crash", "40", "--mute"]);
        Assert.Equal(40, o.TestCrashAfter);
        Assert.True(o.Mute);
        // The switch is parsed but must stay out of the usage text, so adding it there breaks this
        // test.
        Assert.DoesNotContain("--test-crash", CommandLineParser.Usage);
    }

    [Fact]
    public void The_saves_and_the_cloud_copy_may_each_live_in_a_folder_of_the_player_s_choosing()
    {
        var o = CommandLineParser.Parse(["--data-dir", "saves", "--cloud-dir=~/Sync/tripod"]);
        // The tilde comes back unchanged: the parser hands on the text and does not expand it to a
        // home folder.
        Assert.Equal(("saves", "~/Sync/tripod"), (o.DataDir, o.CloudDir));
    }

    [Fact]
    public void The_usage_lists_every_option()
    {
        // This list is kept by hand, so a new option is checked only once its name is added here.
        foreach (var option in new[] { "--level", "--data-dir", "--cloud-dir", "--screenshot", "--frames", "--uncapped", "--bare", "--sprites", "--windowed", "--fullscreen", "--demo", "--editor", "--bake", "--levels",
            "--version", "--install-desktop-entry", "--uninstall-desktop-entry", "--help" })
        {
            Assert.Contains(option, CommandLineParser.Usage);
        }
    }
}
