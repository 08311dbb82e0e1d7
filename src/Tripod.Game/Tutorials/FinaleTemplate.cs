using System.Numerics;
using Tripod.Engine;
using Tripod.Game.Content;
using Tripod.Game.Level;

namespace Tripod.Game.Tutorials;

/// <summary>
/// The last level's script as a part of level 80's template: "Tutorial_80" in the scanner the robot walks
/// through. The robot's head meeting the scanner starts its animation: the scan, then the final scene.
/// </summary>
public static class FinaleTemplate
{
    public static SceneObject Build(Cell scanner)
    {
        var root = new SceneObject("Tutorial_80") { Tag = "Tutorial", LocalPosition = new Vector3(scanner.Column, scanner.Row, 0f) };
        root.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector2(0.2f, 1f), Offset = new Vector2(0f, 0.2f) });
        var lift = (FinaleArt.ScannerHeight - 1f) / 2;
        root.AddChild(TemplateKit.Sprite("Scanner", FinaleArt.Scanner, new Vector3(0, lift, 0), 0, Sorting.Effects));
        var beam = root.AddChild(new SceneObject("Beam") { LocalPosition = new Vector3(FinaleAnimations.BeamFrom, 0.12f, 0) });
        beam.AddComponent(new SpriteRenderer { Sprite = FinaleArt.Beam, Color = Color.White.WithAlpha(0f), SortingLayer = Sorting.Effects, SortingOrder = 1, Material = new Material { Additive = true } });
        root.AddComponent(new Animator { Controller = FinaleAnimations.Scan, enabled = false });
        root.AddComponent<Tutorial_80>();
        return root;
    }
}
