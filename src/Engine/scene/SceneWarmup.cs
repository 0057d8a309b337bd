using System.Collections.Concurrent;
using System.Diagnostics;
using Engine.audio;
using Engine.io;
using Engine.render;

namespace Engine.scene;

/// <summary>
/// Gets a scene's pictures, sounds and glyphs ready while a background load waits: picture files are read and
/// decoded on a worker thread, and the main thread uploads them, loads the sounds and fills the glyph atlases within
/// a time budget each frame. Its progress counts finished items of the manifest: a picture once it is on the device,
/// a sound once loaded, a text once its characters are in their atlas. Without a device to warm (headless) pictures
/// and texts have nothing to do and count as done at once.
/// </summary>
public sealed class SceneWarmup
{
    /// <summary>Main-thread work per frame, so the loading screen keeps drawing while the scene is prepared.</summary>
    public const double kBudgetMilliseconds = 6;

    readonly AssetManifest _manifest;
    readonly IAssetWarmer? _warmer;
    readonly TextureRegistry _textures;
    readonly ConcurrentQueue<TextureInfo> _decoded = new();
    int _texturesDone;
    int _soundsDone;
    int _textsDone;
    bool _started;

    public SceneWarmup(AssetManifest manifest, IAssetWarmer? warmer, TextureRegistry textures)
    {
        _manifest = manifest;
        _warmer = warmer;
        _textures = textures;
        Total = manifest.Count;
    }

    public int Total { get; }
    public int Done => _texturesDone + _soundsDone + _textsDone;
    public bool IsDone => Done >= Total;
    /// <summary>Finished share of the manifest, 0 to 1 (1 for an empty one).</summary>
    public float Progress => Total == 0 ? 1f : (float)Done / Total;

    /// <summary>One frame's share of the main-thread work.</summary>
    public void Step()
    {
        var clock = Stopwatch.StartNew();
        if (!_started)
        {
            _started = true;
            StartDecoding();
        }
        while (_decoded.TryDequeue(out var texture))
        {
            _warmer!.Upload(texture);
            _texturesDone++;
            if (Spent(clock)) return;
        }
        while (_soundsDone < _manifest.Sounds.Count)
        {
            AudioClip.Load(_manifest.Sounds[_soundsDone]);
            _soundsDone++;
            if (Spent(clock)) return;
        }
        while (_textsDone < _manifest.Texts.Count)
        {
            var (text, size) = _manifest.Texts[_textsDone];
            _warmer?.WarmText(text, size);
            _textsDone++;
            if (Spent(clock)) return;
        }
    }

    static bool Spent(Stopwatch clock) => clock.Elapsed.TotalMilliseconds >= kBudgetMilliseconds;

    // Pictures already on the device, missing or unreadable count at once; the rest go to the worker.
    void StartDecoding()
    {
        var work = new List<TextureInfo>();
        foreach (var path in _manifest.Textures)
        {
            var info = _textures.Get(path);
            if (_warmer is null || info?.File is null || _warmer.IsWarm(info)) _texturesDone++;
            else work.Add(info);
        }
        if (work.Count == 0) return;
        _ = Task.Run(() =>
        {
            foreach (var info in work)
            {
                try
                {
                    // a picture that cannot be decoded here is uploaded from its file, which logs what is wrong with it
                    if (PictureDecoder.Decode(File.ReadAllBytes(info.File!), out _) is { } picture && info.Pixels is null) info.Pixels = picture;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
                _decoded.Enqueue(info);
            }
        });
    }
}
