using System.IO.Hashing;
using System.Text;
using Engine.io;

namespace Desktop.Replay;

/// <summary>The hash of the saved records of a data folder: every file of the save store and the stored settings, by name.</summary>
static class SaveHash
{
    public const string kSettings = "settings.json";
    public const string kSaveFolder = "save";

    /// <summary>
    /// The record files in name order: the store's own records (a temporary file, a damaged copy or anything else
    /// put in the folder is not one) and the stored settings, each a plain file within the store's size cap. What is
    /// left out is the store's to report when it reads the record, or no record at all.
    /// </summary>
    public static List<string> RecordFiles(string dataDir)
    {
        var files = new List<string>();
        var save = Path.Combine(dataDir, kSaveFolder);
        try
        {
            if (Directory.Exists(save))
                files.AddRange(Directory.EnumerateFiles(save).Where(f => SaveStore.IsRecordFileName(Path.GetFileName(f))));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        files.Add(Path.Combine(dataDir, kSettings));
        files.RemoveAll(f => !BoundedRead.IsPlainFileWithin(f, SaveStore.kMaxRecordBytes));
        files.Sort(StringComparer.Ordinal);
        return files;
    }

    /// <summary>A record's text, as <see cref="RecordFiles"/> found it; null when it changed into something that is not one since.</summary>
    public static byte[]? Read(string path) => BoundedRead.Bytes(path, SaveStore.kMaxRecordBytes, out _);

    /// <summary>
    /// XXH128 over each record's relative name and bytes, as 32 hexadecimal digits. A fingerprint, not a seal: a
    /// cryptographic hash would load the system's TLS library into every session's last moment (about 6 MB).
    /// </summary>
    public static string Of(string dataDir)
    {
        var hash = new XxHash128();
        foreach (var path in RecordFiles(dataDir))
        {
            hash.Append(Encoding.UTF8.GetBytes(Path.GetRelativePath(dataDir, path).Replace('\\', '/') + "\n"));
            var bytes = Read(path) ?? [];
            hash.Append(BitConverter.GetBytes(bytes.Length));
            hash.Append(bytes);
        }
        return Convert.ToHexStringLower(hash.GetHashAndReset());
    }
}
