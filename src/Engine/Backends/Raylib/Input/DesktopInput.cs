using System.Numerics;
using Engine.Input;
using Raylib_cs;
using Engine.Backends.Raylib.Window;
using RL = Raylib_cs.Raylib;

namespace Engine.Backends.Raylib.Input;

/// <summary>
/// Turns the keyboard, the mouse (as a finger), a gamepad, typed characters and dropped files
/// into the game's input, once per frame before the frame runs.
/// </summary>
internal sealed class DesktopInput : IDisposable
{
    private static readonly (Key Key, KeyboardKey Main, KeyboardKey Other)[] Keys =
    [
        (Key.Left, KeyboardKey.Left, KeyboardKey.Null),
        (Key.Right, KeyboardKey.Right, KeyboardKey.Null),
        (Key.Up, KeyboardKey.Up, KeyboardKey.Null),
        (Key.Down, KeyboardKey.Down, KeyboardKey.Null),
        (Key.Space, KeyboardKey.Space, KeyboardKey.Null),
        (Key.Enter, KeyboardKey.Enter, KeyboardKey.KpEnter),
        (Key.Escape, KeyboardKey.Escape, KeyboardKey.Null),
        (Key.Backspace, KeyboardKey.Backspace, KeyboardKey.Null),
        (Key.Tab, KeyboardKey.Tab, KeyboardKey.Null),
        (Key.A, KeyboardKey.A, KeyboardKey.Null),
        (Key.D, KeyboardKey.D, KeyboardKey.Null),
        (Key.S, KeyboardKey.S, KeyboardKey.Null),
        (Key.W, KeyboardKey.W, KeyboardKey.Null),
        (Key.Z, KeyboardKey.Z, KeyboardKey.Null),
        (Key.X, KeyboardKey.X, KeyboardKey.Null),
        (Key.P, KeyboardKey.P, KeyboardKey.Null),
        (Key.R, KeyboardKey.R, KeyboardKey.Null),
        (Key.B, KeyboardKey.B, KeyboardKey.Null),
        (Key.C, KeyboardKey.C, KeyboardKey.Null),
        (Key.E, KeyboardKey.E, KeyboardKey.Null),
        (Key.F, KeyboardKey.F, KeyboardKey.Null),
        (Key.G, KeyboardKey.G, KeyboardKey.Null),
        (Key.H, KeyboardKey.H, KeyboardKey.Null),
        (Key.I, KeyboardKey.I, KeyboardKey.Null),
        (Key.J, KeyboardKey.J, KeyboardKey.Null),
        (Key.K, KeyboardKey.K, KeyboardKey.Null),
        (Key.L, KeyboardKey.L, KeyboardKey.Null),
        (Key.M, KeyboardKey.M, KeyboardKey.Null),
        (Key.N, KeyboardKey.N, KeyboardKey.Null),
        (Key.O, KeyboardKey.O, KeyboardKey.Null),
        (Key.Q, KeyboardKey.Q, KeyboardKey.Null),
        (Key.T, KeyboardKey.T, KeyboardKey.Null),
        (Key.U, KeyboardKey.U, KeyboardKey.Null),
        (Key.V, KeyboardKey.V, KeyboardKey.Null),
        (Key.Y, KeyboardKey.Y, KeyboardKey.Null),
        (Key.Digit0, KeyboardKey.Zero, KeyboardKey.Kp0),
        (Key.Digit1, KeyboardKey.One, KeyboardKey.Kp1),
        (Key.Digit2, KeyboardKey.Two, KeyboardKey.Kp2),
        (Key.Digit3, KeyboardKey.Three, KeyboardKey.Kp3),
        (Key.Digit4, KeyboardKey.Four, KeyboardKey.Kp4),
        (Key.Digit5, KeyboardKey.Five, KeyboardKey.Kp5),
        (Key.Digit6, KeyboardKey.Six, KeyboardKey.Kp6),
        (Key.Digit7, KeyboardKey.Seven, KeyboardKey.Kp7),
        (Key.Digit8, KeyboardKey.Eight, KeyboardKey.Kp8),
        (Key.Digit9, KeyboardKey.Nine, KeyboardKey.Kp9),
        (Key.F11, KeyboardKey.F11, KeyboardKey.Null),
        (Key.F12, KeyboardKey.F12, KeyboardKey.Null),
        (Key.Shift, KeyboardKey.LeftShift, KeyboardKey.RightShift),
        (Key.GamepadX, KeyboardKey.Null, KeyboardKey.Null),
        (Key.GamepadLeft, KeyboardKey.Null, KeyboardKey.Null),
        (Key.GamepadRight, KeyboardKey.Null, KeyboardKey.Null),
        (Key.GamepadA, KeyboardKey.Null, KeyboardKey.Null),
        (Key.GamepadB, KeyboardKey.Null, KeyboardKey.Null),
        (Key.GamepadStart, KeyboardKey.Null, KeyboardKey.Null),
        (Key.Home, KeyboardKey.Home, KeyboardKey.Null),
        (Key.End, KeyboardKey.End, KeyboardKey.Null),
        (Key.Delete, KeyboardKey.Delete, KeyboardKey.Null),
        (Key.Control, KeyboardKey.LeftControl, KeyboardKey.RightControl),
        (Key.GamepadY, KeyboardKey.Null, KeyboardKey.Null),
        (Key.GamepadLB, KeyboardKey.Null, KeyboardKey.Null),
        (Key.GamepadSelect, KeyboardKey.Null, KeyboardKey.Null),
    ];

    private const float StickDeadZone = 0.5f;
    private readonly bool[] _tapped = new bool[512];
    private readonly List<int> _tappedKeys = new();
    private readonly System.Text.StringBuilder _typed = new();
    private Vector2 _lastMouseCanvas = new(float.NaN, float.NaN);
    private X11ButtonEdges? _buttonEdges;
    private bool _buttonEdgesTried;

    /// <summary>Reads this frame's input into the game. Typed characters are also handed to <paramref name="typed"/>.</summary>
    public unsafe void Feed(Game game, CanvasView view, Action<int> typed, bool pointer = true)
    {
        var keys = game.Keys;

        // Characters typed since the last frame; the host publishes them (and a script's) before the frame.
        _typed.Clear();
        Span<char> utf16 = stackalloc char[2];
        for (var cp = RL.GetCharPressed(); cp != 0; cp = RL.GetCharPressed())
        {
            if (cp < 32 || cp == 127 || !System.Text.Rune.IsValid(cp)) continue;
            typed(cp);
            var n = new System.Text.Rune(cp).EncodeToUtf16(utf16);
            _typed.Append(utf16[..n]);
        }
        // Ctrl+V (or Shift+Insert) pastes the clipboard as typed text; Ctrl+letters type nothing themselves.
        var control = RL.IsKeyDown(KeyboardKey.LeftControl) || RL.IsKeyDown(KeyboardKey.RightControl);
        var shift = RL.IsKeyDown(KeyboardKey.LeftShift) || RL.IsKeyDown(KeyboardKey.RightShift);
        if ((control && RL.IsKeyPressed(KeyboardKey.V)) || (shift && RL.IsKeyPressed(KeyboardKey.Insert)))
        {
            var pasted = RL.GetClipboardText_();
            if (!string.IsNullOrEmpty(pasted))
            {
                foreach (var rune in pasted.EnumerateRunes()) typed(rune.Value);
                _typed.Append(pasted);
            }
        }
        if (_typed.Length > 0) keys.Type(_typed.ToString());

        // A key pressed and released between two frames is down in neither; raylib's press
        // queue still has it, and holding it for this one frame makes it a press for the game.
        foreach (var k in _tappedKeys) _tapped[k] = false;
        _tappedKeys.Clear();
        for (var k = RL.GetKeyPressed(); k != 0; k = RL.GetKeyPressed())
        {
            if (k <= 0 || k >= _tapped.Length) continue;
            _tapped[k] = true;
            _tappedKeys.Add(k);
        }

        var pad = RL.IsGamepadAvailable(0);
        foreach (var (key, main, other) in Keys)
        {
            var held = (main != KeyboardKey.Null && IsDown(main)) || (other != KeyboardKey.Null && IsDown(other));
            if (pad && !held) held = PadHolds(key) || PadButtonHolds(key);
            keys.SetHeld(key, held);
        }

        if (RL.IsFileDropped())
        {
            var list = RL.LoadDroppedFiles();
            var paths = new string[list.Count];
            for (var i = 0; i < paths.Length; i++)
                paths[i] = new string((sbyte*)list.Paths[i]);
            RL.UnloadDroppedFiles(list);
            keys.Drop(paths);
        }

        if (!pointer) return;

        // The mouse moves the pointer only when it really moved (or the letterbox did), so a
        // script's pointer is not dragged back to a mouse that sits still.
        var canvas = view.ToCanvas(RL.GetMousePosition());
        if (canvas != _lastMouseCanvas)
        {
            _lastMouseCanvas = canvas;
            game.Pointer.MoveTo(canvas);
        }
        if (!_buttonEdgesTried)
        {
            _buttonEdgesTried = true;
            _buttonEdges = X11ButtonEdges.TryOpen();
        }
        if (_buttonEdges != null)
        {
            // Every edge in order, so that a click shorter than a frame still presses and releases.
            foreach (var down in _buttonEdges.Drain())
            {
                if (down && !RL.IsCursorOnScreen()) continue; // a press in another window
                game.Pointer.MoveTo(canvas);
                if (down) game.Pointer.Press();
                else game.Pointer.Release();
            }
            return;
        }
        if (RL.IsMouseButtonPressed(MouseButton.Left))
        {
            game.Pointer.MoveTo(canvas);
            game.Pointer.Press();
        }
        if (RL.IsMouseButtonReleased(MouseButton.Left))
        {
            game.Pointer.MoveTo(canvas);
            game.Pointer.Release();
        }
    }

    public void Dispose() => _buttonEdges?.Dispose();

    /// <summary>True when the key went down since the last frame, even if it is already up again.</summary>
    public bool WasTapped(KeyboardKey key) => (int)key > 0 && (int)key < _tapped.Length && _tapped[(int)key];

    private bool IsDown(KeyboardKey key) => RL.IsKeyDown(key) || WasTapped(key);

    /// <summary>The pad's buttons that are keys of their own (the focus presses with A, goes back with B).</summary>
    private static bool PadButtonHolds(Key key) => key switch
    {
        Key.GamepadA => RL.IsGamepadButtonDown(0, GamepadButton.RightFaceDown),
        Key.GamepadB => RL.IsGamepadButtonDown(0, GamepadButton.RightFaceRight),
        Key.GamepadStart => RL.IsGamepadButtonDown(0, GamepadButton.MiddleRight),
        Key.GamepadX => RL.IsGamepadButtonDown(0, GamepadButton.RightFaceLeft) || RL.IsGamepadButtonDown(0, GamepadButton.RightTrigger1),
        Key.GamepadY => RL.IsGamepadButtonDown(0, GamepadButton.RightFaceUp),
        Key.GamepadLB => RL.IsGamepadButtonDown(0, GamepadButton.LeftTrigger1),
        Key.GamepadSelect => RL.IsGamepadButtonDown(0, GamepadButton.MiddleLeft),
        Key.GamepadLeft => PadHolds(Key.Left),
        Key.GamepadRight => PadHolds(Key.Right),
        _ => false,
    };

    private static bool PadHolds(Key key) => key switch
    {
        Key.Left => RL.IsGamepadButtonDown(0, GamepadButton.LeftFaceLeft) || RL.GetGamepadAxisMovement(0, GamepadAxis.LeftX) < -StickDeadZone,
        Key.Right => RL.IsGamepadButtonDown(0, GamepadButton.LeftFaceRight) || RL.GetGamepadAxisMovement(0, GamepadAxis.LeftX) > StickDeadZone,
        Key.Up => RL.IsGamepadButtonDown(0, GamepadButton.LeftFaceUp) || RL.GetGamepadAxisMovement(0, GamepadAxis.LeftY) < -StickDeadZone,
        Key.Down => RL.IsGamepadButtonDown(0, GamepadButton.LeftFaceDown) || RL.GetGamepadAxisMovement(0, GamepadAxis.LeftY) > StickDeadZone,
        _ => false,
    };
}
