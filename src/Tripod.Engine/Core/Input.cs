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

/// <summary>
/// Pointer and keys as seen by one frame. The host (or the headless runner) sets the raw state
/// before each step; the edges "went down" and "went up" are computed when the frame begins.
/// </summary>
public sealed class Input
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private readonly bool[] _raw = new bool[KeyCount];
    private readonly bool[] _held = new bool[KeyCount];
    private readonly bool[] _down = new bool[KeyCount];
    private readonly bool[] _up = new bool[KeyCount];
    private readonly int[] _rawKeyPresses = new int[KeyCount];
    private readonly int[] _rawKeyReleases = new int[KeyCount];
    // Whether a key was set since the last frame began, or the last frame saw a key go down or up: otherwise
    // the keys' frame state is as it was, and the frame need not walk them.
    private bool _keysTouched, _keyEdges;
    private bool _rawPointer;
    private Vector2 _rawPointerPos;
    private int _rawPresses, _rawReleases;

    /// <summary>Screen position in pixels, origin at the bottom-left corner.</summary>
    public Vector2 PointerPosition { get; private set; }
    public bool PointerDown { get; private set; }
    public bool PointerHeld { get; private set; }
    public bool PointerUp { get; private set; }

    public bool GetKeyDown(Key k) => _down[(int)k];
    public bool GetKeyUp(Key k) => _up[(int)k];
    public bool GetKey(Key k) => _held[(int)k];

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
    public void SetKey(Key k, bool held)
    {
        var i = (int)k;
        _keysTouched = true;
        if (held && !_raw[i])
        {
            _rawKeyPresses[i]++;
        }
        else if (!held && _raw[i])
        {
            _rawKeyReleases[i]++;
        }
        _raw[i] = held;
    }

    /// <summary>Clears every held key and the pointer (the window lost focus).</summary>
    public void ReleaseAll()
    {
        for (var i = 0; i < KeyCount; i++)
        {
            SetKey((Key)i, false);
        }
        SetPointer(false, _rawPointerPos);
    }

    internal void BeginFrame()
    {
        if (_keysTouched || _keyEdges)
        {
            var edges = false;
            for (var i = 0; i < KeyCount; i++)
            {
                _down[i] = _rawKeyPresses[i] > 0;
                _up[i] = _rawKeyReleases[i] > 0;
                _held[i] = _raw[i];
                _rawKeyPresses[i] = 0;
                _rawKeyReleases[i] = 0;
                edges |= _down[i] | _up[i];
            }
            _keyEdges = edges;
            _keysTouched = false;
        }
        PointerDown = _rawPresses > 0;
        PointerUp = _rawReleases > 0;
        PointerHeld = _rawPointer;
        PointerPosition = _rawPointerPos;
        _rawPresses = 0;
        _rawReleases = 0;
    }
}
