using System.Numerics;
using Engine.audio;
using Engine.host;
using Engine.input;
using Engine.render;

namespace Desktop.Replay;

/// <summary>Passes everything to the real backend and hands each frame's window events and input to the recorder.</summary>
sealed class RecordingBackend(IBackend inner, SessionRecorder recorder) : IBackend
{
    public IBackend Inner => inner;
    public Vector2 ScreenSize => inner.ScreenSize;
    public PixelRect SafeArea => inner.SafeArea;
    public ITextMeasurer TextMeasurer => inner.TextMeasurer;
    public IAudioOutput Audio => inner.Audio;

    public void Poll(List<WindowEvent> events, List<InputRecord> input)
    {
        var e0 = events.Count;
        var i0 = input.Count;
        inner.Poll(events, input);
        recorder.Capture(events, e0, input, i0);
    }

    public void Present(DrawList frame) => inner.Present(frame);
    public void Shutdown() => inner.Shutdown();
}

/// <summary>
/// Feeds the recorded events and input of the current frame instead of the real ones; a real close of the window
/// still ends the replay.
/// </summary>
sealed class ReplayBackend(IBackend inner) : IBackend
{
    readonly List<WindowEvent> _realEvents = new();
    readonly List<InputRecord> _realInput = new();

    public ReplayFrame? Current { get; set; }
    public Vector2 ScreenSize => inner.ScreenSize;
    public PixelRect SafeArea => inner.SafeArea;
    public ITextMeasurer TextMeasurer => inner.TextMeasurer;
    public IAudioOutput Audio => inner.Audio;

    public void Poll(List<WindowEvent> events, List<InputRecord> input)
    {
        _realEvents.Clear();
        _realInput.Clear();
        inner.Poll(_realEvents, _realInput);
        if (Current is { } f)
        {
            events.AddRange(f.events);
            input.AddRange(f.input);
        }
        if (_realEvents.Contains(WindowEvent.CloseRequested) && !events.Contains(WindowEvent.CloseRequested)) events.Add(WindowEvent.CloseRequested);
    }

    public void Present(DrawList frame) => inner.Present(frame);
    public void Shutdown() => inner.Shutdown();
}
