/*
 * Checks that a behaviour added before the runner starts misses no frame: three frames must give
 * exactly three updates, the first included.
 */
namespace Tripod.Engine.Tests;

public class SmokeTests
{
    private sealed class Counter : Behaviour
    {
        public int Updates;
        protected override void Update() => Updates++;
    }

    [Fact]
    public void A_behaviour_created_before_the_first_frame_updates_from_frame_one()
    {
        var scene = new Scene();
        var o = scene.CreateObject("o");
        var c = o.AddComponent<Counter>();
        new HeadlessRunner(scene).Run(3);
        Assert.Equal(3, c.Updates);
    }
}
