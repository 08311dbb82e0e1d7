using System.Numerics;

namespace Tripod.Engine;

/// <summary>
/// Runs a scene without a window at a fixed step of 1/60 s, with scripted input: taps and holds at world
/// points, keys. The same script on the same scene gives the same result every run.
/// </summary>
public sealed class HeadlessRunner
{
    public const float Step = 1f / 60f;

    /// <summary>Wraps a scene. Its audio requests are recorded only when a check asks for them (<see cref="AudioModel.Recording"/>).</summary>
    public HeadlessRunner(Scene scene) => Scene = scene;

    public Scene Scene { get; }

    /// <summary>Unseen steps one frame may run before the runner gives up on them (ten minutes of game time).</summary>
    public const int MaxUnseenSteps = 60 * 60 * 10;

    /// <summary>Runs one frame: the steps a host would run before showing it (see <see cref="Scene.StepFrame"/>).</summary>
    public void Frame() => Scene.StepFrame(Step, MaxUnseenSteps);

    public void Run(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Frame();
        }
    }

    /// <summary>Runs until the condition holds (checked after each frame) or the cap is reached; tells which.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }
            Frame();
        }
        return condition();
    }

    public Vector2 ToScreen(Vector2 world)
    {
        var cam = Scene.MainCamera ?? throw new InvalidOperationException("the scene has no main camera to aim a tap with");
        return cam.WorldToScreenPoint(new Vector3(world, 0));
    }

    /// <summary>Presses the pointer at a world point and runs the frame that sees it.</summary>
    public void Press(Vector2 world)
    {
        Scene.Input.SetPointer(true, ToScreen(world));
        Frame();
    }

    /// <summary>Releases the pointer at a world point and runs the frame that sees it.</summary>
    public void Release(Vector2 world)
    {
        Scene.Input.SetPointer(false, ToScreen(world));
        Frame();
    }

    /// <summary>A tap: the press in one frame, the release in the next.</summary>
    public void Tap(Vector2 world)
    {
        Press(world);
        Release(world);
    }

    public void Tap(float x, float y) => Tap(new Vector2(x, y));

    /// <summary>Holds the pointer down at a world point for a number of frames, then releases it.</summary>
    public void Hold(Vector2 world, int frames)
    {
        Press(world);
        Run(Math.Max(0, frames - 1));
        Release(world);
    }

    /// <summary>Presses a key and runs the frame that sees it; it stays held until <see cref="ReleaseKey"/>.</summary>
    public void PressKey(Key key)
    {
        Scene.Input.SetKey(key, true);
        Frame();
    }

    /// <summary>Releases a held key and runs the frame that sees it.</summary>
    public void ReleaseKey(Key key)
    {
        Scene.Input.SetKey(key, false);
        Frame();
    }

    /// <summary>A key pressed in one frame and released in the next.</summary>
    public void Key(Key key)
    {
        Scene.Input.SetKey(key, true);
        Frame();
        Scene.Input.SetKey(key, false);
        Frame();
    }
}
