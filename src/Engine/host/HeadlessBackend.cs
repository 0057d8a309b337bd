using System.Numerics;
using Engine.audio;
using Engine.input;
using Engine.render;

namespace Engine.host;

/// <summary>A backend without a window: tests choose the screen and feed input and window events.</summary>
public sealed class HeadlessBackend : IBackend
{
    readonly List<WindowEvent> _events = new();
    readonly List<InputRecord> _input = new();

    public HeadlessBackend(float width = 720, float height = 1280)
    {
        ScreenSize = new Vector2(width, height);
        SafeArea = new PixelRect(0, 0, width, height);
    }

    public Vector2 ScreenSize { get; private set; }
    public PixelRect SafeArea { get; set; }
    public int PresentCount { get; private set; }
    public ITextMeasurer TextMeasurer { get; } = new EstimatedTextMeasurer();
    public SilentAudioOutput SilentAudio { get; } = new();
    public IAudioOutput Audio => SilentAudio;
    /// <summary>The last frame presented, for tests that look at what would be drawn.</summary>
    public DrawList? LastFrame { get; private set; }

    /// <summary>Changes the screen; the safe area becomes the whole screen.</summary>
    public void Resize(float width, float height)
    {
        ScreenSize = new Vector2(width, height);
        SafeArea = new PixelRect(0, 0, width, height);
        _events.Add(WindowEvent.Resized);
    }

    public void Enqueue(InputRecord record) => _input.Add(record);
    public void Enqueue(WindowEvent e) => _events.Add(e);

    public void Poll(List<WindowEvent> events, List<InputRecord> input)
    {
        events.AddRange(_events);
        input.AddRange(_input);
        _events.Clear();
        _input.Clear();
    }

    public void Present(DrawList frame)
    {
        PresentCount++;
        LastFrame = frame;
    }
    public void Shutdown() { }
}
