using System.Numerics;

namespace Engine;

/// <summary>Keys the game binds. Escape is the device back key.</summary>
public enum Key
{
    None, Space, Escape, Enter, Backspace, Tab, Up, Down, Left, Right, LeftShift, RightShift, LeftControl,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9, F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
}

/// <summary>Keyboard and pointer state; the window host writes it, tests may too.</summary>
public sealed class Input
{
    private readonly HashSet<Key> _down = new(), _pressed = new(), _released = new();
    private readonly List<char> _typed = new();

    public void SetKey(Key k, bool down)
    {
        if (down) { if (_down.Add(k)) _pressed.Add(k); }
        else if (_down.Remove(k)) _released.Add(k);
    }

    public bool GetKey(Key k) => _down.Contains(k);
    public bool GetKeyDown(Key k) => _pressed.Contains(k);
    public bool GetKeyUp(Key k) => _released.Contains(k);
    public IReadOnlyCollection<Key> PressedThisFrame => _pressed;
    public IReadOnlyCollection<Key> ReleasedThisFrame => _released;

    /// <summary>Pointer in screen pixels, origin top-left.</summary>
    public Vector2 Pointer { get; set; }
    public bool PointerDown { get; private set; }
    public bool PointerPressed { get; private set; }
    public bool PointerReleased { get; private set; }
    public void SetPointer(Vector2 pos, bool down)
    {
        Pointer = pos;
        if (down && !PointerDown) PointerPressed = true;
        if (!down && PointerDown) PointerReleased = true;
        PointerDown = down;
    }

    /// <summary>
    /// The pointer as a host polls it once a frame: its state now, and how many presses and releases it saw
    /// since the last poll. A tap quicker than a frame (down and up again between polls) still counts as a
    /// press and a release this frame; so does a release and a new press while the button reads down.
    /// </summary>
    public void FeedPointer(Vector2 pos, bool down, int presses, int releases)
    {
        if (!PointerDown && !down && presses > 0) { SetPointer(pos, true); SetPointer(pos, false); }
        else if (PointerDown && down && releases > 0) { SetPointer(pos, false); SetPointer(pos, true); }
        else SetPointer(pos, down);
    }

    private readonly HashSet<Key> _held = new();

    /// <summary>
    /// Holds a key down (or lets it go) for a script driving a host that polls a keyboard: the poll then
    /// reads it down, so it stays held across frames instead of being let go and pressed again each frame.
    /// </summary>
    public void Hold(Key k, bool down)
    {
        if (down) _held.Add(k);
        else _held.Remove(k);
    }

    /// <summary>A key as a host polls it: down now, and whether a press was seen since the last poll.</summary>
    public void FeedKey(Key k, bool down, bool pressedSincePoll)
    {
        down |= _held.Contains(k);
        bool was = GetKey(k);
        if (pressedSincePoll && was == down)
        {
            // Up again already, or let go and pressed again: both edges belong to this frame.
            SetKey(k, !down);
            SetKey(k, down);
        }
        else SetKey(k, down);
    }

    public void Type(char c) => _typed.Add(c);
    public IReadOnlyList<char> TypedThisFrame => _typed;

    internal void EndFrame()
    {
        _pressed.Clear(); _released.Clear(); _typed.Clear();
        PointerPressed = false; PointerReleased = false;
    }
}
