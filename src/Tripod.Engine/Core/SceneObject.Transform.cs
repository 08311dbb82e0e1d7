using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Tripod.Engine;

// The 2D transform: local placement, the world placement it makes down the hierarchy, and moves.
public sealed partial class SceneObject
{
    private Vector3 _localPosition;
    private float _localRotation;
    private Vector3 _localScale = Vector3.One;

    // World transform cache, rebuilt when this object or a parent moved.
    internal bool _worldDirty = true;

    // Box colliders of this object registered in its scene's physics.
    internal int _colliderCount;
    private Matrix3x2 _world;
    private float _worldZ;
    private float _worldRotation;
    private Vector2 _worldScale;

    // Bumped each time the world transform is rebuilt, so caches (collider boxes) know when to refresh.
    internal int _worldVersion;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            // Animations write every frame; an unchanged value keeps the caches warm.
            if (_localPosition != value)
            {
                _localPosition = value;
                MarkDirty();
            }
        }
    }

    /// <summary>Rotation about the axis out of the screen, degrees, counter-clockwise.</summary>
    public float LocalRotation
    {
        get => _localRotation;
        set
        {
            if (_localRotation != value)
            {
                _localRotation = value;
                MarkDirty();
            }
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            if (_localScale != value)
            {
                _localScale = value;
                MarkDirty();
            }
        }
    }

    public Vector3 Position
    {
        get
        {
            EnsureWorld();
            return new Vector3(_world.M31, _world.M32, _worldZ);
        }
        set
        {
            if (_parent == null)
            {
                LocalPosition = value;
                return;
            }
            _parent.EnsureWorld();
            // A parent squashed to zero scale has no inverse: offset from its origin rather than write NaN.
            var p = _parent.TryInverseWorld(out var inv)
                ? Vector2.Transform(new Vector2(value.X, value.Y), inv)
                : new Vector2(value.X, value.Y) - _parent._world.Translation;
            LocalPosition = new Vector3(p, value.Z - _parent._worldZ);
        }
    }

    // The inverse of this (current) world placement. A scene keeps the last one worked out: the parts of one
    // rig are placed in world terms one after another, all under the same parent.
    private bool TryInverseWorld(out Matrix3x2 inverse)
    {
        if (Scene is not { } scene)
        {
            return Matrix3x2.Invert(_world, out inverse);
        }
        ref var kept = ref scene._lastInverse;
        if (!ReferenceEquals(kept.Of, this) || kept.Version != _worldVersion)
        {
            kept.Found = Matrix3x2.Invert(_world, out kept.Inverse);
            kept.Of = this;
            kept.Version = _worldVersion;
        }
        inverse = kept.Inverse;
        return kept.Found;
    }

    /// <summary>World rotation in degrees.</summary>
    public float Rotation
    {
        get
        {
            EnsureWorld();
            return _worldRotation;
        }
        set
        {
            if (_parent == null)
            {
                LocalRotation = value;
                return;
            }
            _parent.EnsureWorld();
            LocalRotation = value - _parent._worldRotation;
        }
    }

    /// <summary>Product of the scales down the hierarchy.</summary>
    public Vector2 LossyScale
    {
        get
        {
            EnsureWorld();
            return _worldScale;
        }
    }

    public Matrix3x2 WorldMatrix
    {
        get
        {
            EnsureWorld();
            return _world;
        }
    }

    /// <summary>The object's local x axis in world space (its "right").</summary>
    public Vector2 Right
    {
        get
        {
            var (s, c) = SinCosSnapped(Rotation);
            return new Vector2(c, s);
        }
    }

    /// <summary>The object's local y axis in world space (its "up").</summary>
    public Vector2 Up
    {
        get
        {
            var (s, c) = SinCosSnapped(Rotation);
            return new Vector2(-s, c);
        }
    }

    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, WorldMatrix);

    public Vector2 InverseTransformPoint(Vector2 world)
    {
        Matrix3x2.Invert(WorldMatrix, out var inv);
        return Vector2.Transform(world, inv);
    }

    public void Translate(Vector3 delta) => Position += delta;

    /// <summary>Turns the object about the axis out of the screen.</summary>
    public void Rotate(float degrees) => LocalRotation += degrees;

    /// <summary>Turns the object about a world point, moving its position along.</summary>
    public void RotateAround(Vector2 pivot, float degrees)
    {
        var p = Position;
        var d = Mathf.Rotate(new Vector2(p.X, p.Y) - pivot, degrees);
        Position = new Vector3(pivot + d, p.Z);
        Rotation += degrees;
    }

    // Asked on every move: an object already waiting for its rebuild has its whole subtree waiting too
    // (a rebuild cleans the parents first), so nothing more is marked then.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void MarkDirty()
    {
        if (!_worldDirty)
        {
            MarkSubtreeDirty();
        }
    }

    private void MarkSubtreeDirty()
    {
        _worldDirty = true;
        if (_colliderCount > 0)
        {
            // Its boxes moved with it: the next contact update looks at them again.
            foreach (var c in CollectionsMarshal.AsSpan(_components))
            {
                (c as BoxCollider)?.Touch();
            }
        }
        foreach (var c in CollectionsMarshal.AsSpan(_children))
        {
            if (!c._worldDirty)
            {
                c.MarkSubtreeDirty();
            }
        }
    }

    // Asked before every read of the world placement: the common case (nothing moved) is one test in line.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal void EnsureWorld()
    {
        if (_worldDirty)
        {
            RebuildWorld();
        }
    }

    private void RebuildWorld()
    {
        var (sin, cos) = SinCosSnapped(_localRotation);
        var sx = _localScale.X;
        var sy = _localScale.Y;
        // Scale, then rotate, then translate, written out so quarter turns stay exact.
        var local = new Matrix3x2(sx * cos, sx * sin, -sy * sin, sy * cos, _localPosition.X, _localPosition.Y);
        if (_parent == null)
        {
            _world = local;
            _worldZ = _localPosition.Z;
            _worldRotation = _localRotation;
            _worldScale = new Vector2(_localScale.X, _localScale.Y);
        }
        else
        {
            _parent.EnsureWorld();
            _world = local * _parent._world;
            SnapAxes(ref _world);
            _worldZ = _localPosition.Z + _parent._worldZ;
            _worldRotation = _localRotation + _parent._worldRotation;
            _worldScale = new Vector2(_localScale.X * _parent._worldScale.X, _localScale.Y * _parent._worldScale.Y);
        }
        _worldDirty = false;
        _worldVersion++;
    }

    // Pieces turn by quarter turns; float noise in sin/cos would put their boxes a hair off the grid.
    private const float QuarterTurnSnapDegrees = 1e-3f;

    internal static (float Sin, float Cos) SinCosSnapped(float degrees)
    {
        if (degrees == 0f)
        {
            return (0f, 1f); // most objects never turn: what the snap below gives for a zero of either sign
        }
        var quarters = MathF.Round(degrees / 90f);
        if (MathF.Abs(degrees - quarters * 90f) < QuarterTurnSnapDegrees)
        {
            return ((((int)(quarters % 4f)) + 4) % 4) switch
            {
                0 => (0f, 1f),
                1 => (1f, 0f),
                2 => (0f, -1f),
                _ => (-1f, 0f),
            };
        }
        return MathF.SinCos(degrees * Mathf.Deg2Rad);
    }

    // A product of turns that cancel out (45 then -45) lands near an axis; make it exact.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void SnapAxes(ref Matrix3x2 m)
    {
        const float rel = 1e-6f;
        var scale = MathF.Max(MathF.Max(MathF.Abs(m.M11), MathF.Abs(m.M12)), MathF.Max(MathF.Abs(m.M21), MathF.Abs(m.M22)));
        var eps = scale * rel;
        if (MathF.Abs(m.M12) < eps && MathF.Abs(m.M21) < eps)
        {
            m.M12 = 0f;
            m.M21 = 0f;
        }
        else if (MathF.Abs(m.M11) < eps && MathF.Abs(m.M22) < eps)
        {
            m.M11 = 0f;
            m.M22 = 0f;
        }
    }
}
