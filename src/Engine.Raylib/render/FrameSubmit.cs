using System.Runtime.InteropServices;
using RL = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;

namespace Engine.RaylibBackend.render;

/// <summary>
/// Ends a drawn frame. Paced (a frame rate set), raylib's own end of frame: show it, wait out the frame, read input.
/// Uncapped, the frame is handed to the GL driver and shown only when the next one is drawn: a software rasteriser
/// then fills it while the game works out the next frame, instead of the game waiting for its pixels. Input is then
/// read at the start of the next frame (<see cref="BeforeInput"/>), once a frame as before.
/// </summary>
sealed unsafe class FrameSubmit
{
    readonly delegate* unmanaged<void> _glFlush = LoadFlush();
    bool _shownPending;

    /// <summary>Hands the frame over and leaves it to be shown later (uncapped only), or ends it as raylib does.</summary>
    public void End(bool deferShow)
    {
        if (!deferShow || _glFlush is null)
        {
            RL.EndDrawing();
            return;
        }
        Rlgl.DrawRenderBatchActive();
        // the driver starts on what it was given only when flushed
        _glFlush();
        _shownPending = true;
    }

    /// <summary>Before a frame's input is read: the window events of a frame left to be shown later.</summary>
    public void BeforeInput()
    {
        if (_shownPending) RL.PollInputEvents();
    }

    /// <summary>Before the next frame is drawn (or the window goes): shows the frame left pending.</summary>
    public void ShowPending()
    {
        if (!_shownPending) return;
        _shownPending = false;
        RL.SwapScreenBuffer();
    }

    /// <summary>glFlush of the GL library raylib draws through; null where none is found (frames then end as raylib ends them).</summary>
    static delegate* unmanaged<void> LoadFlush()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (var name in names)
            if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, "glFlush", out var flush))
                return (delegate* unmanaged<void>)flush;
        return null;
    }
}
