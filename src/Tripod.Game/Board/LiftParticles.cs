using Tripod.Engine;

namespace Tripod.Game.Board;

/// <summary>The rising particles of a lift's beam, sized to the beam's length.</summary>
public class LiftParticles : Behaviour
{
    public const float MinSpeed = 2.4f;
    public const float MaxSpeed = 3f;

    /// <summary>Beam length from the wall's top to the lift's underside: particles at about 3 units per second just cross it.</summary>
    public void SetDistance(float d)
    {
        var e = gameObject.GetComponent<ParticleEmitter>();
        if (e == null)
        {
            return;
        }
        e.Lifetime = d / 3f;
        e.Speed = Scene.Random.Range(MinSpeed, MaxSpeed);
    }
}
