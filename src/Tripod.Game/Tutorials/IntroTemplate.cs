using System.Numerics;
using Tripod.Engine;
using Tripod.Game.Content;
using Tripod.Game.Content.Art;
using Tripod.Game.Level;

namespace Tripod.Game.Tutorials;

/// <summary>
/// The introduction as a part of level 0's template: "Tutorial_0" with the cradle the robot wakes in, at
/// the robot's start, and the dark that lies over the board until the lights come up. Its animation waits,
/// switched off, until the level is uncovered.
/// </summary>
public static class IntroTemplate
{
    /// <summary>The dark over the board at the start; the robot is drawn above it.</summary>
    public const float DarkAlpha = 0.85f;

    private static readonly Vector2 BoardCentre = new(7f, 4.5f);

    public static SceneObject Build(Cell cradle)
    {
        var root = new SceneObject("Tutorial_0") { Tag = "Tutorial" };
        var at = new Vector3(cradle.Column, cradle.Row, 0f);
        var lift = (IntroArt.CradleHeight - 1f) / 2;
        root.AddChild(TemplateKit.Sprite("Cradle", IntroArt.Cradle, at + new Vector3(0, lift - 0.05f, 0), 2, Sorting.Board));
        var glow = root.AddChild(TemplateKit.Sprite("Glow", IntroArt.CradleGlow, at + new Vector3(0, lift - 0.05f, 0), 3, Sorting.Board));
        glow.GetComponent<SpriteRenderer>()!.Material = new Material { Additive = true };
        glow.GetComponent<SpriteRenderer>()!.Color = Color.White.WithAlpha(IntroAnimations.GlowAtStart);

        // Between the board and the robot: everything is dark but the robot and the light about it.
        var dark = root.AddChild(new SceneObject("Dark") { LocalPosition = new Vector3(BoardCentre, 0f) });
        dark.AddComponent(new SpriteRenderer { Sprite = ArtKit.White, Size = new Vector2(40f, 30f), Color = Palette.Ink.WithAlpha(DarkAlpha), SortingLayer = Sorting.Hero - 2 });
        var spot = root.AddChild(new SceneObject("Spot") { LocalPosition = at + new Vector3(0, 0.1f, 0), LocalScale = new Vector3(IntroAnimations.SpotAtStart, IntroAnimations.SpotAtStart, 1f) });
        spot.AddComponent(new SpriteRenderer { Sprite = ArtKit.SoftDisc, Color = Palette.Cyan.WithAlpha(0.28f), SortingLayer = Sorting.Hero - 1, Material = new Material { Additive = true } });

        root.AddComponent(new Animator { Controller = IntroAnimations.Controller, enabled = false });
        root.AddComponent<Tutorial_0>();
        return root;
    }
}
