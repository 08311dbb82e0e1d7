using System.Numerics;
using Tripod.Engine;
using Tripod.Game.Content;

namespace Tripod.Game.Board;

/// <summary>
/// A lift hanging over a column: its lights, its beam reaching down to the nearest wall below and its sparks.
/// The board controller switches it and carries the robot up; the lift only shows what state it is in.
/// </summary>
public class Lift : Behaviour
{
    public const float SparkSeconds = 1f;

    /// <summary>Beam pattern lengths per second.</summary>
    public const float BeamFlow = 0.9f;

    public int PlatformLayer = Layers.PiecesMask;
    public LineRenderer? LR;
    public SceneObject? RedLight;
    public SceneObject? GreenLight;
    public SceneObject? PS;
    public SceneObject? Selection;
    public SceneObject? LiftSparks;
    public float sparkTimer;
    public SceneObject? SoundManager;

    private readonly List<RaycastHit> _hits = [];

    protected override void Awake()
    {
        LR = gameObject.GetComponent<LineRenderer>();
        SoundManager = Scene.Find("SoundManager");
    }

    protected override void Start()
    {
        // The beam's particles start on the nearest wall below and live just long enough to reach the lift.
        var col = gameObject.GetComponent<BoxCollider>();
        if (col != null)
        {
            col.enabled = false;
        }
        var p = gameObject.Position;
        // With no wall below, the beam runs down to the bottom of the lift's own column.
        var b = new Vector2(p.X, 0f);
        var psY = 0f;
        Physics.RaycastAll(p.XY(), -Vector2.UnitY, float.PositiveInfinity, PlatformLayer, _hits);
        for (var i = _hits.Count - 1; i >= 0; i--)
        {
            var hit = _hits[i].Object!;
            if (IsBlock(hit))
            {
                var y = hit.Position.Y;
                psY = y + 0.5f;
                b = new Vector2(p.X, y);
            }
        }
        if (PS != null)
        {
            PS.Position = new Vector3(p.X, psY, PS.Position.Z);
        }
        var d = Vector2.Distance(b, p.XY());
        if (PS != null)
        {
            PS.SetActive(true);
            PS.SendMessage("SetDistance", d - 1f);
            PS.SetActive(false);
        }
        if (col != null)
        {
            col.enabled = true;
        }
    }

    /// <summary>A wall block, as the lift's beam and the board controller's lift tap see it.</summary>
    public static bool IsBlock(SceneObject o) => o.Name == "Block" || o.Tag == "Block";

    public void LiftOn()
    {
        PS?.SetActive(true);
        RedLight?.SetActive(false);
        GreenLight?.SetActive(true);
        SoundManager?.SendMessage("LiftPlay");
    }

    public void LiftOff()
    {
        if (LR != null)
        {
            LR.enabled = false;
        }
        RedLight?.SetActive(true);
        GreenLight?.SetActive(false);
        PS?.SetActive(false);
        if (Logic.onHeroLifted)
        {
            Scene.Find("Hero")?.GetComponent<Animator>()?.SetTrigger("stopLift");
        }
        SoundManager?.SendMessage("LiftStop");
    }

    public void Sparks()
    {
        LiftSparks?.SetActive(false);
        LiftSparks?.SetActive(true);
        SoundManager?.SendMessage("LiftSparksPlay");
        sparkTimer = SparkSeconds;
    }

    public void Check()
    {
    }

    protected override void Update()
    {
        if (LR is { enabled: true, Material: { } beam })
        {
            // The light flows up the beam, the way it lifts.
            beam.MainTextureOffset = new Vector2((beam.MainTextureOffset.X + Time.DeltaTime * BeamFlow) % 1f, 0f);
        }
        if (sparkTimer > 0f)
        {
            sparkTimer -= Time.DeltaTime;
            if (sparkTimer <= 0f)
            {
                Scene.Log.Write("Sparks!!!!");
                LiftSparks?.SetActive(false);
            }
        }
    }
}
