using System.Numerics;
using Engine.host;
using Engine.input;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.RaylibBackend.window;

/// <summary>Turns raylib's per-frame window and input state into the engine's window events and input records.</summary>
sealed class WindowInput
{
    bool _focused = true;
    bool _minimised;
    bool _closeReported;
    Vector2 _pointer = new(float.NaN);

    public void Poll(List<WindowEvent> events, List<InputRecord> input)
    {
        var focused = RL.IsWindowFocused();
        if (focused != _focused)
        {
            events.Add(focused ? WindowEvent.FocusGained : WindowEvent.FocusLost);
            _focused = focused;
        }
        var minimised = RL.IsWindowMinimized();
        if (minimised != _minimised)
        {
            events.Add(minimised ? WindowEvent.Minimised : WindowEvent.Restored);
            _minimised = minimised;
        }
        if (RL.IsWindowResized()) events.Add(WindowEvent.Resized);
        if (!_closeReported && RL.WindowShouldClose())
        {
            events.Add(WindowEvent.CloseRequested);
            _closeReported = true;
        }

        var p = RL.GetMousePosition();
        if (p != _pointer)
        {
            input.Add(InputRecord.Move(p.X, p.Y));
            _pointer = p;
        }
        // raylib samples buttons once a frame, so a press and its release never share a frame
        if (RL.IsMouseButtonPressed(MouseButton.Left)) input.Add(InputRecord.Down(p.X, p.Y));
        if (RL.IsMouseButtonReleased(MouseButton.Left)) input.Add(InputRecord.Up(p.X, p.Y));

        var wheel = RL.GetMouseWheelMoveV();
        if (wheel != Vector2.Zero) input.Add(new InputRecord(InputKind.Scroll, p, Scroll: wheel));

        // the queue keeps presses shorter than a frame
        for (var key = (KeyboardKey)RL.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)RL.GetKeyPressed())
            if (Map(key) is var k && k != Key.None) input.Add(InputRecord.Press(k));
        // held erasing repeats at the keyboard's rate
        if (RL.IsKeyPressedRepeat(KeyboardKey.Backspace)) input.Add(InputRecord.Press(Key.Backspace));
        // characters after the keyboard layout, one code point at a time
        for (var c = RL.GetCharPressed(); c != 0; c = RL.GetCharPressed())
            if (c >= 0x20 && c != 0x7f && c <= 0x10FFFF && !(c is >= 0xD800 and <= 0xDFFF)) input.Add(InputRecord.Type(char.ConvertFromUtf32(c)));
    }

    static Key Map(KeyboardKey key) => key switch
    {
        KeyboardKey.Escape or KeyboardKey.Back => Key.Back,
        KeyboardKey.Enter or KeyboardKey.KpEnter => Key.Enter,
        KeyboardKey.Space => Key.Space,
        KeyboardKey.F1 => Key.F1,
        KeyboardKey.F2 => Key.F2,
        KeyboardKey.F3 => Key.F3,
        KeyboardKey.Backspace => Key.Backspace,
        KeyboardKey.Tab => Key.Tab,
        _ => Key.None,
    };
}
