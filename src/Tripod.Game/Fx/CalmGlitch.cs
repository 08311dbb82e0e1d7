using System.Numerics;
using Tripod.Engine;
using Tripod.Game.Content;

namespace Tripod.Game.Fx;

/// <summary>
/// A glitch made calm, for a player who asked for fewer flashes: after its animation has moved it each
/// frame, its flickering bands are put out, its static stays hidden, the shake is held still, and a plain
/// dark cover fades in and out instead, over the same time, so whatever the glitch hid stays hidden.
/// </summary>
public class CalmGlitch : Behaviour
{
    public List<SpriteRenderer> bands = [];
    public List<SceneObject> hidden = [];
    public SceneObject? steady;
    public SpriteRenderer? cover;

    /// <summary>The glitch's length; the cover rises until <see cref="riseUntil"/>, stays full until <see cref="holdUntil"/>, then fades.</summary>
    public float length = 0.45f;
    public float riseUntil;
    public float holdUntil;

    private float _t;

    protected override void OnEnable() => _t = 0f;

    protected override void LateUpdate()
    {
        var calm = Aids.AccessOptions.Calm(Scene);
        cover?.Object.SetActive(calm);
        if (!calm)
        {
            return;
        }
        _t += Time.DeltaTime;
        foreach (var b in bands)
        {
            b.Color = b.Color.WithAlpha(0f);
        }
        foreach (var o in hidden)
        {
            o.SetActive(false);
        }
        if (steady != null)
        {
            steady.LocalPosition = steady.LocalPosition with { X = 0f, Y = 0f };
        }
        if (cover != null)
        {
            cover.Color = Palette.Ink.WithAlpha(Cover(_t));
        }
    }

    /// <summary>How dark the cover is, this far into the glitch.</summary>
    public float Cover(float t) =>
        t < riseUntil ? t / riseUntil
        : t <= holdUntil ? 1f
        : Math.Clamp(1f - (t - holdUntil) / MathF.Max(1e-4f, length - holdUntil), 0f, 1f);

    /// <summary>The cover as a glitch's child: a dark sheet over the whole screen, in front of the glitch's own parts.</summary>
    public static SpriteRenderer BuildCover(SceneObject glitch, int layer, int order)
    {
        var o = glitch.AddChild(new SceneObject("CalmCover"));
        var r = new SpriteRenderer { Sprite = Content.Art.ArtKit.White, Size = new Vector2(400f, 400f), Color = Palette.Ink.WithAlpha(0f), SortingLayer = layer, SortingOrder = order };
        o.AddComponent(r);
        o.SetActive(false);
        return r;
    }
}
