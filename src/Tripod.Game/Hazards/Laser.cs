using System.Numerics;
using Tripod.Engine;
using Tripod.Game.Board;
using Tripod.Game.Content;

namespace Tripod.Game.Hazards;

/// <summary>
/// A laser emitter: its beam runs along its row or column towards its marker and stops at the first piece,
/// beam or robot's head in the way. It is re-aimed when something enters or leaves the beam's region and
/// while a rotator turns; a re-aimed beam that meets the robot destroys it.
/// </summary>
public class Laser : Behaviour
{
    /// <summary>Seconds of re-aiming every frame after a <see cref="StartLaser"/>.</summary>
    public const float ReaimTime = 1.2f;

    /// <summary>How fast the beam's pattern flows away from the emitter, in repeats per second.</summary>
    public const float FlowRate = 2.4f;

    /// <summary>The beam's clock restarts after this many seconds (0.02 × 50 = 1), where the flow joins up.</summary>
    public const float FlowWrap = 0.02f;

    public const string BeamMaterialPath = "Materials/LaserBeam";

    public int PlatformLayer = Layers.PiecesMask;
    public int LaserLayer = Layers.LaserBeamsMask;
    public int HeadLayer = Layers.HeroHeadMask;
    public int HeroLayer = Layers.HeroBodyMask;
    public int layer;
    public RaycastHit hit1;

    public SceneObject? Marker;
    public SceneObject? Glow;
    public SceneObject? LaserBlast;

    public LineRenderer? LR;
    public LineRenderer? lr;
    public Material? mat1;
    public Material? LaserBeam;

    public bool fire;
    public float timer;
    public float timer2;
    public string direction = "";

    private BoxCollider? _own;

    protected override void Awake()
    {
        LaserBeam = Scene.Resources.TryLoad<Material>(BeamMaterialPath);
        lr = gameObject.GetComponent<LineRenderer>();
        if (lr != null)
        {
            // The emitter's own copy, so that its flow does not move every other beam.
            lr.Material = LaserBeam?.Clone() ?? lr.Material?.Clone();
            mat1 = lr.Material;
        }
        gameObject.Name = "Laser";
        _own = gameObject.GetComponent<BoxCollider>();
    }

    protected override void Start()
    {
        layer = HeadLayer | PlatformLayer | LaserLayer;
        LR = lr;
        if (LR != null)
        {
            LR.enabled = true;
        }
        fire = true;
        Charge();
    }

    /// <summary>Re-aims the beam every frame for the next <see cref="ReaimTime"/> seconds.</summary>
    public void StartLaser() => timer = ReaimTime;

    /// <summary>Aims the beam once, now; a beam that meets the robot destroys it.</summary>
    public void Charge()
    {
        // While a rotator turns, the robot's head collider is off: its body stands in for it.
        layer = HeadLayer | PlatformLayer | LaserLayer | (Logic.onRotate ? HeroLayer : 0);
        if (!fire)
        {
            return;
        }
        if (_own != null)
        {
            _own.enabled = false;
        }
        var p = gameObject.Position;
        var from = new Vector2(p.X, p.Y);
        Aim(from);
        var start = new Vector3(p.X, p.Y, 1f);
        if (hit1.Hit)
        {
            var hitObject = hit1.Object!;
            var robot = hitObject.Name is "Head" or "Hero";
            // The robot is met at its middle, not at the edge of its box.
            var end = direction is "left" or "right"
                ? new Vector3(robot ? hitObject.Position.X : hit1.Point.X, p.Y, 1f)
                : new Vector3(p.X, robot ? hitObject.Position.Y : hit1.Point.Y, 1f);
            SetLine(start, end);
            if (Glow != null)
            {
                Glow.Position = end with { Z = 0f };
            }
            if (robot)
            {
                Kill();
            }
        }
        else
        {
            var m = Marker?.Position ?? p;
            SetLine(start, new Vector3(m.X, m.Y, 1f));
        }
        if (_own != null)
        {
            _own.enabled = true;
        }
    }

    // The direction comes from the marker, both rounded to their cells; with the marker on the emitter's
    // own cell nothing holds and the last direction and hit stand.
    private void Aim(Vector2 from)
    {
        var e = new Vector2(Mathf.RoundEven(from.X), Mathf.RoundEven(from.Y));
        var m = Marker is { } marker ? new Vector2(Mathf.RoundEven(marker.Position.X), Mathf.RoundEven(marker.Position.Y)) : e;
        Vector2? ray = e.X < m.X ? Vector2.UnitX
            : m.X < e.X ? -Vector2.UnitX
            : e.Y < m.Y ? Vector2.UnitY
            : m.Y < e.Y ? -Vector2.UnitY
            : null;
        if (ray is not { } d)
        {
            return;
        }
        direction = d.X > 0 ? "right" : d.X < 0 ? "left" : d.Y > 0 ? "top" : "bot";
        hit1 = Physics.Raycast(from, d, float.PositiveInfinity, layer);
    }

    private void SetLine(Vector3 start, Vector3 end)
    {
        if (lr == null)
        {
            return;
        }
        lr.SetPosition(0, start);
        lr.SetPosition(1, end);
    }

    /// <summary>The beam has met the robot: the level is lost, the board stops and the blast takes the robot.</summary>
    private void Kill()
    {
        Scene.Find("GameManager")?.SendMessage("HeroDied");
        if (Scene.Find("Logic")?.GetComponent<Logic>() is { } board)
        {
            board.enabled = false;
        }
        foreach (var name in new[] { "RotatorRight", "RotatorLeft" })
        {
            if (Scene.Find(name)?.GetComponent<Rotator>() is { } rotator)
            {
                rotator.enabled = false;
            }
        }
        var hero = Scene.Find("Hero");
        if (hero != null && LaserBlast != null)
        {
            var h = hero.Position;
            LaserBlast.Position = new Vector3(h.X, h.Y, 0f);
        }
        if (hero?.GetComponent<Hero.Hero>() is { } robot)
        {
            robot.enabled = false;
        }
        LaserBlast?.SetActive(true);
        // No more aims (and no second kill) until the blast has taken the robot away.
        fire = false;
        Scene.Find("SoundManager")?.SendMessage("LaserPlay");
    }

    protected override void Update()
    {
        if (timer > 0f)
        {
            Charge();
            timer -= Time.DeltaTime;
        }
        timer2 += Time.DeltaTime;
        if (mat1 != null)
        {
            mat1.MainTextureOffset = new Vector2(-FlowRate * timer2, 0f);
        }
        if (FlowWrap * timer2 >= 1f)
        {
            timer2 = 0f;
        }
    }
}
