using System.Numerics;
using Tripod.Engine;
using Tripod.Game.Content;

namespace Tripod.Game.Hero;

/// <summary>The robot's template "GamePrefabs/Hero": its parts, colliders, probe points and animations.</summary>
public sealed class HeroTemplate : ITemplateProvider
{
    public const string Path = "GamePrefabs/Hero";

    // The rig, in world units about the cell centre of a robot at rest.
    public const float FootY = -0.43f;
    public const float FootSpread = 0.2f;
    public const float HeadY = 0.17f;
    public const float HeadScale = 0.7f;
    public const float ShinLength = 0.2f;

    /// <summary>The hip point in head units: the thighs reach up to it from the knees.</summary>
    public const float HipY = -0.3f;
    public const float ArrowX = 0.68f;
    public const float ArrowY = 0.03f;

    public void Register(Resources resources) => resources.Template(Path, Build);

    public static SceneObject Build() => Build(new Hero(), arrows: true);

    /// <summary>The robot's rig around a walking behaviour; the player's robot also shows the arrows of its next walk.</summary>
    public static SceneObject Build(Hero hero, bool arrows)
    {
        var root = new SceneObject("Hero") { Tag = "Hero", Layer = Layers.HeroBody };
        root.AddComponent(new BoxCollider { Size = Vector2.One, IsTrigger = true });
        root.AddComponent(new Animator { Controller = HeroAnimations.Controller });

        SceneObject Child(SceneObject parent, string name, float x, float y)
        {
            var o = new SceneObject(name) { LocalPosition = new Vector3(x, y, 0), Layer = parent.Layer };
            parent.AddChild(o);
            return o;
        }

        SpriteRenderer Sprite(SceneObject o, Picture p, int order) =>
            (SpriteRenderer)o.AddComponent(new SpriteRenderer { Sprite = p, SortingLayer = Sorting.Hero, SortingOrder = order });

        // Probe points: ahead, ahead-below and below, one unit away.
        hero.MarkerRight = Child(root, "MarkerRight", 1, 0);
        hero.MarkerRightBot = Child(root, "MarkerRightBot", 1, -1);
        hero.MarkerLeft = Child(root, "MarkerLeft", -1, 0);
        hero.MarkerLeftBot = Child(root, "MarkerLeftBot", -1, -1);
        hero.MarkerBot = Child(root, "MarkerBot", 0, -1);

        // Head: the collider the lasers and teleport buttons meet, two faces and two eyes.
        var head = Child(root, "Head", 0, HeadY);
        head.Layer = Layers.HeroHead;
        head.LocalScale = new Vector3(HeadScale, HeadScale, 1);
        // The box reaches just over the top of the robot's cell, so a button hanging above is pressed.
        head.AddComponent(new BoxCollider { Size = Vector2.One, Offset = new Vector2(0, 0.05f), IsTrigger = true });
        hero.Head = head;
        var shell = Child(head, "Shell", 0, 0);
        Sprite(Child(shell, "Antenna", 0, 0.27f), HeroArt.Antenna, -2);
        hero.Head_Left = Child(shell, "Head_Left", 0, 0);
        // Authored facing right: the left face waits hidden and clear, drawn in front for the first turn's fade.
        Sprite(hero.Head_Left, HeroArt.HeadLeft, 0).Color = Color.White.WithAlpha(0);
        hero.Head_Left.SetActive(false);
        hero.Head_Right = Child(shell, "Head_Right", 0, 0);
        Sprite(hero.Head_Right, HeroArt.HeadRight, -1);
        var bigEye = Child(shell, "BigEye", -0.13f, 0.04f);
        Sprite(bigEye, HeroArt.BigEye, 2);
        hero.BigBlack = Child(bigEye, "BigBlack", 0.1f, 0);
        Sprite(hero.BigBlack, HeroArt.BigPupil, 3);
        var smallEye = Child(shell, "SmallEye", 0.2f, 0.07f);
        Sprite(smallEye, HeroArt.SmallEye, 2);
        hero.SmallBlack = Child(smallEye, "SmallBlack", 0.07f, 0);
        Sprite(hero.SmallBlack, HeroArt.SmallPupil, 3);
        hero.MidMarker = Child(head, "MidMarker", 0, HipY);
        Sprite(hero.MidMarker, HeroArt.Hub, -3);

        // Legs: a shin standing on each foot, a thigh from the knee up to the hip under the head.
        (SceneObject Foot, SceneObject Target, SceneObject Leg, SceneObject Knee, SceneObject Aim) Leg(string colour, string target, string knee, string aim, float x, Color tint, int order)
        {
            var foot = Child(root, colour + "Marker", x, FootY);
            var leg = Child(foot, colour + "Leg", 0, 0);
            Sprite(leg, HeroArt.Shin(colour, tint), order);
            Sprite(Child(leg, colour + "Foot", 0, 0), HeroArt.Foot(colour, tint), order + 2);
            var k = Child(leg, knee, 0, ShinLength);
            Sprite(k, HeroArt.Knee(colour, tint), order + 1);
            Sprite(Child(k, "Thigh", 0, 0), HeroArt.Thigh(colour, tint), order);
            var t = Child(root, target, x, FootY);
            var a = Child(root, aim, x, 0);
            return (foot, t, leg, k, a);
        }

        // Green is the middle leg, behind the other two.
        var g = Leg("Green", "GreenMarkerCurrent", "GKnee", "GMarker", 0, Palette.LegGreen, -12);
        var r = Leg("Red", "RedMarkerCurrent", "RKnee", "RMarker", FootSpread, Palette.LegRed, -8);
        var b = Leg("Blue", "BlueMarkerCurrnet", "BKnee", "BMarker", -FootSpread, Palette.LegBlue, -8);
        (hero.RedMarker, hero.RedMarkerCurrent, hero.RedLeg, hero.RKnee, hero.RMarker) = r;
        (hero.GreenMarker, hero.GreenMarkerCurrent, hero.GreenLeg, hero.GKnee, hero.GMarker) = g;
        (hero.BlueMarker, hero.BlueMarkerCurrnet, hero.BlueLeg, hero.BKnee, hero.BMarker) = b;

        if (!arrows)
        {
            root.AddComponent(hero);
            return root;
        }

        // Arrows showing the way of the next walk, beside the head so they bob along with it.
        hero.DirectionArrowRight = Child(head, "DirectionArrowRight", ArrowX, ArrowY);
        Sprite(hero.DirectionArrowRight, HeroArt.ArrowRight, 4);
        hero.DirectionArrowRight.AddComponent(new Animator { Controller = HeroAnimations.ArrowNudge(1) });
        hero.DirectionArrowLeft = Child(head, "DirectionArrowLeft", -ArrowX, ArrowY);
        Sprite(hero.DirectionArrowLeft, HeroArt.ArrowLeft, 4);
        hero.DirectionArrowLeft.AddComponent(new Animator { Controller = HeroAnimations.ArrowNudge(-1) });
        hero.DirectionArrowLeft.SetActive(false);

        root.AddComponent(hero);
        return root;
    }
}
