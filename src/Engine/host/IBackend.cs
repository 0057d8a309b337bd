using System.Numerics;
using Engine.audio;
using Engine.input;
using Engine.render;

namespace Engine.host;

public enum WindowEvent { FocusLost, FocusGained, Minimised, Restored, CloseRequested, Resized }

/// <summary>A rectangle in screen pixels (origin top-left).</summary>
public readonly record struct PixelRect(float X, float Y, float Width, float Height)
{
    public bool Contains(Vector2 p) => p.X >= X && p.X < X + Width && p.Y >= Y && p.Y < Y + Height;
}

/// <summary>
/// What the host needs from a platform: window events and input each frame, the screen, and somewhere to draw and play.
/// The window backend talks to a real window; the headless backend is driven by tests.
/// </summary>
public interface IBackend
{
    /// <summary>Screen (window) size in pixels.</summary>
    Vector2 ScreenSize { get; }

    /// <summary>The part of the screen free of notches and bars, in pixels.</summary>
    PixelRect SafeArea { get; }

    /// <summary>How the backend's font measures text.</summary>
    ITextMeasurer TextMeasurer { get; }

    /// <summary>The sound device (silent when there is none).</summary>
    IAudioOutput Audio { get; }

    /// <summary>Step 1 of a frame: appends this frame's window events and input records.</summary>
    void Poll(List<WindowEvent> events, List<InputRecord> input);

    /// <summary>Step 7 of a frame: draws what the render systems collected. The headless backend keeps nothing.</summary>
    void Present(DrawList frame);

    /// <summary>Releases the window, fonts and sound device.</summary>
    void Shutdown();
}
