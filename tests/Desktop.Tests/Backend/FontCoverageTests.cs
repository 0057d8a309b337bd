/*
 * Reads the character map straight from the font's bytes and fails when text in content/ or src/
 * uses a CJK character that the map lacks. The test finds the repository from its output folder,
 * parses the font once and then walks the files, noting one file for each missing character. For
 * the parse, Table finds the cmap table, CharacterMap goes through its subtables, and the two
 * format readers add code points to one shared set. Numbers in the font are big-endian and offsets
 * count bytes.
 */
using System.Buffers.Binary;
using System.Text;

namespace Desktop.Tests.Backend;

/// <summary>
/// The shipped font is a subset: a Chinese character that the game shows but the subset lacks would be drawn as '?'.
/// Every CJK character in content/ and in the sources must be in the font's character map.
/// </summary>
public sealed class FontCoverageTests
{
    [Fact]
    public void Every_Chinese_character_the_game_uses_is_in_the_shipped_font()
    {
        var root = RepositoryRoot();
        var font = File.ReadAllBytes(Path.Combine(root, "content", "fonts", "NotoSansSC-Subset.otf"));
        var mapped = CharacterMap(font);
        // Checks the parse itself first: with a nearly empty map the report below would blame the
        // texts for a font that was read wrongly.
        Assert.True(mapped.Count > 3800, $"only {mapped.Count} characters mapped");

        // Sorted by code point; TryAdd keeps the first file found for a character and ignores
        // later ones.
        var missing = new SortedDictionary<int, string>();
        foreach (var (folder, patterns) in new[] { ("content", new[] { "*.json", "*.txt" }), ("src", new[] { "*.cs" }) })
            foreach (var pattern in patterns)
                foreach (var file in Directory.EnumerateFiles(Path.Combine(root, folder), pattern, SearchOption.AllDirectories))
                {
                    // Build output is skipped. The separators on both sides make it match whole
                    // folder names, so a folder called objects is still read.
                    if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}") || file.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}")) continue;
                    // Runes join surrogate pairs, so each value is a whole code point, as in the
                    // map.
                    foreach (var rune in File.ReadAllText(file).EnumerateRunes())
                        if (IsCjk(rune.Value) && !mapped.Contains(rune.Value)) missing.TryAdd(rune.Value, Path.GetRelativePath(root, file));
                }
        Assert.True(missing.Count == 0,
            "not in content/fonts (run tools/fonts/make_font_subset.py): " +
            string.Join(", ", missing.Select(m => $"{char.ConvertFromUtf32(m.Key)} in {m.Value}")));
    }

    /// <summary>
    /// Both ends of each range count. The last range brings in full-width punctuation: '，' is
    /// 0xFF0C and is checked, a plain ',' is not.
    /// </summary>
    static bool IsCjk(int c) => c is >= 0x2E80 and <= 0x9FFF or >= 0xF900 and <= 0xFAFF or >= 0xFF00 and <= 0xFFEF;

    static string RepositoryRoot()
    {
        // Climbs from the test's output folder; Parent is null at the drive's root, which ends the
        // search.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "SheepTiles.sln"))) return d.FullName;
        throw new InvalidOperationException("repository root (SheepTiles.sln) not found above " + AppContext.BaseDirectory);
    }

    /// <summary>Code points of the font's Unicode character map (cmap formats 4 and 12).</summary>
    static HashSet<int> CharacterMap(byte[] font)
    {
        var span = font.AsSpan();
        var cmap = Table(span, "cmap");
        var set = new HashSet<int>();
        int subtables = BinaryPrimitives.ReadUInt16BigEndian(span[(cmap + 2)..]);
        for (var i = 0; i < subtables; i++)
        {
            // Records are 8 bytes, start 4 bytes into the table and hold their offset in the last
            // 4. The offset counts from the start of cmap, not of the file.
            var offset = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(span[(cmap + 4 + i * 8 + 4)..]);
            int format = BinaryPrimitives.ReadUInt16BigEndian(span[offset..]);
            // Other formats are passed over. Subtables may overlap, which the set absorbs.
            if (format == 4) ReadFormat4(span[offset..], set);
            else if (format == 12) ReadFormat12(span[offset..], set);
        }
        return set;
    }

    static void ReadFormat4(ReadOnlySpan<byte> t, HashSet<int> set)
    {
        // The field holds twice the number of segments: 8 means 4.
        var segments = BinaryPrimitives.ReadUInt16BigEndian(t[6..]) / 2;
        var ends = 14;
        // The extra 2 skips a padding word after the end codes. With 4 segments the arrays start
        // at 14, 24, 32 and 40.
        var starts = ends + segments * 2 + 2;
        var deltas = starts + segments * 2;
        var ranges = deltas + segments * 2;
        for (var s = 0; s < segments; s++)
        {
            int end = BinaryPrimitives.ReadUInt16BigEndian(t[(ends + s * 2)..]);
            int start = BinaryPrimitives.ReadUInt16BigEndian(t[(starts + s * 2)..]);
            var delta = BinaryPrimitives.ReadInt16BigEndian(t[(deltas + s * 2)..]);
            int rangeOffset = BinaryPrimitives.ReadUInt16BigEndian(t[(ranges + s * 2)..]);
            // 0xFFFF only closes the segment list and is no character.
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                // The sum wraps at 16 bits: 0x4E00 with delta -0x4D00 gives glyph 0x100.
                if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    // A range offset counts from its own place in the array, hence the ranges + s
                    // * 2.
                    var at = ranges + s * 2 + rangeOffset + (c - start) * 2;
                    glyph = BinaryPrimitives.ReadUInt16BigEndian(t[at..]);
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                // Glyph 0 is the font's missing-character glyph, so such a code point counts as
                // not covered.
                if (glyph != 0) set.Add(c);
            }
        }
    }

    static void ReadFormat12(ReadOnlySpan<byte> t, HashSet<int> set)
    {
        // Groups follow a 16-byte header, 12 bytes each: first code point, last code point, glyph
        // of the first. Glyphs rise by one along a group.
        var groups = (int)BinaryPrimitives.ReadUInt32BigEndian(t[12..]);
        for (var g = 0; g < groups; g++)
        {
            var start = (int)BinaryPrimitives.ReadUInt32BigEndian(t[(16 + g * 12)..]);
            var end = (int)BinaryPrimitives.ReadUInt32BigEndian(t[(20 + g * 12)..]);
            var glyph = BinaryPrimitives.ReadUInt32BigEndian(t[(24 + g * 12)..]);
            for (var c = start; c <= end; c++)
                if (glyph + (uint)(c - start) != 0) set.Add(c);
        }
    }

    static int Table(ReadOnlySpan<byte> font, string tag)
    {
        // The table directory starts at byte 12 with 16-byte records; the offset at +8 counts from
        // the start of the file.
        int count = BinaryPrimitives.ReadUInt16BigEndian(font[4..]);
        for (var i = 0; i < count; i++)
            if (Encoding.ASCII.GetString(font.Slice(12 + i * 16, 4)) == tag)
                return (int)BinaryPrimitives.ReadUInt32BigEndian(font[(12 + i * 16 + 8)..]);
        throw new InvalidDataException($"no {tag} table");
    }
}
