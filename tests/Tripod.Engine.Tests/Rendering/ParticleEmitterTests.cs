/*
 * Follows a non-looping particle emitter through emission, the death of its last particle and a
 * restart after its object is hidden and shown.
 */
using System.Numerics;

namespace Tripod.Engine.Tests.Rendering;

public class ParticleEmitterTests
{
    [Fact]
    public void Particles_live_their_lifetime_and_a_hidden_emitter_starts_over_when_shown()
    {
        var scene = new Scene();
        var runner = new HeadlessRunner(scene);
        var o = new SceneObject("sparks") { LocalPosition = new Vector3(2, 3, 0) };
        var e = new ParticleEmitter { Rate = 60f, Lifetime = 0.5f, Speed = 2f, Loop = false, Duration = 0.25f };
        o.AddComponent(e);
        scene.Add(o);

        runner.Run(10);
        Assert.True(e.IsPlaying);
        // At 60 frames a second ten frames last about 0.167 s, within the 0.25 s duration, and a
        // rate of 60 gives about ten particles.
        Assert.InRange(e.ParticleCount, 8, 10);
        foreach (var p in e.Particles)
        {
            Assert.InRange(Vector2.Distance(new Vector2(2, 3), p.Position), 0f, 2f * 10 / 60f + 1e-4f);
        }
        // Fifty frames make about 0.83 s; a particle born at 0.25 s is gone by 0.75 s.
        runner.Run(40);
        Assert.False(e.IsPlaying);
        Assert.Equal(0, e.ParticleCount);

        o.SetActive(false);
        o.SetActive(true);
        runner.Run(5);
        Assert.True(e.IsPlaying);
        Assert.True(e.ParticleCount > 0);
    }
}
