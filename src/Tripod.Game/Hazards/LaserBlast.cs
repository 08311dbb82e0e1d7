using System.Numerics;
using Tripod.Engine;

namespace Tripod.Game.Hazards;

/// <summary>
/// The blast of a laser kill: it takes hold of the robot so that its animation shakes it, throws sparks
/// (<see cref="Sparks"/>) and then takes the robot out of sight (<see cref="HideHero"/>), after which the
/// beam runs through the cell where the robot stood.
/// </summary>
public class LaserBlast : Behaviour
{
    /// <summary>Where a robot taken by a blast is put, far out of sight.</summary>
    public static readonly Vector3 OutOfSight = new(1000f, 1000f, 0f);

    public SceneObject? HeroShaker;
    public SceneObject? Blast;
    public SceneObject? Laser;
    public SceneObject? Her;

    protected override void Start()
    {
        Her = Scene.Find("Hero");
        if (Her != null && HeroShaker != null)
        {
            Her.SetParent(HeroShaker, worldPositionStays: true);
        }
        // The robot's head trails its body as it walks; the sparks fly where the beam met the head.
        if (Her?.Find("Head") is { } head && Blast != null)
        {
            var h = head.Position;
            Blast.Position = new Vector3(h.X, h.Y, Blast.Position.Z);
        }
    }

    /// <summary>Called by the blast animation: the sparks fly.</summary>
    public void Sparks() => Blast?.SetActive(true);

    /// <summary>Called by the blast animation: the robot is gone and the beam is aimed again.</summary>
    public void HideHero()
    {
        if (Her != null)
        {
            Her.Position = OutOfSight;
        }
        if (Laser?.GetComponent<Laser>() is { } emitter)
        {
            emitter.fire = true;
        }
        Laser?.SendMessage("Charge");
    }
}
