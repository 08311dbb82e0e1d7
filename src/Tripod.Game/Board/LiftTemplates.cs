/*
 * Builds the lift piece: a root with the box collider, the beam's line renderer and the Lift
 * behaviour, and children for the body, lamps, rising particles, selection outline and sparks.
 * BuildLift leaves the lift switched off with its red lamp showing, and hands the switchable
 * children to Lift, which shows and hides the lamps, particles and sparks at run time.
 */
using System.Numerics;
using Tripod.Engine;
using Tripod.Game.Content;
using Tripod.Game.Content.Art;

namespace Tripod.Game.Board;

/// <summary>Registers the lift piece.</summary>
public sealed class LiftTemplates : ITemplateProvider
{
    public const string LiftPath = "Prefabs/Lift";

    public void Register(Resources resources) => resources.Template(LiftPath, BuildLift);

    public static SceneObject BuildLift()
    {
        var root = new SceneObject("Lift") { Tag = "Lift", Layer = Layers.Pieces };
        root.AddComponent(new BoxCollider());
        // The beam starts disabled, as LiftOff leaves it. LiftOn does not enable it, so showing
        // the beam takes a separate step. Its points are in world space and do not follow the
        // root.
        root.AddComponent(new LineRenderer
        {
            enabled = false,
            UseWorldSpace = true,
            StartWidth = 0.55f,
            EndWidth = 0.7f,
            SortingLayer = Sorting.Pieces,
            SortingOrder = -2,
            Color = Color.White.WithAlpha(0.8f),
            Material = new Material(Shaders.ScrollingLine, LiftArt.Beam) { Additive = true },
        });
        var lift = root.AddComponent<Lift>();

        root.AddChild(TemplateKit.Sprite("Body", LiftArt.Body, 0));
        var red = root.AddChild(TemplateKit.Sprite("RedLight", LiftArt.Lamp(false), new Vector3(0, 0.16f, 0), 2));
        var green = root.AddChild(TemplateKit.Sprite("GreenLight", LiftArt.Lamp(true), new Vector3(0, 0.16f, 0), 2));
        green.SetActive(false);
        Aids.ColourSymbol.On(red, Aids.AccessArt.Badge(false, 0.26f), Vector3.Zero, 3);
        Aids.ColourSymbol.On(green, Aids.AccessArt.Badge(true, 0.26f), Vector3.Zero, 3);

        var ps = root.AddChild(new SceneObject("PS"));
        // Speed and Lifetime are only starting values: Lift.Start sends SetDistance, and
        // LiftParticles sets the lifetime to that distance divided by 3 and picks a speed from 2.4
        // to 3. A lift 7 units above the block's centre sends 6, which gives 2 seconds.
        ps.AddComponent(new ParticleEmitter
        {
            Picture = ArtKit.SoftDisc,
            Color = Palette.Cyan.WithAlpha(0.9f),
            EndColor = Palette.Cream.WithAlpha(0f),
            StartSize = 0.16f,
            EndSize = 0.05f,
            Rate = 16f,
            Direction = 90f,
            Spread = 6f,
            Speed = 3f,
            Lifetime = 1f,
            SortingLayer = Sorting.Pieces,
            SortingOrder = -1,
            Material = new Material(Shaders.Sprite) { Additive = true },
        });
        ps.AddComponent<LiftParticles>();
        ps.SetActive(false);

        var selection = root.AddChild(TemplateKit.Sprite("Selection", LiftArt.Selection, 3));
        selection.SetActive(false);

        var sparks = root.AddChild(new SceneObject("LiftSparks") { LocalPosition = new Vector3(0, -0.42f, 0) });
        sparks.AddComponent(new ParticleEmitter
        {
            Picture = ArtKit.SoftDisc,
            Color = Palette.Cream,
            EndColor = Palette.Amber.WithAlpha(0f),
            StartSize = 0.16f,
            EndSize = 0.03f,
            Rate = 110f,
            Direction = -90f,
            Spread = 170f,
            Speed = 3.4f,
            Lifetime = 0.5f,
            Gravity = new Vector2(0, -9f),
            SortingLayer = Sorting.Effects,
            Material = new Material(Shaders.Sprite) { Additive = true },
        });
        var flash = sparks.AddChild(new SceneObject("Flash"));
        flash.AddComponent(new SpriteRenderer
        {
            Sprite = ArtKit.SoftDisc,
            Size = new Vector2(0.7f, 0.7f),
            Color = Palette.Amber.WithAlpha(0.55f),
            SortingLayer = Sorting.Effects,
            Material = new Material(Shaders.Sprite) { Additive = true },
        });
        // The first and last keys are both 1, so the loop repeats without a jump. The track finds
        // its target by the child's name, Flash.
        var flicker = new AnimationClip("Flicker", 0.24f, loop: true)
            .Track("Flash", Props.Scale, new AnimationCurve(new Keyframe(0, 1f), new Keyframe(0.08f, 0.6f), new Keyframe(0.16f, 1.15f), new Keyframe(0.24f, 1f)));
        sparks.AddComponent(new Animator { Controller = AnimatorController.Single(flicker) });
        sparks.SetActive(false);

        // Lift looks up only its line renderer and the SoundManager by itself, so the children
        // must be assigned here. It skips null ones silently, so a forgotten lamp would simply
        // never switch.
        lift.RedLight = red;
        lift.GreenLight = green;
        lift.PS = ps;
        lift.Selection = selection;
        lift.LiftSparks = sparks;
        return root;
    }
}
