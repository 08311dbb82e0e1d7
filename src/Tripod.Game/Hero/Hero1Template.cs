using System.Numerics;
using Tripod.Engine;
using Tripod.Game.Content;
using Tripod.Game.Level;

namespace Tripod.Game.Hero;

/// <summary>
/// The hidden robot "Hero1": the robot's rig around a <see cref="Hero1"/> that wanders by itself, in the
/// grey of an older model. Its colliders are on no layer the board, the lasers or the player's taps look
/// at, so it is never taken for the player's robot; triggers still meet it (its head is "Head").
/// </summary>
public sealed class Hero1Template : ITemplateProvider
{
    public const string Path = "GamePrefabs/Hero1";

    public static readonly Color Tint = Color.Hex("#b8bfd6");

    public const string FinderPath = "Prefabs/T800";

    public void Register(Resources resources)
    {
        resources.Template(Path, () => Build(new Cell(0, 0), 1));
        resources.Template(FinderPath, () => BuildFinder(new Cell(0, 0), new Cell(0, 0)));
    }

    public static SceneObject Build(Cell at, int facing)
    {
        var root = HeroTemplate.Build(new Hero1 { heroDirection = facing }, arrows: false);
        root.Name = "Hero1";
        root.Tag = "Untagged";
        root.LocalPosition = new Vector3(at.Column, at.Row, 0f);
        foreach (var o in root.SelfAndDescendants())
        {
            o.Layer = 0;
            foreach (var r in o.GetComponents<SpriteRenderer>())
            {
                r.Color = Tint * r.Color;
                // Drawn behind the player's robot where the two meet; the order of its own parts is kept.
                r.SortingLayer = Sorting.Hero - 1;
            }
        }
        root.AddComponent<Wanderer>();
        return root;
    }

    /// <summary>The trigger that finds the hidden robot, over the cells between two corners; it shows nothing.</summary>
    public static SceneObject BuildFinder(Cell from, Cell to)
    {
        var lo = new Vector2(Math.Min(from.Column, to.Column), Math.Min(from.Row, to.Row));
        var hi = new Vector2(Math.Max(from.Column, to.Column), Math.Max(from.Row, to.Row));
        var root = new SceneObject("T800") { LocalPosition = new Vector3((lo + hi) * 0.5f, 0f) };
        root.AddComponent(new BoxCollider { Size = hi - lo + new Vector2(0.6f, 0.6f), IsTrigger = true });
        root.AddComponent<T800>();
        return root;
    }
}
