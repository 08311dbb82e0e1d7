using System.Numerics;

namespace Tripod.Engine;

/// <summary>A key of a curve: a value at a time.</summary>
public readonly record struct Keyframe(float Time, float Value);

/// <summary>A curve through keys, linear between them (or stepped), held flat beyond its ends.</summary>
public sealed class AnimationCurve
{
    private readonly Keyframe[] _keys;

    public AnimationCurve(params Keyframe[] keys)
    {
        if (keys.Length == 0)
        {
            throw new ArgumentException("a curve needs at least one key");
        }
        // A stable sort by time, by hand: sorting a struct of ours through LINQ would be compiled at run time.
        _keys = (Keyframe[])keys.Clone();
        for (var i = 1; i < _keys.Length; i++)
        {
            var k = _keys[i];
            var j = i - 1;
            while (j >= 0 && _keys[j].Time > k.Time)
            {
                _keys[j + 1] = _keys[j];
                j--;
            }
            _keys[j + 1] = k;
        }
    }

    /// <summary>Jumps from key to key instead of blending (on/off switches, sprite swaps).</summary>
    public bool Stepped { get; init; }

    /// <summary>Eases in and out between keys instead of a straight line.</summary>
    public bool Smooth { get; init; }

    public IReadOnlyList<Keyframe> Keys => _keys;

    public float Evaluate(float t)
    {
        if (t <= _keys[0].Time)
        {
            return _keys[0].Value;
        }
        for (var i = 1; i < _keys.Length; i++)
        {
            var b = _keys[i];
            if (t < b.Time)
            {
                var a = _keys[i - 1];
                if (Stepped)
                {
                    return a.Value;
                }
                var u = (t - a.Time) / (b.Time - a.Time);
                if (Smooth)
                {
                    u = u * u * (3f - 2f * u);
                }
                return a.Value + (b.Value - a.Value) * u;
            }
        }
        return _keys[^1].Value;
    }

    public static AnimationCurve Linear(float t0, float v0, float t1, float v1) => new(new Keyframe(t0, v0), new Keyframe(t1, v1));

    public static AnimationCurve Constant(float v) => new(new Keyframe(0, v));

    public static AnimationCurve Steps(params Keyframe[] keys) => new(keys) { Stepped = true };
}

/// <summary>Writes an animated value into an object of the animated tree.</summary>
public delegate void PropertySetter(SceneObject target, float value);

/// <summary>An animation event: at a time of the clip, the named operation is called on the animated object.</summary>
public sealed record AnimationEvent(float Time, string Operation, object? Argument = null);

/// <summary>One animated property of a clip: the path of the object it moves, how it writes, and its curve.</summary>
internal sealed record AnimationTrack(string Path, PropertySetter Set, AnimationCurve Curve);

/// <summary>A clip defined in code: curves that move properties of the object (or its children by path) and events.</summary>
public sealed class AnimationClip(string name, float length, bool loop = false)
{
    public string Name { get; } = name;
    public float Length { get; } = length;
    public bool Loop { get; } = loop;

    internal List<AnimationTrack> Tracks { get; } = [];
    public List<AnimationEvent> Events { get; } = [];

    /// <summary>Animates a property of the child at <paramref name="path"/> ("" for the animated object itself).</summary>
    public AnimationClip Track(string path, PropertySetter set, AnimationCurve curve)
    {
        Tracks.Add(new AnimationTrack(path, set, curve));
        return this;
    }

    public AnimationClip Event(float time, string operation, object? argument = null)
    {
        Events.Add(new AnimationEvent(time, operation, argument));
        return this;
    }
}

/// <summary>Setters for the properties clips usually move.</summary>
public static class Props
{
    public static readonly PropertySetter X = (o, v) => o.LocalPosition = o.LocalPosition with { X = v };
    public static readonly PropertySetter Y = (o, v) => o.LocalPosition = o.LocalPosition with { Y = v };
    public static readonly PropertySetter Rotation = (o, v) => o.LocalRotation = v;
    public static readonly PropertySetter Scale = (o, v) => o.LocalScale = new Vector3(v, v, 1f);
    public static readonly PropertySetter ScaleX = (o, v) => o.LocalScale = o.LocalScale with { X = v };
    public static readonly PropertySetter ScaleY = (o, v) => o.LocalScale = o.LocalScale with { Y = v };

    /// <summary>Shows the object while the value is at least 0.5.</summary>
    public static readonly PropertySetter Active = (o, v) => o.SetActive(v >= 0.5f);

    /// <summary>Alpha of every renderer on the object.</summary>
    public static readonly PropertySetter Alpha = (o, v) =>
    {
        // The concrete list: walking the read-only view would box an enumerator every frame.
        foreach (var c in o._components)
        {
            if (c is Renderer r)
            {
                r.Color = r.Color.WithAlpha(v);
            }
        }
    };

    public static readonly PropertySetter Fill = (o, v) =>
    {
        if (o.GetComponent<FillImage>() is { } f)
        {
            f.FillAmount = v;
        }
    };
}
