namespace Engine.RaylibBackend;

/// <summary>How the window backend opens its window and finds its font and sounds.</summary>
public sealed class RaylibBackendOptions
{
    public string Title { get; init; } = "Sheep Tiles";
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    public bool Resizable { get; init; } = true;
    /// <summary>The smallest size a window manager lets the player resize the window to, and the smallest layout when it does not.</summary>
    public int MinWidth { get; init; } = 1;
    public int MinHeight { get; init; } = 1;
    /// <summary>Frames per second raylib waits for at the end of each frame; 0 or less draws as fast as it can.</summary>
    public int TargetFrameRate { get; init; } = 60;
    /// <summary>The content folder (fonts, sounds).</summary>
    public required string ContentRoot { get; init; }
    /// <summary>The window's icon, a PNG's content path; none when it is missing.</summary>
    public string IconPath { get; init; } = "textures/login/app_icon";
    /// <summary>The font's content path.</summary>
    public string FontPath { get; init; } = "fonts/NotoSansSC-Subset";
    /// <summary>False keeps the sound card closed: silent, and quick to start in tests.</summary>
    public bool UseSoundDevice { get; init; } = true;
}
