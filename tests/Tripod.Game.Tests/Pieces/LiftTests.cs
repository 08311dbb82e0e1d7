/*
 * Tests a lift alone in a bare scene, without a board or a robot. LiftOver builds the scene, runs
 * two frames and hands back the lift; the tests then read its objects, or first send it LiftOn,
 * LiftOff or Sparks directly and also read the scene's message log.
 */
using System.Numerics;
using Tripod.Engine;
using Tripod.Game.Board;
using Tripod.Game.Content;

namespace Tripod.Game.Tests.Pieces;

public class LiftTests
{
    /// <summary>
    /// A negative blockY means no block in the column. The block is placed before the lift is
    /// spawned, so that it is there when the lift looks for the wall below.
    /// </summary>
    private static (Scene Scene, HeadlessRunner Runner, Lift Lift) LiftOver(float blockY)
    {
        var scene = new Scene(GameContent.CreateResources()) { RecordMessages = true };
        scene.CreateObject("SoundManager");
        if (blockY >= 0)
        {
            var block = scene.CreateObject("Block", new Vector3(5, blockY, 0));
            block.Tag = "Block";
            block.Layer = Layers.Pieces;
            block.AddComponent(new BoxCollider());
        }
        var lift = scene.Spawn(LiftTemplates.LiftPath, new Vector3(5, 7, 0));
        var runner = new HeadlessRunner(scene);
        runner.Run(2);
        return (scene, runner, lift.GetComponent<Lift>()!);
    }

    /// <summary>
    /// The height is the top of the block, its centre plus half a cell: 0 + 0.5 = 0.5 and 3 + 0.5 =
    /// 3.5. Without a block it is 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f, 2f)]
    [InlineData(3f, 3.5f, 1f)]
    [InlineData(-1f, 0f, 2f)] // no wall below: down to the bottom of the column
    public void The_beam_particles_rise_from_the_nearest_wall_below_to_the_lift(float blockY, float psY, float lifetime)
    {
        var (_, _, lift) = LiftOver(blockY);
        Assert.Equal(new Vector3(5, psY, 0), lift.PS!.Position);
        Assert.False(lift.PS.ActiveSelf);
        var e = lift.PS.GetComponent<ParticleEmitter>()!;
        Assert.Equal(lifetime, e.Lifetime, 4);
        Assert.InRange(e.Speed, LiftParticles.MinSpeed, LiftParticles.MaxSpeed);
        Assert.True(lift.gameObject.GetComponent<BoxCollider>()!.enabled);
    }

    [Fact]
    public void On_and_off_switch_the_lights_the_particles_and_the_beam()
    {
        var (scene, _, lift) = LiftOver(0);
        Assert.True(lift.RedLight!.ActiveSelf);
        Assert.False(lift.GreenLight!.ActiveSelf);

        lift.gameObject.SendMessage("LiftOn");
        lift.LR!.enabled = true; // the board controller draws the beam
        Assert.True(lift.PS!.ActiveSelf);
        Assert.True(lift.GreenLight.ActiveSelf);
        Assert.False(lift.RedLight.ActiveSelf);

        lift.gameObject.SendMessage("LiftOff");
        Assert.False(lift.LR.enabled);
        Assert.False(lift.PS.ActiveSelf);
        Assert.True(lift.RedLight.ActiveSelf);
        Assert.False(lift.GreenLight.ActiveSelf);
        var sounds = scene.MessageLog.Where(m => m.Target.Name == "SoundManager").Select(m => m.Operation);
        Assert.Equal(["LiftPlay", "LiftStop"], sounds);
    }

    [Fact]
    public void Sparks_last_a_second_after_the_last_call()
    {
        var (scene, runner, lift) = LiftOver(0);
        // The first call alone would end at frame 60. The second comes at frame 40, so the sparks
        // still show at 40 + 55 = 95 and are gone by 95 + 6 = 101, just past 40 + 60.
        lift.gameObject.SendMessage("Sparks");
        runner.Run(40);
        lift.gameObject.SendMessage("Sparks");
        runner.Run(55);
        Assert.True(lift.LiftSparks!.ActiveSelf);
        runner.Run(6);
        Assert.False(lift.LiftSparks.ActiveSelf);
        // Both calls play the sound, while the line is logged once.
        Assert.Equal(2, scene.MessageLog.Count(m => m.Operation == "LiftSparksPlay"));
        Assert.Single(scene.Log.Lines, "Sparks!!!!");
    }
}
