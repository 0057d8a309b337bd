using System.Runtime.InteropServices;

namespace Engine.RaylibBackend.audio;

/// <summary>
/// Keeps the Linux sound library's own error lines off the terminal: without a sound card it prints some thirty of
/// them while the audio device is probed. The probe's result is unchanged: raylib still finds no device, and the
/// game says so in one line and plays silently.
/// </summary>
static unsafe class SoundLibraryErrors
{
    const string kLibrary = "libasound.so.2";
    static bool _silenced;

    /// <summary>Installs a handler that drops the library's error lines (once; nothing happens where there is no such library).</summary>
    public static void Silence()
    {
        if (_silenced || !OperatingSystem.IsLinux()) return;
        _silenced = true;
        // raylib's audio loads the same library by the same name, so the handler set here is the one it reports to;
        // the library stays loaded for the process, as the handler lives in it
        if (!NativeLibrary.TryLoad(kLibrary, out var library)) return;
        if (!NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var setHandler)) return;
        var set = (delegate* unmanaged<delegate* unmanaged<nint, int, nint, int, nint, void>, int>)setHandler;
        set(&Drop);
    }

    // the handler is variadic in C; its fixed arguments arrive as in any call and the rest are never read
    [UnmanagedCallersOnly]
    static void Drop(nint file, int line, nint function, int error, nint format) { }
}
