using System.Numerics;
using Engine.audio;
using Engine.core;
using Engine.host;
using Engine.input;
using Engine.io;
using Engine.RaylibBackend.audio;
using Engine.RaylibBackend.render;
using Engine.RaylibBackend.text;
using Engine.RaylibBackend.window;
using Engine.render;
using Engine.scene;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.RaylibBackend;

/// <summary>The window backend: a raylib window that reports its events and input, draws draw lists, measures and draws text, and plays sound.</summary>
public sealed class RaylibBackend : IBackend, IAssetWarmer, IDisposable
{
    readonly WindowInput _input = new();
    readonly RaylibFont _font;
    readonly RaylibAudio _audio;
    readonly DrawListRenderer _renderer;
    readonly int _minWidth;
    readonly int _minHeight;
    readonly FrameSubmit _submit = new();
    string? _screenshotPath;
    bool _open;

    /// <summary>Opens the window. Throws <see cref="InvalidOperationException"/> when no display answers (check <see cref="DisplayCheck"/> first).</summary>
    public RaylibBackend(RaylibBackendOptions options)
    {
        if (!DisplayCheck.CanOpenWindow(out var reason)) throw new InvalidOperationException($"Cannot open a window: {reason}");
        // an X client of our own until the window has its connection: see XConnection
        using (var held = XConnection.Open(out reason) ?? throw new InvalidOperationException($"Cannot open a window: {reason}"))
        {
            // before InitWindow, or raylib prints some forty lines of start-up detail
            RL.SetTraceLogLevel(TraceLogLevel.Warning);
            if (options.Resizable) RL.SetConfigFlags(ConfigFlags.ResizableWindow);
            RL.InitWindow(Math.Max(1, options.Width), Math.Max(1, options.Height), options.Title);
        }
        if (!RL.IsWindowReady()) throw new InvalidOperationException("Cannot open a window: raylib could not create it");
        _open = true;
        _minWidth = Math.Max(1, options.MinWidth);
        _minHeight = Math.Max(1, options.MinHeight);
        if (_minWidth > 1 || _minHeight > 1) RL.SetWindowMinSize(_minWidth, _minHeight);
        // Escape is the game's back key, not a way out
        RL.SetExitKey(KeyboardKey.Null);
        TargetFrameRate = options.TargetFrameRate;
        var content = new Resources(options.ContentRoot);
        SetIcon(content.Locate(options.IconPath));
        FontFilePath = content.Locate(options.FontPath);
        _font = new RaylibFont(FontFile.Load(FontFilePath));
        _audio = new RaylibAudio(content.Locate, options.UseSoundDevice);
        _renderer = new DrawListRenderer(_font);
    }

    // the window manager copies the pixels: the picture is freed at once
    static void SetIcon(string? file)
    {
        if (file is null) return;
        var image = RL.LoadImage(file);
        if (image.Width <= 0) return;
        RL.SetWindowIcon(image);
        RL.UnloadImage(image);
    }

    // A window manager that ignores the minimum size (or none at all) may make the window smaller: the game is then
    // laid out at the minimum and the window shows its top left part, rather than squeezing the layout below it.
    public Vector2 ScreenSize => new(Math.Max(RL.GetScreenWidth(), _minWidth), Math.Max(RL.GetScreenHeight(), _minHeight));
    public PixelRect SafeArea => new(0, 0, ScreenSize.X, ScreenSize.Y);
    public ITextMeasurer TextMeasurer => _font;
    public IAudioOutput Audio => _audio;
    public RaylibFont Font => _font;
    /// <summary>The font file in use; null when it was missing.</summary>
    public string? FontFilePath { get; }
    public RaylibAudio Sound => _audio;

    /// <summary>Textures uploaded so far and the bytes of their pixels (for the bench's memory figures).</summary>
    public (int count, long bytes) UploadedTextures => (_renderer.UploadedTextures, _renderer.UploadedTextureBytes);

    /// <summary>Where texture handles are looked up; the running host's registry when not set.</summary>
    public TextureRegistry? Textures { get; set; }

    /// <summary>Frames per second raylib paces to at the end of each frame; 0 or less: uncapped.</summary>
    public int TargetFrameRate
    {
        get;
        set
        {
            field = value;
            RL.SetTargetFPS(Math.Max(0, value));
        }
    }

    /// <summary>The file written by the last screenshot, null before one succeeds.</summary>
    public string? LastScreenshot { get; private set; }

    /// <summary>Saves the next presented frame as a PNG at exactly this path (its folder is created).</summary>
    public void RequestScreenshot(string path) => _screenshotPath = path;
    public bool ScreenshotPending => _screenshotPath is not null;

    TextureRegistry? Registry => Textures ?? (Host.HasCurrent ? Host.Current.Textures : null);

    bool IAssetWarmer.IsWarm(TextureInfo texture) => !_open || _renderer.Textures.IsLoaded(texture.Id);

    void IAssetWarmer.Upload(TextureInfo texture)
    {
        if (_open) _renderer.Textures.Warm(texture.Id, Registry);
    }

    // measuring a run rasterises its new characters into the atlas of that size
    void IAssetWarmer.WarmText(string text, float pixelSize)
    {
        if (_open) _font.Measure(text, pixelSize);
    }

    public void Poll(List<WindowEvent> events, List<InputRecord> input)
    {
        if (!_open) return;
        _submit.BeforeInput();
        _input.Poll(events, input);
    }

    public void Present(DrawList frame)
    {
        if (!_open) return;
        _submit.ShowPending();
        RL.BeginDrawing();
        _renderer.Draw(frame, Textures ?? (Host.HasCurrent ? Host.Current.Textures : null));
        // a screenshot reads the frame once it is shown
        _submit.End(deferShow: TargetFrameRate <= 0 && _screenshotPath is null);
        if (_screenshotPath is { } path)
        {
            _screenshotPath = null;
            SaveScreen(path);
        }
    }

    void SaveScreen(string path)
    {
        var full = Path.GetFullPath(path);
        try { Directory.CreateDirectory(Path.GetDirectoryName(full)!); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Screenshot folder for {full} cannot be made: {e.Message}");
            return;
        }
        // read back what was just shown; TakeScreenshot would drop the folder and write into the working directory
        var image = RL.LoadImageFromScreen();
        var saved = RL.ExportImage(image, full);
        RL.UnloadImage(image);
        if (saved) LastScreenshot = full;
        else Log.Warning($"Screenshot {full} not written (the name must end in .png)");
    }

    public void Shutdown()
    {
        if (!_open) return;
        _open = false;
        _renderer.Dispose();
        _font.Dispose();
        _audio.Dispose();
        RL.CloseWindow();
    }

    /// <summary>The same as <see cref="Shutdown"/>: the window, font, sound device and drawing buffers go.</summary>
    public void Dispose() => Shutdown();
}
