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
}
