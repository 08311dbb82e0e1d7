using System.Numerics;
using Tripod.Engine;
using Tripod.Game.Content;

namespace Tripod.Game.Flow;

/// <summary>The game controller's scene objects: the two pairs of in-game buttons and the glitch effect.</summary>
public sealed class FlowTemplates : ITemplateProvider
{
    public const string ResetButtonPath = "GamePrefabs/ResetButton";
    public const string MainMenuButtonPath = "GamePrefabs/MainMenuButton";
    public const string ResetButton2Path = "GamePrefabs/ResetButton_2";
    public const string MainMenuButton2Path = "GamePrefabs/MainMenuButton_2";
    public const string GlitchPath = "GamePrefabs/Glitch";

    /// <summary>Side of a button's tap area in world units.</summary>
    public const float ButtonSize = 0.9f;

    // Wide screens: down the right margin beside the board. Narrow screens: above the board's top-right corner.
    public static readonly Vector3 ResetAt = new(15.25f, 8.9f, 0f);
    public static readonly Vector3 MainMenuAt = new(15.25f, 7.8f, 0f);
    public static readonly Vector3 ResetAt2 = new(12.9f, 10.15f, 0f);
    public static readonly Vector3 MainMenuAt2 = new(14f, 10.15f, 0f);

    public const float GlitchLength = 0.45f;

    /// <summary>
    /// Seconds the restart's static covers the whole screen: the old board goes and the new one is built and
    /// wakes under it, so no frame shows the board empty or half made.
    /// </summary>
    public const float StaticSeconds = 0.085f;

    public void Register(Resources resources)
    {
        resources.Template(ResetButtonPath, () => Button("Reset", FlowArt.ResetIcon, ResetAt));
        resources.Template(MainMenuButtonPath, () => Button("MainMenuButton", FlowArt.MenuIcon, MainMenuAt));
        resources.Template(ResetButton2Path, () => Button("Reset", FlowArt.ResetIcon, ResetAt2));
        resources.Template(MainMenuButton2Path, () => Button("MainMenuButton", FlowArt.MenuIcon, MainMenuAt2));
        resources.Template(GlitchPath, BuildGlitch);
    }

    /// <summary>A button: hidden, its tap collider on the in-game layer and off until the level lets the player act.</summary>
    private static SceneObject Button(string name, Picture icon, Vector3 at)
    {
        var b = new SceneObject(name) { Layer = Layers.InGameUi, LocalPosition = at };
        b.AddComponent(new BoxCollider { Size = new Vector2(ButtonSize), enabled = false });
        b.AddComponent(new SpriteRenderer { Sprite = icon, Size = new Vector2(ButtonSize), SortingLayer = Sorting.Ui, Color = Color.White.WithAlpha(GameManager.DimmedAlpha) });
        if (name == "Reset")
        {
            var glow = b.AddChild(new SceneObject("Hint"));
            glow.AddComponent(new SpriteRenderer { Sprite = Content.Art.ArtKit.SoftDisc, Size = new Vector2(ButtonSize * 2f), Color = Palette.Amber, SortingLayer = Sorting.Ui, SortingOrder = -1 });
            glow.SetActive(false);
            b.AddComponent(new RestartHint { glow = glow });
        }
        b.SetActive(false);
        return b;
    }

    private static SceneObject BuildGlitch()
    {
        var root = new SceneObject("Glitch");
        var fx = root.AddComponent<glitch>();
        var point = root.AddChild(new SceneObject("point") { LocalPosition = new Vector3(0, 0, Views.CameraDepth) });
        fx.point = point;

        var clip = new AnimationClip(glitch.State, GlitchLength)
            .Event(0.01f, "GetCamera")
            .Event(GlitchLength, "ReleaseCamera")
            .Track("point", Props.X, Jitter(0.16f, 1))
            .Track("point", Props.Y, Jitter(0.09f, 2));

        // Colour-split bands that jump about the screen while the board is rebuilt beneath them.
        var bands = new (string Name, Color Colour, float Height)[]
        {
            ("BandCyan", Palette.Cyan, 0.7f), ("BandViolet", Palette.Violet, 1.1f), ("BandRed", Palette.Red, 0.35f),
            ("BandInk", Palette.Ink, 2.2f),
        };
        var noise = root.AddChild(new SceneObject("Static"));
        noise.AddComponent(new SpriteRenderer { Sprite = FlowArt.Static, Size = new Vector2(80f, 60f), SortingLayer = Sorting.Overlay, SortingOrder = -1 });
        clip.Track("Static", Props.Active, AnimationCurve.Steps(new Keyframe(0f, 1f), new Keyframe(StaticSeconds, 0f)));
        for (var i = 0; i < bands.Length; i++)
        {
            var (name, colour, height) = bands[i];
            var band = root.AddChild(new SceneObject(name));
            band.AddComponent(new SpriteRenderer
            {
                Sprite = Content.Art.ArtKit.White,
                Size = new Vector2(40f, height),
                Color = colour.WithAlpha(0f),
                SortingLayer = Sorting.Overlay,
                SortingOrder = i,
            });
            clip.Track(name, Props.Y, Hops(i));
            clip.Track(name, Props.Alpha, Flicker(i, name == "BandInk" ? 0.55f : 0.4f));
        }
        root.AddComponent(new Animator { Controller = AnimatorController.Single(clip) });
        // With fewer flashes: no shake, no bands, no static; the screen goes dark at once and clears.
        root.AddComponent(new Fx.CalmGlitch
        {
            bands = [.. bands.Select(b => root.Find(b.Name)!.GetComponent<SpriteRenderer>()!)],
            hidden = [noise],
            steady = point,
            cover = Fx.CalmGlitch.BuildCover(root, Sorting.Overlay, bands.Length + 1),
            length = GlitchLength,
            holdUntil = StaticSeconds,
        });
        root.SetActive(false);
        return root;
    }

    // Fixed pseudo-random keys: the effect looks the same on every restart and in every test.
    private static AnimationCurve Jitter(float amount, int seed)
    {
        var keys = new List<Keyframe>();
        for (var k = 0; k <= 9; k++)
        {
            var t = GlitchLength * k / 9f;
            var v = k is 0 or 9 ? 0f : amount * MathF.Sin(k * 2.7f + seed * 1.3f);
            keys.Add(new Keyframe(t, v));
        }
        return new AnimationCurve([.. keys]) { Stepped = true };
    }

    private static AnimationCurve Hops(int seed)
    {
        var keys = new List<Keyframe>();
        for (var k = 0; k <= 6; k++)
        {
            keys.Add(new Keyframe(GlitchLength * k / 6f, 4.5f * MathF.Sin(k * 1.9f + seed * 2.1f)));
        }
        return new AnimationCurve([.. keys]) { Stepped = true };
    }

    private static AnimationCurve Flicker(int seed, float peak)
    {
        var keys = new List<Keyframe> { new(0f, 0f) };
        for (var k = 1; k < 8; k++)
        {
            var on = ((k + seed) % 3) != 0;
            keys.Add(new Keyframe(GlitchLength * k / 8f, on ? peak : 0f));
        }
        keys.Add(new Keyframe(GlitchLength - 0.01f, 0f));
        return new AnimationCurve([.. keys]) { Stepped = true };
    }
}
