using System.Text;

namespace Engine;

/// <summary>Writes a file so that a reader sees either the old or the new content, never half of one.</summary>
internal static class AtomicFile
{
    static readonly AsyncLocal<Action<string>?> _beforeRename = new();

    /// <summary>Test seam: runs after the temporary file is complete, before it replaces the target (in the flow that set it).</summary>
    internal static Action<string>? BeforeRename { get => _beforeRename.Value; set => _beforeRename.Value = value; }

    public static void WriteAllText(string path, string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var temp = path + ".tmp";
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                var bytes = Encoding.UTF8.GetBytes(text);
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            BeforeRename?.Invoke(path);
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    static void TryDelete(string path)
    {
        try { File.Delete(path); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
