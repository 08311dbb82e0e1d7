using Tripod.Game.Online;
using Tripod.Game.Tests.Online;
using Tripod.Game.Tests.Support;

namespace Tripod.Game.Tests.Flow;

public class SteadyLevelFrameTests
{
    /// <summary>
    /// Shipped levels of three parts, one with lasers, whose robot, set walking by a tap, walks on for a
    /// while: a steady frame of any of them allocates nothing.
    /// </summary>
    [Theory]
    [InlineData(30)]
    [InlineData(55)]
    [InlineData(62)]
    public void A_frame_of_a_level_with_the_robot_walking_allocates_nothing(int level)
    {
        var game = GameFixture.FromLevel(level);
        game.Scene.RecordMessages = false;
        game.Scene.Audio.Recording = false;
        // A tap on the robot sets it walking; the tap's own frames and the first steps are past.
        Assert.True(game.TapRobot());
        game.Runner.Run(20);

        var hero = game.Scene.Find("Hero")!;
        var from = hero.Position;

        var before = GC.GetAllocatedBytesForCurrentThread();
        game.Runner.Run(30);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.NotEqual(from, hero.Position);
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// A signed-in game, as the desktop runs it: its cloud folder is watched and polled, and the frames of a
    /// level with the robot walking, across two polls, still allocate nothing.
    /// </summary>
    [Fact]
    public void A_frame_of_a_level_whose_cloud_folder_is_polled_allocates_nothing()
    {
        using var temp = new TempFolder();
        using var platform = DesktopPlatform.Open(temp.Make("data"), temp.Make("cloud"), "tester", () => OnlineGame.Day);
        var game = GameFixture.Create(platform.Bind(new() { StartLevel = 30 }), platform.Attach);
        Assert.True(platform.Cloud.Watching, "the game did not sign in and start the cloud store");
        game.Scene.RecordMessages = false;
        game.Scene.Audio.Recording = false;
        Assert.True(game.TapRobot());
        // The tap's own frames, the first steps and a first poll are past.
        game.Runner.Run((int)(FolderCloudStore.PollSeconds * 60));
        platform.Cloud.WaitForLooks(TimeSpan.FromSeconds(10));

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 2 * FolderCloudStore.PollSeconds * 60 + 2; i++)
        {
            game.Runner.Frame();
            // As on a machine whose disk keeps up with the frames.
            platform.Cloud.WaitForLooks(TimeSpan.FromSeconds(10));
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
