using System.Numerics;
using Tripod.Engine;

namespace Tripod.Game.Content;

/// <summary>Small builders the template providers share.</summary>
public static class TemplateKit
{
    /// <summary>A detached child object that shows a picture at a sorting layer and order.</summary>
    public static SceneObject Sprite(string name, Picture picture, Vector3 local, int order, int layer = Sorting.Pieces)
    {
        var o = new SceneObject(name) { LocalPosition = local };
        o.AddComponent(new SpriteRenderer { Sprite = picture, SortingLayer = layer, SortingOrder = order });
        return o;
    }

    /// <summary>The same, at its parent's origin.</summary>
    public static SceneObject Sprite(string name, Picture picture, int order, int layer = Sorting.Pieces) =>
        Sprite(name, picture, Vector3.Zero, order, layer);
}
