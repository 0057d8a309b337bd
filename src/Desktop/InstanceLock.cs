namespace Desktop;

/// <summary>
/// One game per data folder: the first holds an exclusive lock on "instance.lock" in it for as long as it runs (the
/// system lets go when the process ends, however it ends). A second game on the same folder cannot take the lock
/// and stops before it reads or writes anything there.
/// </summary>
sealed class InstanceLock : IDisposable
{
    public const string FileName = "instance.lock";

    readonly FileStream _stream;

    InstanceLock(FileStream stream) => _stream = stream;

    /// <summary>The lock on <paramref name="dataDir"/>; null when another process holds it.</summary>
    public static InstanceLock? TryTake(string dataDir)
    {
        var path = Path.Combine(dataDir, FileName);
        try
        {
            // FileShare.None is an exclusive, non-blocking lock on the open file here; an existing file is not changed
            return new InstanceLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException) when (File.Exists(path)) { return null; }
    }

    public void Dispose() => _stream.Dispose();
}
