/*
 * Registers factories for the full-screen fades and the teleport-out effect that carry the game
 * from one level to the next. Each builder makes a root with one behaviour, adds child sprites,
 * and gives the root an animator playing a single clip. Tracks address the children by name, and
 * events name methods to call on the way, so both depend on matching strings. For the level fades
 * those methods pass the call on to the GameManager object, which tears down, builds or starts a
 * level while the cover hides it. Event times therefore have to agree with the cover's alpha
 * curve.
 */
using System.Numerics;
using Tripod.Engine;
using Tripod.Game.Board;
using Tripod.Game.Content;
using Tripod.Game.Content.Art;

namespace Tripod.Game.Flow;

/// <summary>
/// The effects of the chain between levels: the fades ("GamePrefabs/FadeIn", the menu's "GamePrefabs/FadeIn2",
/// "GamePrefabs/FadeOut", "GamePrefabs/MainMenuFade") and the robot leaving by teleport
/// ("GamePrefabs/Teleport_OUT_fx"). Each is an animation whose events call its behaviour in the chain's order.
/// </summary>
public sealed class EffectTemplates : ITemplateProvider
{
    public const string FadeInPath = "GamePrefabs/FadeIn";
    public const string FadeIn2Path = "GamePrefabs/FadeIn2";
    public const string FadeOutPath = "GamePrefabs/FadeOut";
    public const string MainMenuFadePath = "GamePrefabs/MainMenuFade";
    public const string TeleportOutPath = "GamePrefabs/Teleport_OUT_fx";

    /// <summary>Seconds the fade takes to cover the screen.</summary>
    public const float CoverSeconds = 0.35f;

    /// <summary>Seconds a fade out stays fully covered before it uncovers: the new level's first frames run unseen.</summary>
    public const float HoldSeconds = 0.12f;
    /// <summary>
    /// Shared by the fade out and the menu fade, so a change here lengthens both and delays their
    /// closing events.
    /// </summary>
    public const float UncoverSeconds = 0.4f;
    /// <summary>
    /// Clip length and the time of its last event. The beam's last keys are at 0.8, so a value
    /// below that would cut its fade short.
    /// </summary>
    public const float TeleportOutSeconds = 0.9f;

    /// <summary>Wide enough to cover any screen wherever the fade is spawned.</summary>
    private static readonly Vector2 CoverSize = new(400f, 400f);

    public void Register(Resources resources)
    {
        resources.Template(FadeInPath, () => BuildFadeIn("FadeIn", CoverSeconds));
        // From the menu the first cover is a little slower: the player has just chosen, and sees it close.
        resources.Template(FadeIn2Path, () => BuildFadeIn("FadeIn2", CoverSeconds + 0.1f));
        resources.Template(FadeOutPath, BuildFadeOut);
        resources.Template(MainMenuFadePath, BuildMainMenuFade);
        resources.Template(TeleportOutPath, BuildTeleportOut);
    }

    /// <summary>
    /// The child's name is the target of each fade's alpha track. The starting alpha must equal the
    /// clip's first value, or a frame drawn before the animator runs could show the wrong state.
    /// </summary>
    private static SceneObject Cover(SceneObject root, float alpha)
    {
        var cover = root.AddChild(new SceneObject("Cover"));
        cover.AddComponent(new SpriteRenderer { Sprite = ArtKit.White, Size = CoverSize, Color = Palette.Ink.WithAlpha(alpha), SortingLayer = Sorting.Overlay, SortingOrder = 20 });
        return cover;
    }

    private static AnimationCurve Ramp(float t0, float v0, float t1, float v1) =>
        new(new Keyframe(t0, v0), new Keyframe(t1, v1)) { Smooth = true };

    /// <summary>
    /// With a cover time of 0.35 the screen is full at 0.35, the first event comes at 0.37 and the
    /// second at 0.50, where the clip ends. The 0.02 margin keeps the old level's removal from
    /// showing through a nearly opaque cover.
    /// </summary>
    private static SceneObject BuildFadeIn(string name, float cover)
    {
        var root = new SceneObject(name);
        root.AddComponent<FadeIn>();
        Cover(root, 0f);
        // Covered, then a moment later done: the second step destroys the fade, so it must come last.
        var clip = new AnimationClip("FadeIn", cover + 0.15f)
            .Track("Cover", Props.Alpha, Ramp(0f, 0f, cover, 1f))
            .Event(cover + 0.02f, "FadeInComplete_1")
            .Event(cover + 0.15f, "FadeInComplete_2");
        root.AddComponent(new Animator { Controller = AnimatorController.Single(clip) });
        return root;
    }

    private static SceneObject BuildFadeOut()
    {
        var root = new SceneObject("FadeOut");
        root.AddComponent<FadeOut>();
        // Starts opaque because GameManager destroys the fade-in and spawns this one in the same
        // step; a transparent start would flash the new level.
        Cover(root, 1f);
        // 0.12 held plus 0.4 uncovering puts the end at 0.52, when FadeOutComplete starts the
        // level's entry and destroys this object.
        var end = HoldSeconds + UncoverSeconds;
        var clip = new AnimationClip("FadeOut", end)
            .Track("Cover", Props.Alpha, Ramp(HoldSeconds, 1f, end, 0f))
            .Event(end, "FadeOutComplete");
        root.AddComponent(new Animator { Controller = AnimatorController.Single(clip) });
        return root;
    }

    private static SceneObject BuildMainMenuFade()
    {
        var root = new SceneObject("MainMenuFade");
        root.AddComponent<MainMenuFade>();
        Cover(root, 0f);
        // One clip both covers and uncovers: full at 0.35, first event at 0.37, held until 0.50,
        // clear at 0.90. Work started by the first event has about 0.13 seconds under the cover.
        var covered = CoverSeconds + 0.15f;
        var end = covered + UncoverSeconds;
        var clip = new AnimationClip("MainMenuFade", end)
            .Track("Cover", Props.Alpha, new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(CoverSeconds, 1f), new Keyframe(covered, 1f), new Keyframe(end, 0f)) { Smooth = true })
            .Event(CoverSeconds + 0.02f, "FadeInComplete")
            .Event(end, "FadeOutComplete");
        // Leaving from the paused options menu, game time stands still until the menu is back.
        root.AddComponent(new Animator { Controller = AnimatorController.Single(clip), UpdateMode = AnimatorUpdateMode.UnscaledTime });
        return root;
    }

    private static SceneObject BuildTeleportOut()
    {
        var root = new SceneObject("Teleport_OUT_fx");
        root.AddComponent<Teleport_Out>();
        // One material instance is shared by the beam, ring, flash and motes, so changing it
        // alters all four.
        var additive = new Material(Shaders.Sprite) { Additive = true };
        var beam = root.AddChild(new SceneObject("Beam") { LocalPosition = new Vector3(0, -0.5f, 0), LocalScale = new Vector3(0, 1, 1) });
        beam.AddComponent(new SpriteRenderer { Sprite = TeleportArt.ArrivalBeam, SortingLayer = Sorting.Effects, Material = additive });
        // The clip's scale track replaces this 0.3, starting the ring at 1.3 and shrinking it to
        // 0.2 by 0.5.
        var ring = root.AddChild(new SceneObject("Ring") { LocalPosition = new Vector3(0, -0.45f, 0), LocalScale = new Vector3(0.3f, 0.3f, 1) });
        ring.AddComponent(new SpriteRenderer { Sprite = TeleportArt.ArrivalRing, SortingLayer = Sorting.Effects, SortingOrder = 1, Material = additive });
        var flash = root.AddChild(new SceneObject("Flash"));
        flash.AddComponent(new SpriteRenderer { Sprite = ArtKit.SoftDisc, Size = new Vector2(2.2f, 2.2f), Color = Palette.Cream.WithAlpha(0f), SortingLayer = Sorting.Effects, SortingOrder = 2, Material = additive });
        var motes = root.AddChild(new SceneObject("Motes") { LocalPosition = new Vector3(0, -0.2f, 0) });
        // Emission stops at 0.45 but a mote lives 0.6, so the last ones fade near 1.05, after the
        // clip's end at 0.9. GameManager removes the effect only once the following fade-in has
        // finished.
        motes.AddComponent(new ParticleEmitter
        {
            Picture = ArtKit.SoftDisc,
            Color = Palette.Cream,
            EndColor = Palette.Cyan.WithAlpha(0f),
            StartSize = 0.12f,
            EndSize = 0.03f,
            Rate = 60f,
            Direction = 90f,
            Spread = 25f,
            Speed = 3.2f,
            Lifetime = 0.6f,
            Loop = false,
            Duration = 0.45f,
            SortingLayer = Sorting.Effects,
            SortingOrder = 3,
            Material = additive,
        });
        // Times both the flash's peak and HideHero, so the robot vanishes behind the brightest
        // frame. It has to stay between the flash's other keys, 0.12 and 0.7, to keep them in
        // order.
        const float gone = 0.3f;
        var clip = new AnimationClip("TeleportOut", TeleportOutSeconds)
            .Track("Beam", Props.ScaleX, new AnimationCurve(new Keyframe(0, 0), new Keyframe(0.15f, 1.2f), new Keyframe(0.5f, 0.8f), new Keyframe(0.8f, 0)) { Smooth = true })
            .Track("Beam", Props.Alpha, new AnimationCurve(new Keyframe(0, 0.5f), new Keyframe(0.12f, 1f), new Keyframe(0.55f, 1f), new Keyframe(0.8f, 0f)))
            .Track("Ring", Props.Scale, Ramp(0f, 1.3f, 0.5f, 0.2f))
            .Track("Ring", Props.Alpha, new AnimationCurve(new Keyframe(0, 0f), new Keyframe(0.1f, 1f), new Keyframe(0.5f, 0f)))
            .Track("Flash", Props.Alpha, new AnimationCurve(new Keyframe(0.12f, 0f), new Keyframe(gone, 1f), new Keyframe(0.7f, 0f)) { Smooth = true })
            .Event(gone, "HideHero")
            .Event(TeleportOutSeconds, "TeleportOutComplete");
        root.AddComponent(new Animator { Controller = AnimatorController.Single(clip) });
        return root;
    }
}
