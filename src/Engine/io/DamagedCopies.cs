using System.Globalization;
using Engine.core;

namespace Engine.io;

/// <summary>
/// Where a damaged file of the data folder is kept: beside it as "name.damaged-N", N counting up. Only the newest
/// few copies of a file stay, none larger than the cap (a larger one keeps its first part), so a file damaged at
/// every start cannot fill the disk. The copies are never read by the program again.
/// </summary>
public static class DamagedCopies
{
    public const string kMarker = ".damaged-";
    /// <summary>Copies kept of one file.</summary>
    public const int kKept = 3;
    /// <summary>The largest copy kept, in bytes.</summary>
    public const long kMaxBytes = 4 * 1024 * 1024;

    /// <summary>Moves <paramref name="path"/> (a file, a folder or anything else) aside; the copy's file name. Throws what the move throws.</summary>
    public static string MoveAside(string path)
    {
        var numbers = Numbers(path);
        var aside = path + kMarker + ((numbers.Count == 0 ? 0 : numbers[^1]) + 1).ToString(CultureInfo.InvariantCulture);
        if (Directory.Exists(path)) Directory.Move(path, aside);
        else File.Move(path, aside);
        Bound(aside);
        numbers = Numbers(path);
        for (var i = 0; i < numbers.Count - kKept; i++) Remove(path + kMarker + numbers[i].ToString(CultureInfo.InvariantCulture));
        return Path.GetFileName(aside);
    }

    /// <summary>Whether <paramref name="fileName"/> is a kept copy.</summary>
    public static bool IsCopy(string fileName) => fileName.Contains(kMarker, StringComparison.Ordinal);

    // a copy past the cap keeps its first part; one that cannot be cut (unreadable to us) is not kept at all
    static void Bound(string aside)
    {
        try
        {
            var info = new FileInfo(aside);
            if (!info.Exists || info.Length <= kMaxBytes) return;
            using var stream = new FileStream(aside, FileMode.Open, FileAccess.Write, FileShare.None);
            stream.SetLength(kMaxBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Remove(aside);
        }
    }

    static List<int> Numbers(string path)
    {
        var numbers = new List<int>();
        var folder = Path.GetDirectoryName(path);
        if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder)) return numbers;
        var prefix = Path.GetFileName(path) + kMarker;
        foreach (var entry in Directory.EnumerateFileSystemEntries(folder, prefix + "*"))
            if (int.TryParse(Path.GetFileName(entry).AsSpan(prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var n)) numbers.Add(n);
        numbers.Sort();
        return numbers;
    }

    static void Remove(string copy)
    {
        try
        {
            if (Directory.Exists(copy)) Directory.Delete(copy, recursive: true);
            else File.Delete(copy);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"A damaged copy {copy} could not be removed ({e.Message})");
        }
    }
}
