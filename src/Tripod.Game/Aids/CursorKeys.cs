using System.Numerics;
using Tripod.Engine;

namespace Tripod.Game.Aids;

/// <summary>
/// The direction and confirm keys the cursors share: the arrow keys, the pad's d-pad and left stick, held
/// down to repeat; Enter, Space or the pad's A to tap. Times are real time, so a paused game's menus
/// repeat as fast.
/// </summary>
public sealed class CursorKeys
{
    /// <summary>Seconds a held direction waits before it repeats, and between repeats.</summary>
    public const float FirstRepeat = 0.35f;
    public const float Repeat = 0.12f;

    /// <summary>How far the stick goes before it counts as a direction.</summary>
    public const float StickDeadZone = 0.5f;

    private Vector2 _held;
    private float _wait;

    /// <summary>The direction asked for this frame, one of the four unit steps, or zero.</summary>
    public Vector2 Step(Input input, float dt)
    {
        var now = Held(input);
        if (now == Vector2.Zero)
        {
            _held = Vector2.Zero;
            return Vector2.Zero;
        }
        if (now != _held)
        {
            _held = now;
            _wait = FirstRepeat;
            return now;
        }
        _wait -= dt;
        if (_wait > 0f)
        {
            return Vector2.Zero;
        }
        _wait = Repeat;
        return now;
    }

    /// <summary>A tap was asked for this frame.</summary>
    public static bool Confirm(Input input) =>
        input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space) || input.GetButtonDown(PadButton.A);

    /// <summary>A key or button of the cursors went down this frame (the stick counts once it leaves the middle).</summary>
    public bool Used(Input input, Vector2 step) => step != Vector2.Zero || Confirm(input);

    private static Vector2 Held(Input i)
    {
        if (i.GetKey(Key.Left) || i.GetButton(PadButton.DPadLeft) || i.GetAxis(PadAxis.LeftX) <= -StickDeadZone)
        {
            return -Vector2.UnitX;
        }
        if (i.GetKey(Key.Right) || i.GetButton(PadButton.DPadRight) || i.GetAxis(PadAxis.LeftX) >= StickDeadZone)
        {
            return Vector2.UnitX;
        }
        if (i.GetKey(Key.Up) || i.GetButton(PadButton.DPadUp) || i.GetAxis(PadAxis.LeftY) >= StickDeadZone)
        {
            return Vector2.UnitY;
        }
        if (i.GetKey(Key.Down) || i.GetButton(PadButton.DPadDown) || i.GetAxis(PadAxis.LeftY) <= -StickDeadZone)
        {
            return -Vector2.UnitY;
        }
        return Vector2.Zero;
    }

    /// <summary>
    /// The nearest of the places in a direction from a point, within a wide cone about the direction (no
    /// more than twice as far sideways as along it), nearest by distance along it with sideways distance
    /// counted double; -1 when none lies that way, so a key towards nothing leaves the cursor where it is.
    /// With <paramref name="beyondCone"/>, a place outside the cone but still ahead counts when the cone is
    /// empty: a menu's few controls stand apart, and a key must never leave one out of reach.
    /// </summary>
    public static int Nearest(Vector2 from, Vector2 direction, IReadOnlyList<Vector2> places, bool beyondCone = false)
    {
        var best = -1;
        var bestScore = float.MaxValue;
        var bestInCone = false;
        for (var i = 0; i < places.Count; i++)
        {
            var d = places[i] - from;
            var along = Vector2.Dot(d, direction);
            var side = MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            var inCone = side <= along * 2f;
            if (along <= 0.05f || !inCone && !beyondCone)
            {
                continue;
            }
            var score = along + 2f * side;
            if (inCone && !bestInCone || inCone == bestInCone && score < bestScore)
            {
                best = i;
                bestScore = score;
                bestInCone = inCone;
            }
        }
        return best;
    }
}
