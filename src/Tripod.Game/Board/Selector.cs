using Tripod.Engine;
using Tripod.Game.Content;

namespace Tripod.Game.Board;

/// <summary>The selection frame: the frame around the selected platform, four lines to the pieces it pulls and their pointers.</summary>
public class Selector : Behaviour
{
    public override int UpdateOrder => UpdateOrders.Selection;

    public SceneObject? Line_Right, Line_Left, Line_Top, Line_Bot;
    public SceneObject? Select_Right, Select_Left, Select_Top, Select_Bot;
    public SceneObject? Pointer_Right, Pointer_Left, Pointer_Top, Pointer_Bot;

    /// <summary>The animated frame; its animator has the trigger "Select_Tap".</summary>
    public SceneObject? Select2;

    public float right_dist = 0.5f, left_dist = 0.5f, top_dist = 0.5f, bot_dist = 0.5f;

    /// <summary>The one line material the four lines share, so they scroll together.</summary>
    public Material? mat1;
    public float timer;

    /// <summary>Texture widths per second the lines' pattern scrolls.</summary>
    public const float ScrollRate = 0.4f;

    protected override void Awake()
    {
        mat1 = Line_Right?.GetComponent<LineRenderer>()?.Material;
        foreach (var line in new[] { Line_Left, Line_Top, Line_Bot })
        {
            if (line?.GetComponent<LineRenderer>() is { } r)
            {
                r.Material = mat1;
            }
        }
    }

    protected override void OnEnable()
    {
        // Shown again: the frame springs in anew.
        if (Select2?.GetComponent<Animator>() is { Controller.DefaultState: { } first } anim)
        {
            anim.Play(first);
        }
    }

    public void SetLines()
    {
        SetLine(Line_Right, right_dist);
        SetLine(Line_Left, left_dist);
        SetLine(Line_Top, top_dist);
        SetLine(Line_Bot, bot_dist);
    }

    private static void SetLine(SceneObject? line, float distance) =>
        line?.GetComponent<LineRenderer>()?.SetPosition(1, new System.Numerics.Vector3(distance, 0, 0));

    protected override void Update()
    {
        timer += Time.DeltaTime;
        if (mat1 != null)
        {
            mat1.MainTextureOffset = new System.Numerics.Vector2(timer * ScrollRate, 0);
        }
        if (timer * 0.02f >= 1)
        {
            timer = 0;
        }
    }
}
