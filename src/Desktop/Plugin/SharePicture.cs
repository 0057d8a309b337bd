/*
 * Decodes a share's picture text, tells its type from the leading bytes and writes it under a
 * time-stamped name. The failures handled here end in a logged warning and null, which lets
 * InstantHost.Share still show its toast, worded for a missing picture.
 */
using System.Globalization;
using Engine.core;

namespace Desktop.Plugin;

/// <summary>Turns a share's Base64 picture (bare, or a data URL) into a PNG or JPEG file.</summary>
static class SharePicture
{
    /// <summary>The written file, or null (with a warning) when the text is no Base64 PNG or JPEG or the disk refuses.</summary>
    public static string? Save(string folder, string base64Img, DateTime utcNow)
    {
        var text = base64Img.Trim();
        var comma = text.IndexOf(',', StringComparison.Ordinal);
        // Only the part after the first comma is Base64: "data:image/png;base64,AAAA" leaves
        // "AAAA". Without a comma the prefix stays, and its colon makes the decoding fail.
        if (text.StartsWith("data:", StringComparison.OrdinalIgnoreCase) && comma > 0) text = text[(comma + 1)..];
        if (text.Length == 0)
        {
            Log.Warning("Instant host: the share has no picture");
            return null;
        }
        byte[] bytes;
        try { bytes = Convert.FromBase64String(text); }
        catch (FormatException)
        {
            Log.Warning("Instant host: the share's picture is not valid Base64; shared without it");
            return null;
        }
        // The bytes decide the extension; a media type named in the data URL is dropped unread.
        var extension = Kind(bytes);
        if (extension is null)
        {
            Log.Warning("Instant host: the share's picture is neither PNG nor JPEG; shared without it");
            return null;
        }
        var stamp = utcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        var path = Path.Combine(folder, $"share-{stamp}{extension}");
        // WriteAllBytes would overwrite a share from the same millisecond, so taken names go on to
        // "-2", "-3".
        for (var n = 2; File.Exists(path); n++) path = Path.Combine(folder, $"share-{stamp}-{n}{extension}");
        try
        {
            Directory.CreateDirectory(folder);
            File.WriteAllBytes(path, bytes);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Instant host: the share's picture cannot be written to {path} ({e.Message})");
            return null;
        }
    }

    /// <summary>
    /// Lengths are tested before indexing, so short or empty arrays give null instead of throwing.
    /// </summary>
    static string? Kind(byte[] b)
    {
        if (b.Length >= 8 && b[0] == 0x89 && b[1] == 'P' && b[2] == 'N' && b[3] == 'G') return ".png";
        if (b.Length >= 3 && b[0] == 0xFF && b[1] == 0xD8 && b[2] == 0xFF) return ".jpg";
        return null;
    }
}
