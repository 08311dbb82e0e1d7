using System.Numerics;

namespace Tripod.Engine;

/// <summary>Text alignment of a label about its object's position.</summary>
public enum TextAlign { Left, Center, Right }

/// <summary>How a fill image uncovers its picture as its amount grows.</summary>
public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>
/// Anything the host draws. Draw order: sorting layer, then order in layer, then depth (farther first,
/// larger z is farther), then creation order.
/// </summary>
public abstract class Renderer : Component
{
    public bool enabled = true;
    public int SortingLayer;
    public int SortingOrder;
    public Color Color = Color.White;
    public Material? Material;

    internal long _registerSerial;
    internal int _modelIndex = -1;

    public bool IsVisible => enabled && Object.Scene != null && !Object.IsDestroyed && Object.ActiveInHierarchy;

    public SceneObject gameObject => Object;
}

/// <summary>A picture drawn at its object, sized in world units.</summary>
public sealed class SpriteRenderer : Renderer
{
    private Picture? _sprite;
    private Vector2? _size;

    public Picture? Sprite
    {
        get => _sprite;
        set => _sprite = value;
    }

    /// <summary>Size in world units before the object's scale; the picture's own size unless set.</summary>
    public Vector2 Size
    {
        get => _size ?? _sprite?.WorldSize ?? Vector2.One;
        set => _size = value;
    }

    public bool FlipX;
    public bool FlipY;
}

/// <summary>A line through points with a width; its material's texture offset may scroll.</summary>
public sealed class LineRenderer : Renderer
{
    public Vector3[] Positions = [Vector3.Zero, Vector3.UnitX];
    public float StartWidth = 0.1f;
    public float EndWidth = 0.1f;

    /// <summary>Points in world space; otherwise in the object's local space.</summary>
    public bool UseWorldSpace;

    public void SetPosition(int index, Vector3 p)
    {
        if (index >= Positions.Length)
        {
            Array.Resize(ref Positions, index + 1);
        }
        Positions[index] = p;
    }

    public Vector3 GetPosition(int index) => Positions[index];

    public int PositionCount
    {
        get => Positions.Length;
        set => Array.Resize(ref Positions, value);
    }

    public Vector2 WorldPoint(int i)
    {
        var p = Positions[i];
        return UseWorldSpace ? new Vector2(p.X, p.Y) : Object.TransformPoint(new Vector2(p.X, p.Y));
    }
}

/// <summary>A text label; <see cref="Size"/> is the line height in world units.</summary>
public sealed class TextLabel : Renderer
{
    public string Text = "";
    public float Size = 0.5f;
    public TextAlign Align = TextAlign.Center;
    public bool Bold;
}

/// <summary>An image that shows only a part of its picture (progress bars, dials).</summary>
public sealed class FillImage : Renderer
{
    public Picture? Picture;
    public Vector2 Size = Vector2.One;
    public FillMethod Method = FillMethod.Horizontal;

    /// <summary>0 to 1, how much of the picture shows.</summary>
    public float FillAmount = 1f;

    /// <summary>For horizontal fills: grow from the right edge; for vertical ones: from the top.</summary>
    public bool FillFromEnd;
}
