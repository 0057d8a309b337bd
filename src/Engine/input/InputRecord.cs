using System.Numerics;
using Engine.host;

namespace Engine.input;

/// <summary>What happened; PointerCancel is the host's own: a press let go while the game could not see it (paused).</summary>
public enum InputKind { PointerDown, PointerMove, PointerUp, KeyDown, Scroll, Text, PointerCancel }

/// <summary>Keys the program reacts to; Back is the phone's back key (Escape on a desktop).</summary>
public enum Key { None, Back, Enter, Space, F1, F2, F3, Backspace, Tab }

/// <summary>
/// One input happening in screen pixels (origin top-left, y down), as a backend reports it. A scroll carries the
/// wheel's turn in notches: positive y away from the user (towards the top of a list), positive x to the right.
/// Typed characters carry their text.
/// </summary>
public readonly record struct InputRecord(InputKind Kind, Vector2 Position = default, Key Key = Key.None, Vector2 Scroll = default, string? Text = null)
{
    public static InputRecord Down(float x, float y) => new(InputKind.PointerDown, new Vector2(x, y));
    public static InputRecord Move(float x, float y) => new(InputKind.PointerMove, new Vector2(x, y));
    public static InputRecord Up(float x, float y) => new(InputKind.PointerUp, new Vector2(x, y));
    public static InputRecord Press(Key key) => new(InputKind.KeyDown, Key: key);
    /// <summary>The wheel turned by <paramref name="notches"/> (positive: up) with the pointer at (x, y).</summary>
    public static InputRecord Wheel(float x, float y, float notches) => new(InputKind.Scroll, new Vector2(x, y), Scroll: new Vector2(0, notches));
    /// <summary>Characters typed (the keyboard's text, after its layout and input method).</summary>
    public static InputRecord Type(string text) => new(InputKind.Text, Text: text);
}

/// <summary>The input of the current frame, made from the records the backend delivered.</summary>
public sealed class InputState
{
    readonly List<InputRecord> _records = new();
    readonly List<Key> _keys = new();
    readonly System.Text.StringBuilder _typed = new();

    public Vector2 PointerPosition { get; private set; }
    public bool PointerHeld { get; private set; }
    /// <summary>The records of this frame in arrival order (a press and its release can share a frame).</summary>
    public IReadOnlyList<InputRecord> Records => _records;
    public IReadOnlyList<Key> KeysPressed => _keys;

    /// <summary>The text typed this frame, in order.</summary>
    public string TypedText { get; private set; } = "";

    public bool WasPressed(Key key) => _keys.Contains(key);

    internal void BeginFrame(List<InputRecord> records)
    {
        _records.Clear();
        _keys.Clear();
        _typed.Clear();
        foreach (var r in records)
        {
            _records.Add(r);
            switch (r.Kind)
            {
                case InputKind.PointerDown: PointerHeld = true; PointerPosition = r.Position; break;
                case InputKind.PointerMove: PointerPosition = r.Position; break;
                case InputKind.Scroll: PointerPosition = r.Position; break;
                case InputKind.PointerUp or InputKind.PointerCancel: PointerHeld = false; PointerPosition = r.Position; break;
                case InputKind.KeyDown: _keys.Add(r.Key); break;
                case InputKind.Text: _typed.Append(r.Text); break;
            }
        }
        TypedText = _typed.Length == 0 ? "" : _typed.ToString();
    }
}

/// <summary>Input of the running host.</summary>
public static class Input
{
    public static InputState State => Host.Current.Input;
    public static Vector2 PointerPosition => State.PointerPosition;
    public static bool GetKeyDown(Key key) => State.WasPressed(key);
}
