namespace Engine.Input;

/// <summary>
/// Keys the game reads. A gamepad's D-pad and left stick hold the arrow keys; its face buttons
/// and Start are keys of their own (scripts tap them like any key).
/// </summary>
public enum Key
{
    Left, Right, Up, Down, Space, Enter, Escape, Backspace, Tab,
    A, D, S, W, Z, X, P, R,
    B, C, E, F, G, H, I, J, K, L, M, N, O, Q, T, U, V, Y,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    F11, F12,
    /// <summary>Either shift key.</summary>
    Shift,
    /// <summary>The gamepad's left face button (or its right shoulder button).</summary>
    GamepadX,
    /// <summary>The D-pad or the left stick held left or right; they hold the arrow keys too, for the focus.</summary>
    GamepadLeft, GamepadRight,
    /// <summary>The gamepad's lower face button: presses the focused control.</summary>
    GamepadA,
    /// <summary>The gamepad's right face button: does what the screen binds to Escape unless it binds this.</summary>
    GamepadB,
    /// <summary>The gamepad's Start button: presses the focused control unless the screen binds it.</summary>
    GamepadStart,
    Home, End, Delete,
    /// <summary>Either control key.</summary>
    Control,
    /// <summary>The gamepad's upper face button, left shoulder button and Select (Back) button: free for the battle's actions.</summary>
    GamepadY, GamepadLB, GamepadSelect,
}

/// <summary>Held keys, fed each frame by a backend or a script.</summary>
public sealed class KeyState
{
    private readonly bool[] _held = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] _heldLastFrame = new bool[Enum.GetValues<Key>().Length];
    // A key that went down and up again before a tick saw it: held for that one tick, then let go.
    private readonly bool[] _releaseAfterTick = new bool[Enum.GetValues<Key>().Length];
    private readonly System.Text.StringBuilder _typed = new();

    public bool IsHeld(Key key) => _held[(int)key];

    /// <summary>
    /// True while the key is down as last set, not counting a tap held over for a tick that has
    /// not run: what a control read between ticks (a replay's pause key) goes by.
    /// </summary>
    public bool IsDownNow(Key key) => _held[(int)key] && !_releaseAfterTick[(int)key];

    /// <summary>True in the first frame a key is held.</summary>
    public bool WentDown(Key key) => _held[(int)key] && !_heldLastFrame[(int)key];

    /// <summary>True in the first frame a key is no longer held.</summary>
    public bool WentUp(Key key) => !_held[(int)key] && _heldLastFrame[(int)key];

    /// <summary>Every key, for walking them without allocating.</summary>
    public static ReadOnlySpan<Key> All => AllKeys;

    private static readonly Key[] AllKeys = Enum.GetValues<Key>();

    /// <summary>
    /// Holds or lets go of a key. A key pressed and let go again before the next tick still
    /// counts: that tick sees it go down, the one after sees it go up.
    /// </summary>
    public void SetHeld(Key key, bool held)
    {
        var k = (int)key;
        if (held)
        {
            _held[k] = true;
            _releaseAfterTick[k] = false;
        }
        else if (_held[k] && !_heldLastFrame[k])
        {
            _releaseAfterTick[k] = true;
        }
        else
        {
            _held[k] = false;
        }
    }

    /// <summary>Puts a key exactly as given (a replay's recorded state), whatever happened since the last tick.</summary>
    public void Force(Key key, bool held)
    {
        _held[(int)key] = held;
        _releaseAfterTick[(int)key] = false;
    }

    /// <summary>Keeps the keys as the user holds them (with taps not yet seen by a tick), to put them back with <see cref="PutBack"/>.</summary>
    internal void Keep(bool[] held, bool[] tapped)
    {
        Array.Copy(_held, held, _held.Length);
        Array.Copy(_releaseAfterTick, tapped, _held.Length);
    }

    internal void PutBack(bool[] held, bool[] tapped)
    {
        Array.Copy(held, _held, _held.Length);
        Array.Copy(tapped, _releaseAfterTick, _held.Length);
    }

    /// <summary>Makes the next tick take <paramref name="key"/> as held (or not) the tick before: a replay's start.</summary>
    public void ForceLastTick(Key key, bool held) => _heldLastFrame[(int)key] = held;

    /// <summary>Text typed since the last frame (for text fields).</summary>
    public string TypedText { get; private set; } = "";

    /// <summary>Files dropped on the window since the last frame.</summary>
    public IReadOnlyList<string> DroppedFiles { get; private set; } = Array.Empty<string>();

    public void Type(string text) => _typed.Append(text);

    public void Drop(IReadOnlyList<string> paths) => DroppedFiles = paths;

    /// <summary>Called by hosts before a frame runs: publishes typed text and remembers last frame's keys.</summary>
    public void BeginFrame()
    {
        TypedText = _typed.Length == 0 ? "" : _typed.ToString();
        _typed.Clear();
    }

    /// <summary>Called by hosts after a frame ran.</summary>
    public void EndFrame()
    {
        Array.Copy(_held, _heldLastFrame, _held.Length);
        for (var k = 0; k < _held.Length; k++)
        {
            if (!_releaseAfterTick[k]) continue;
            _releaseAfterTick[k] = false;
            _held[k] = false;
        }
        if (DroppedFiles.Count > 0) DroppedFiles = Array.Empty<string>();
    }
}
