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

        root.AddChild(Sprite("Body", LiftArt.Body, Vector3.Zero, 0));
        var red = root.AddChild(Sprite("RedLight", LiftArt.Lamp(false), new Vector3(0, 0.16f, 0), 2));
        var green = root.AddChild(Sprite("GreenLight", LiftArt.Lamp(true), new Vector3(0, 0.16f, 0), 2));
        green.SetActive(false);

        var ps = root.AddChild(new SceneObject("PS"));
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

        var selection = root.AddChild(Sprite("Selection", LiftArt.Selection, Vector3.Zero, 3));
        selection.SetActive(false);

        var sparks = root.AddChild(new SceneObject("LiftSparks") { LocalPosition = new Vector3(0, -0.28f, 0) });
        sparks.AddComponent(new ParticleEmitter
        {
            Picture = ArtKit.SoftDisc,
            Color = Palette.Amber,
            EndColor = Palette.Red.WithAlpha(0f),
            StartSize = 0.09f,
            EndSize = 0.02f,
            Rate = 70f,
            Direction = -90f,
            Spread = 150f,
            Speed = 2.6f,
            Lifetime = 0.45f,
            Gravity = new Vector2(0, -7f),
            SortingLayer = Sorting.Effects,
            Material = new Material(Shaders.Sprite) { Additive = true },
        });
        sparks.SetActive(false);

        lift.RedLight = red;
        lift.GreenLight = green;
        lift.PS = ps;
        lift.Selection = selection;
        lift.LiftSparks = sparks;
        return root;
    }

    internal static SceneObject Sprite(string name, Picture picture, Vector3 local, int order, int layer = Sorting.Pieces)
    {
        var o = new SceneObject(name) { LocalPosition = local };
        o.AddComponent(new SpriteRenderer { Sprite = picture, SortingLayer = layer, SortingOrder = order });
        return o;
    }
}
