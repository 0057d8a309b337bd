using System.Security.Cryptography;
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

    /// <summary>SHA-256 over each record's relative name and bytes, as 64 hexadecimal digits.</summary>
    public static string Of(string dataDir)
    {
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        foreach (var path in RecordFiles(dataDir))
        {
            sha.AppendData(Encoding.UTF8.GetBytes(Path.GetRelativePath(dataDir, path).Replace('\\', '/') + "\n"));
            var bytes = File.ReadAllBytes(path);
            sha.AppendData(BitConverter.GetBytes(bytes.Length));
            sha.AppendData(bytes);
        }
        return Convert.ToHexStringLower(sha.GetHashAndReset());
    }
}
