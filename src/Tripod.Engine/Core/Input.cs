using System.Numerics;

namespace Tripod.Engine;

/// <summary>Keys the game reads. The back key is <see cref="Escape"/>.</summary>
public enum Key
{
    None,
    Escape, Enter, Space, Backspace, Tab, Delete,
    Left, Right, Up, Down,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    Plus, Minus,
}

/// <summary>Buttons of a game pad, named by their place on a common pad. B and Start are back keys too.</summary>
public enum PadButton
{
    A, B, X, Y,
    LeftShoulder, RightShoulder, LeftTrigger, RightTrigger,
    Back, Start, LeftStick, RightStick,
    DPadUp, DPadDown, DPadLeft, DPadRight,
}

/// <summary>Axes of a game pad: the sticks from -1 to 1 (up and right positive), the triggers from 0 to 1.</summary>
public enum PadAxis
{
    LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger,
}

/// <summary>
/// Pointer, keys and a game pad as seen by one frame. The host (or the headless runner) sets the raw state
/// before each step; the edges "went down" and "went up" are computed when the frame begins. The game may
/// also make pointer events of its own (<see cref="InjectPointer"/>): a tap given with the keyboard, or a
/// replay of taps.
/// </summary>
public sealed class Input
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private static readonly int ButtonCount = Enum.GetValues<PadButton>().Length;
    private static readonly int AxisCount = Enum.GetValues<PadAxis>().Length;
    private readonly Edges _keys = new(KeyCount);
    private readonly Edges _buttons = new(ButtonCount);
    private readonly float[] _rawAxes = new float[AxisCount];
    private readonly float[] _axes = new float[AxisCount];
    private readonly Queue<(bool Press, bool Release, Vector2 At)> _injected = new();
    private bool _rawPointer;
    private Vector2 _rawPointerPos;
    private int _rawPresses, _rawReleases;
    private bool _injectedHeld;
    private Vector2 _injectedPos;

    /// <summary>Screen position in pixels, origin at the bottom-left corner.</summary>
    public Vector2 PointerPosition { get; private set; }
    public bool PointerDown { get; private set; }
    public bool PointerHeld { get; private set; }
    public bool PointerUp { get; private set; }

    /// <summary>The pointer event of this frame was made by the game (<see cref="InjectPointer"/>), not by the host's pointer.</summary>
    public bool PointerInjected { get; private set; }

    /// <summary>
    /// While set, only the pointer events the game injects count: the host's pointer is not seen at all (a
    /// replay runs). Cleared, it lets go of an injected press that was never released (a replay that ends
    /// between a press and its release), so that the host's own presses count again.
    /// </summary>
    public bool ScriptedPointer
    {
        get => _scripted;
        set
        {
            _scripted = value;
            if (!value)
            {
                _injectedHeld = false;
            }
        }
    }

    private bool _scripted;

    public bool GetKeyDown(Key k) => _keys.Down[(int)k];
    public bool GetKeyUp(Key k) => _keys.Up[(int)k];
    public bool GetKey(Key k) => _keys.Held[(int)k];

    public bool GetButtonDown(PadButton b) => _buttons.Down[(int)b];
    public bool GetButtonUp(PadButton b) => _buttons.Up[(int)b];
    public bool GetButton(PadButton b) => _buttons.Held[(int)b];

    public float GetAxis(PadAxis a) => _axes[(int)a];

    /// <summary>The back key went down: Escape, or the pad's B or Start.</summary>
    public bool BackDown => GetKeyDown(Key.Escape) || GetButtonDown(PadButton.B) || GetButtonDown(PadButton.Start);

    /// <summary>The back key came up.</summary>
    public bool BackUp => GetKeyUp(Key.Escape) || GetButtonUp(PadButton.B) || GetButtonUp(PadButton.Start);

    /// <summary>Sets the raw pointer state; a press and release between two frames still count as both.</summary>
    public void SetPointer(bool held, Vector2 screenPosition)
    {
        if (held && !_rawPointer)
        {
            _rawPresses++;
        }
        else if (!held && _rawPointer)
        {
            _rawReleases++;
        }
        _rawPointer = held;
        _rawPointerPos = screenPosition;
    }

    /// <summary>Sets the raw state of a key; like the pointer, a press and release between two frames count as both.</summary>
    public void SetKey(Key k, bool held) => _keys.Set((int)k, held);

    /// <summary>Sets the raw state of a pad button, as a key's.</summary>
    public void SetButton(PadButton b, bool held) => _buttons.Set((int)b, held);

    /// <summary>Sets the raw value of a pad axis, clamped to its range.</summary>
    public void SetAxis(PadAxis a, float value) =>
        _rawAxes[(int)a] = a is PadAxis.LeftTrigger or PadAxis.RightTrigger ? Math.Clamp(value, 0f, 1f) : Math.Clamp(value, -1f, 1f);

    /// <summary>
    /// A pointer event of the game's own for a coming frame, one frame each in the order given: a press, a
    /// release, or both at once, at a screen point. Between an injected press and its release the pointer
    /// counts as held there. A frame with an injected event drops the host pointer's own edges.
    /// </summary>
    public void InjectPointer(bool press, bool release, Vector2 screenPosition) => _injected.Enqueue((press, release, screenPosition));

    /// <summary>Injected events not yet seen by a frame.</summary>
    public int InjectedPending => _injected.Count;

    /// <summary>Clears every held key, button and axis and the pointer (the window lost focus).</summary>
    public void ReleaseAll()
    {
        for (var i = 0; i < KeyCount; i++)
        {
            SetKey((Key)i, false);
        }
        for (var i = 0; i < ButtonCount; i++)
        {
            SetButton((PadButton)i, false);
        }
        Array.Clear(_rawAxes);
        SetPointer(false, _rawPointerPos);
    }

    internal void BeginFrame()
    {
        _keys.Begin();
        _buttons.Begin();
        Array.Copy(_rawAxes, _axes, AxisCount);

        var presses = _rawPresses;
        var releases = _rawReleases;
        _rawPresses = 0;
        _rawReleases = 0;
        if (_injected.TryDequeue(out var e))
        {
            PointerInjected = true;
            PointerDown = e.Press;
            PointerUp = e.Release;
            _injectedHeld = e.Press && !e.Release;
            _injectedPos = e.At;
            PointerHeld = _injectedHeld;
            PointerPosition = e.At;
            return;
        }
        PointerInjected = false;
        if (_injectedHeld)
        {
            // An injected press stays held until its own release comes.
            PointerDown = PointerUp = false;
            PointerHeld = true;
            PointerPosition = _injectedPos;
            return;
        }
        if (ScriptedPointer)
        {
            PointerDown = PointerUp = PointerHeld = false;
            PointerPosition = _rawPointerPos;
            return;
        }
        PointerDown = presses > 0;
        PointerUp = releases > 0;
        PointerHeld = _rawPointer;
        PointerPosition = _rawPointerPos;
    }

    /// <summary>Raw states and edges of a set of keys or buttons.</summary>
    private sealed class Edges(int count)
    {
        private readonly bool[] _raw = new bool[count];
        private readonly int[] _presses = new int[count];
        private readonly int[] _releases = new int[count];
        public readonly bool[] Held = new bool[count];
        public readonly bool[] Down = new bool[count];
        public readonly bool[] Up = new bool[count];

        // Whether one was set since the last frame began, or the last frame saw one go down or up: otherwise
        // the frame state is as it was, and the frame need not walk them.
        private bool _touched, _edges;

        public void Set(int i, bool held)
        {
            _touched = true;
            if (held && !_raw[i])
            {
                _presses[i]++;
            }
            else if (!held && _raw[i])
            {
                _releases[i]++;
            }
            _raw[i] = held;
        }

        public void Begin()
        {
            if (!_touched && !_edges)
            {
                return;
            }
            var edges = false;
            for (var i = 0; i < _raw.Length; i++)
            {
                Down[i] = _presses[i] > 0;
                Up[i] = _releases[i] > 0;
                Held[i] = _raw[i];
                _presses[i] = 0;
                _releases[i] = 0;
                edges |= Down[i] | Up[i];
            }
            _edges = edges;
            _touched = false;
        }
    }
}
