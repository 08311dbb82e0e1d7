using System.Numerics;

namespace Tripod.Engine;

/// <summary>Small numeric helpers shared by the whole game.</summary>
public static class Mathf
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    /// <summary>Two positions coincide when the square of their distance is below 1e-10.</summary>
    public const float CoincideSqr = 1e-10f;

    /// <summary>Moves a value towards a target by at most <paramref name="step"/>.</summary>
    public static float MoveTowards(float value, float target, float step)
    {
        var d = target - value;
        return MathF.Abs(d) <= step ? target : value + MathF.Sign(d) * step;
    }

    /// <summary>Moves a point towards a target by at most <paramref name="step"/>.</summary>
    public static Vector3 MoveTowards(Vector3 value, Vector3 target, float step)
    {
        var d = target - value;
        var len = d.Length();
        return len <= step || len == 0f ? target : value + d / len * step;
    }

    /// <summary>Moves a point towards a target by at most <paramref name="step"/>.</summary>
    public static Vector2 MoveTowards(Vector2 value, Vector2 target, float step)
    {
        var d = target - value;
        var len = d.Length();
        return len <= step || len == 0f ? target : value + d / len * step;
    }

    /// <summary>Rounds halves to the even whole number (2.5 → 2, 3.5 → 4).</summary>
    public static float RoundEven(float v) => MathF.Round(v, MidpointRounding.ToEven);

    public static int RoundToInt(float v) => (int)MathF.Round(v, MidpointRounding.ToEven);

    public static bool Coincide(Vector3 a, Vector3 b) => (a - b).LengthSquared() < CoincideSqr;

    public static bool Coincide(Vector2 a, Vector2 b) => (a - b).LengthSquared() < CoincideSqr;

    public static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);

    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;

    public static float InverseLerp(float a, float b, float v) => a == b ? 0f : Math.Clamp((v - a) / (b - a), 0f, 1f);

    public static float Clamp01(float v) => Math.Clamp(v, 0f, 1f);

    public static float SmoothStep(float from, float to, float t)
    {
        t = Clamp01(t);
        t = t * t * (3f - 2f * t);
        return from + (to - from) * t;
    }

    /// <summary>Normalises an angle in degrees to the range (-180, 180].</summary>
    public static float WrapAngle(float deg)
    {
        deg %= 360f;
        if (deg > 180f)
        {
            deg -= 360f;
        }
        else if (deg <= -180f)
        {
            deg += 360f;
        }
        return deg;
    }

    public static float MoveTowardsAngle(float current, float target, float step)
    {
        var delta = WrapAngle(target - current);
        return MathF.Abs(delta) <= step ? current + delta : current + MathF.Sign(delta) * step;
    }

    public static Vector2 Rotate(Vector2 v, float degrees)
    {
        // Quarter turns are exact, so a vector turned by 90 degrees stays on the grid.
        var (s, c) = SceneObject.SinCosSnapped(degrees);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    public static Vector2 XY(this Vector3 v) => new(v.X, v.Y);

    public static Vector3 XY0(this Vector2 v) => new(v.X, v.Y, 0f);
}
