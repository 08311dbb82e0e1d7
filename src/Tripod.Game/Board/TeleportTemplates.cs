/*
 * Builds the object trees for the exit teleport, its button and the arrival effect, and registers
 * each builder under a resource path. The builders create child sprites, hand them to the fields
 * of the behaviours that switch them at run time, and attach the animation clips. Much of the
 * wiring is by name: clip tracks address children by object name, an event names the method it
 * calls, and the teleport and its button find each other through scene object names. Renaming an
 * object here therefore means checking those users too.
 */
using System.Numerics;
using Tripod.Engine;
using Tripod.Game.Content;
using Tripod.Game.Content.Art;

namespace Tripod.Game.Board;

/// <summary>Registers the exit teleport, its button and the arrival effect.</summary>
public sealed class TeleportTemplates : ITemplateProvider
{
    public const string TeleportPath = "Prefabs/Teleport";
    public const string ButtonPath = "Prefabs/TeleportButton";
    public const string ArrivalPath = "GamePrefabs/Teleport_IN_fx";

    /// <summary>Length of the arrival effect, seconds; the board opens at its end.</summary>
    public const float ArrivalSeconds = 1.2f;

    /// <summary>
    /// Passes the builders themselves as factories, so registering constructs no objects.
    /// </summary>
    public void Register(Resources resources)
    {
        resources.Template(TeleportPath, BuildTeleport);
        resources.Template(ButtonPath, BuildButton);
        resources.Template(ArrivalPath, BuildArrival);
    }

    public static SceneObject BuildTeleport()
    {
        // The name is state, not just a label: it equals Teleport.InactiveName, which
        // TeleportButton searches for when switching on. It has to agree with the unlit look set
        // up below.
        var root = new SceneObject("Teleport") { Layer = Layers.Pieces };
        root.AddComponent(new BoxCollider());
        var tp = root.AddComponent<Teleport>();
        root.AddChild(TemplateKit.Sprite("Base", TeleportArt.Pedestal, 0));
        tp.nonActive = root.AddChild(TemplateKit.Sprite("nonActive", TeleportArt.PlateOff, 1));
        var on = new SceneObject("Active");
        // PlateOn is two cells tall, so raising it by half a cell puts its lower half over the
        // pedestal and its light column in the cell above.
        on.AddChild(TemplateKit.Sprite("Glow", TeleportArt.PlateOn, new Vector3(0, 0.5f, 0), 1));
        // The first and last keys are both 1, so the loop repeats without a jump in brightness.
        var pulse = new AnimationClip("Pulse", 1.6f, loop: true)
            .Track("Glow", Props.Alpha, new AnimationCurve(new Keyframe(0, 1f), new Keyframe(0.8f, 0.7f), new Keyframe(1.6f, 1f)) { Smooth = true });
        on.AddComponent(new Animator { Controller = AnimatorController.Single(pulse) });
        tp.Active = root.AddChild(on);
        // Starts dark, matching isActive's default of false. Teleport.Start lights it when the
        // scene has neither a button nor the level editor.
        on.SetActive(false);
        return root;
    }

    public static SceneObject BuildButton()
    {
        // Teleport.Start looks for this exact name to decide whether the exit may begin switched
        // off.
        var root = new SceneObject("TeleportButton") { Layer = Layers.Pieces };
        // Smaller than its cell and hanging low, so only a head passing right under it presses it.
        root.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector2(0.8f, 0.8f), Offset = new Vector2(0, -0.15f) });
        var button = root.AddComponent<TeleportButton>();
        root.AddChild(TemplateKit.Sprite("Housing", TeleportArt.ButtonHousing, 1));
        button.MovingParts = root.AddChild(TemplateKit.Sprite("MovingParts", TeleportArt.Plunger, 0));
        // A second plunger with the same picture, used only for the press. TeleportButton hides
        // the still one and shows this one, so both must look alike and rest at the same place.
        var anim = TemplateKit.Sprite("MovingPartsAnim", TeleportArt.Plunger, 0);
        // The plunger rises 0.13 in the first 0.07 s and takes until 0.36 s to sink back to 0,
        // where it lines up with the still copy again.
        var press = new AnimationClip(TeleportButton.PressState, 0.36f)
            .Track("", Props.Y, new AnimationCurve(new Keyframe(0, 0), new Keyframe(0.07f, 0.13f), new Keyframe(0.36f, 0)) { Smooth = true });
        var controller = new AnimatorController("TeleportButtonPress");
        // TeleportButton checks for this state key before playing it, so the state and the
        // constant must stay tied. Rest has no clip and simply ends the press.
        controller.State(TeleportButton.PressState, press).Then("Rest");
        controller.State("Rest");
        anim.AddComponent(new Animator { Controller = controller });
        button.MovingPartsAnim = root.AddChild(anim);
        anim.SetActive(false);
        // Both lamps share one position and only one may show. Red is the visible one at first
        // because the button's active flag starts false.
        button.RedLight = root.AddChild(TemplateKit.Sprite("RedLight", TeleportArt.ButtonLamp(false), new Vector3(0, 0.2f, 0), 2));
        button.GreenLight = root.AddChild(TemplateKit.Sprite("GreenLight", TeleportArt.ButtonLamp(true), new Vector3(0, 0.2f, 0), 2));
        button.GreenLight.SetActive(false);
        Aids.ColourSymbol.On(button.RedLight, Aids.AccessArt.Badge(false, 0.26f), Vector3.Zero, 3);
        Aids.ColourSymbol.On(button.GreenLight, Aids.AccessArt.Badge(true, 0.26f), Vector3.Zero, 3);
        return root;
    }

    /// <summary>
    /// Assembles the effect in its waiting state: the mask part is active and hides the robot,
    /// while the TeleportFX part is inactive. Activating TeleportFX starts the beam clip, whose
    /// final event opens the board and removes the whole tree.
    /// </summary>
    public static SceneObject BuildArrival()
    {
        var root = new SceneObject("Teleport_IN_fx");
        var tin = root.AddComponent<Teleport_IN>();

        var mask = new SceneObject("HeroSpriteMask");
        // Hides the renderers of the object named Hero when enabled and restores them when
        // disabled, so the robot stays unseen until this object is switched off.
        mask.AddComponent<TeleportHeroMask>();
        mask.AddChild(TemplateKit.Sprite("Pad", TeleportArt.WaitingPad, new Vector3(0, -0.45f, 0), 0, Sorting.Effects));
        tin.HeroSpriteMask = root.AddChild(mask);

        var fx = new SceneObject("TeleportFX");
        // Points at the root rather than at fx, so TeleportFinish destroys the mask and pad along
        // with the beam.
        fx.AddComponent<TP_FX>().teleport_FX = root;
        // One material instance serves the beam, ring, flash and motes, so changing it alters all
        // four.
        var additive = new Material(Shaders.Sprite) { Additive = true };
        // The beam picture has its pivot at the bottom, so at y -0.5 it stands on the cell's floor
        // and grows upward. Its zero width matches the clip's first key.
        var beam = fx.AddChild(new SceneObject("Beam") { LocalPosition = new Vector3(0, -0.5f, 0), LocalScale = new Vector3(0, 1, 1) });
        beam.AddComponent(new SpriteRenderer
        {
            Sprite = TeleportArt.ArrivalBeam,
            SortingLayer = Sorting.Effects,
            Material = additive,
        });
        var ring = fx.AddChild(new SceneObject("Ring") { LocalPosition = new Vector3(0, -0.45f, 0), LocalScale = new Vector3(0.3f, 0.3f, 1) });
        ring.AddComponent(new SpriteRenderer { Sprite = TeleportArt.ArrivalRing, SortingLayer = Sorting.Effects, SortingOrder = 1, Material = additive });
        var flash = fx.AddChild(new SceneObject("Flash") { LocalPosition = new Vector3(0, 0.1f, 0) });
        flash.AddComponent(new SpriteRenderer
        {
            Sprite = ArtKit.SoftDisc,
            Size = new Vector2(1.9f, 1.9f),
            Color = Palette.Cream.WithAlpha(0f),
            SortingLayer = Sorting.Effects,
            SortingOrder = 2,
            Material = additive,
        });
        var motes = fx.AddChild(new SceneObject("Motes") { LocalPosition = new Vector3(0, -0.4f, 0) });
        // At 45 per second for 0.8 s this emits about 36 motes. Any still alive at 1.2 s vanish
        // when the root is destroyed.
        motes.AddComponent(new ParticleEmitter
        {
            Picture = ArtKit.SoftDisc,
            Color = Palette.Cyan,
            EndColor = Palette.Cream.WithAlpha(0f),
            StartSize = 0.1f,
            EndSize = 0.02f,
            Rate = 45f,
            Direction = 90f,
            Spread = 70f,
            Speed = 1.6f,
            Lifetime = 0.7f,
            Loop = false,
            Duration = 0.8f,
            SortingLayer = Sorting.Effects,
            SortingOrder = 3,
            Material = additive,
        });

        // The tracks finish by 1.05 s, leaving 0.15 s of stillness before the event. Key times are
        // absolute and do not follow ArrivalSeconds, so shortening that constant below 1.05 would
        // cut the fade-out short.
        var clip = new AnimationClip("TeleportIn", ArrivalSeconds)
            .Track("Beam", Props.ScaleX, new AnimationCurve(new Keyframe(0, 0), new Keyframe(0.15f, 1.1f), new Keyframe(0.7f, 0.9f), new Keyframe(1.05f, 0)) { Smooth = true })
            .Track("Beam", Props.Alpha, new AnimationCurve(new Keyframe(0, 0.4f), new Keyframe(0.12f, 1f), new Keyframe(0.8f, 1f), new Keyframe(1.05f, 0f)))
            .Track("Ring", Props.Scale, new AnimationCurve(new Keyframe(0.15f, 0.3f), new Keyframe(0.9f, 1.4f)) { Smooth = true })
            .Track("Ring", Props.Alpha, new AnimationCurve(new Keyframe(0, 0f), new Keyframe(0.2f, 1f), new Keyframe(0.9f, 0f)))
            .Track("Flash", Props.Alpha, new AnimationCurve(new Keyframe(0.1f, 0f), new Keyframe(0.28f, 0.95f), new Keyframe(0.75f, 0f)) { Smooth = true })
            .Event(ArrivalSeconds, "TeleportFinish");
        // The animator sits on the same object as TP_FX, which supplies the TeleportFinish method
        // that the clip's event names.
        fx.AddComponent(new Animator { Controller = AnimatorController.Single(clip) });
        tin.TeleportFX = root.AddChild(fx);
        // Kept inactive so that neither the clip nor the motes run while the robot is still
        // waiting.
        fx.SetActive(false);
        return root;
    }
}
