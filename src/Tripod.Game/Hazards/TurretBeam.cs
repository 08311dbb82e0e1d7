using System.Numerics;
using Tripod.Engine;

namespace Tripod.Game.Hazards;

/// <summary>
/// The standing turret: its animation calls <see cref="ActivateBeam"/>, which fires a level beam from the
/// muzzle to the robot's column, at the muzzle's height; the beam then flows towards the robot.
/// </summary>
public class TurretBeam : Behaviour
{
    public SceneObject? Beam;
    public SceneObject? BeamStart;
    public SceneObject? BeamEnd;
    public SceneObject? TurretSparks;
    public LineRenderer? lr;
    public Material? mat1;
    public bool start;
    public float timer;

    protected override void Awake()
    {
        lr = Beam?.GetComponent<LineRenderer>();
        if (lr?.Material != null)
        {
            lr.Material = lr.Material.Clone();
            mat1 = lr.Material;
        }
    }

    /// <summary>Fires the beam at the robot; called by the stand-up animation.</summary>
    public void ActivateBeam()
    {
        var hero = Scene.Find("Hero");
        start = true;
        Beam?.SetActive(true);
        if (Beam == null)
        {
            return;
        }
        var b = Beam.Position;
        var x = hero?.Position.X ?? b.X;
        if (BeamStart != null)
        {
            BeamStart.Position = new Vector3(b.X, b.Y, 0f);
        }
        var target = new Vector3(x, b.Y, 0f);
        if (BeamEnd != null)
        {
            BeamEnd.Position = target;
        }
        if (TurretSparks != null)
        {
            TurretSparks.Position = target;
        }
        lr?.SetPosition(1, new Vector3(b.X, b.Y, 0f));
        lr?.SetPosition(0, target);
    }

    protected override void Update()
    {
        if (!start)
        {
            return;
        }
        timer += Time.DeltaTime;
        if (mat1 != null)
        {
            mat1.MainTextureOffset = new Vector2(Laser.FlowRate * timer, 0f);
        }
        if (Laser.FlowWrap * timer >= 1f)
        {
            timer = 0f;
        }
    }
}
