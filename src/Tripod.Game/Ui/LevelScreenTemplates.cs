/*
 * Draws the number plate and the solved marks, and assembles them into one object tree for a level
 * template. Build hangs the plate, the caption, the number and the counter under a root whose
 * FollowScreenShape component receives the two positions. Both marks sit at the same spot in the
 * counter, and LevelCounter, which holds references to them, turns one on and the other off when
 * it is enabled and again when the level is solved.
 */
using System.Numerics;
using Tripod.Engine;
using Tripod.Game.Content;
using Tripod.Game.Content.Art;

namespace Tripod.Game.Ui;

/// <summary>
/// What a level shows beside its board: its number ("D2") and the counter that tells whether it is solved.
/// Every level template carries them; beside the board on wide screens, above it on narrow ones.
/// </summary>
public static class LevelScreenTemplates
{
    public static readonly Vector3 WideAt = new(-1.45f, 8.75f, 0f);
    public static readonly Vector3 NarrowAt = new(0.55f, 10.15f, 0f);

    public static Picture Plate => ArtKit.Get("level_plate", 1.5f, 0.95f, c =>
    {
        // The box is inset by 0.02 on each side (0.02 + 1.46 + 0.02 = 1.5), so the 0.03 outline,
        // which reaches 0.015 beyond its path, is not cut off at the picture's edge.
        ArtKit.RoundRect(c, 0.02f, 0.02f, 1.46f, 0.91f, 0.18f, ArtKit.Fill(Palette.Ink, 0.85f));
        ArtKit.RoundRect(c, 0.02f, 0.02f, 1.46f, 0.91f, 0.18f, ArtKit.Stroke(Palette.WallEdge, 0.03f));
    });

    public static Picture Mark(bool solved) => ArtKit.Get(solved ? "level_mark_solved" : "level_mark_open", 0.4f, 0.4f, c =>
    {
        if (solved)
        {
            c.DrawCircle(0.2f, 0.2f, 0.2f, ArtKit.Glow(Palette.Green, 0.2f, 0.2f, 0.2f, 0.6f));
            c.DrawCircle(0.2f, 0.2f, 0.13f, ArtKit.Fill(Palette.Green));
            // The middle point is the lowest of the three, 0.14 against 0.2 and 0.27, so this
            // reads as a tick because y grows upward here.
            using var tick = ArtKit.Polyline((0.13f, 0.2f), (0.18f, 0.14f), (0.28f, 0.27f));
            c.DrawPath(tick, ArtKit.Stroke(Palette.Ink, 0.035f));
        }
        else
        {
            c.DrawCircle(0.2f, 0.2f, 0.12f, ArtKit.Stroke(Palette.WallEdge, 0.03f));
        }
    });

    public static SceneObject Build()
    {
        var root = new SceneObject("LevelScreen");
        root.AddComponent(new FollowScreenShape { wide = WideAt, narrow = NarrowAt });
        root.AddChild(TemplateKit.Sprite("Plate", Plate, 0, Sorting.Ui));
        var caption = root.AddChild(new SceneObject("Caption") { LocalPosition = new Vector3(-0.2f, 0.25f, 0) });
        caption.AddComponent(new TextLabel { Text = "level", Size = 0.22f, Color = Palette.SteelDark, SortingLayer = Sorting.Ui, SortingOrder = 1 });
        var number = root.AddChild(new SceneObject("CurrentLevel") { LocalPosition = new Vector3(-0.2f, -0.12f, 0) });
        number.AddComponent(new TextLabel { Text = "00", Size = 0.46f, Bold = true, Color = Palette.Cream, SortingLayer = Sorting.Ui, SortingOrder = 1 });
        number.AddComponent<CurrentLevel>();

        var counter = root.AddChild(new SceneObject("LevelCounter") { LocalPosition = new Vector3(0.45f, 0f, 0) });
        var lc = counter.AddComponent<LevelCounter>();
        lc.LevelCounterDefault = counter.AddChild(TemplateKit.Sprite("LevelCounterDefault", Mark(false), 1, Sorting.Ui));
        var anim = counter.AddChild(TemplateKit.Sprite("LevelCounterAnim", Mark(true), 1, Sorting.Ui));
        // The mark grows from 0.3 of its size past full to 1.4 at 0.22 s and settles at 1 when the
        // clip ends; the last key has to be 1 for the mark to match the open one.
        var pop = new AnimationClip("Solved", 0.35f)
            .Track("", Props.Scale, new AnimationCurve(new Keyframe(0, 0.3f), new Keyframe(0.22f, 1.4f), new Keyframe(0.35f, 1f)) { Smooth = true });
        anim.AddComponent(new Animator { Controller = AnimatorController.Single(pop) });
        lc.LevelCounterAnim = anim;
        return root;
    }
}
