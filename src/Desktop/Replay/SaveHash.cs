using System.IO.Hashing;
using System.Text;

namespace Desktop.Replay;

/// <summary>The hash of the saved records of a data folder: every file of the save store and the stored settings, by name.</summary>
static class SaveHash
{
    public const string kSettings = "settings.json";
    public const string kSaveFolder = "save";

    /// <summary>The record files in name order; a temporary file of an unfinished write is not a record.</summary>
    public static List<string> RecordFiles(string dataDir)
    {
        var files = new List<string>();
        var save = Path.Combine(dataDir, kSaveFolder);
        if (Directory.Exists(save))
            files.AddRange(Directory.GetFiles(save, "*", SearchOption.AllDirectories).Where(f => !f.EndsWith(".tmp", StringComparison.Ordinal)));
        var settings = Path.Combine(dataDir, kSettings);
        if (File.Exists(settings)) files.Add(settings);
        files.Sort(StringComparer.Ordinal);
        return files;
    }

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
            var bytes = File.ReadAllBytes(path);
            hash.Append(BitConverter.GetBytes(bytes.Length));
            hash.Append(bytes);
        }
        return Convert.ToHexStringLower(hash.GetHashAndReset());
    }
}
