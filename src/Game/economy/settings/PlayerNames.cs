using System.Globalization;
using System.Text;

namespace GameProject.economy.settings;

/// <summary>Names and ids from outside (the platform, the server) as the panels show them.</summary>
public static class PlayerNames
{
    /// <summary>Longest shown name, in characters as the reader counts them (an emoji is one).</summary>
    public const int kMaxShown = 16;

    /// <summary>
    /// The text on one line: control characters and line breaks dropped, surrounding blanks trimmed, and a text longer
    /// than <see cref="kMaxShown"/> characters cut there with "…", never inside a character.
    /// </summary>
    public static string Display(string? name)
    {
        if (string.IsNullOrEmpty(name)) return "";
        var clean = new StringBuilder(Math.Min(name.Length, 256));
        foreach (var rune in name.EnumerateRunes())
            if (!Rune.IsControl(rune) && Rune.GetUnicodeCategory(rune) is not (UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator or UnicodeCategory.Format))
                clean.Append(rune.ToString());
        var text = clean.ToString().Trim();
        var info = new StringInfo(text);
        return info.LengthInTextElements <= kMaxShown ? text : info.SubstringByTextElements(0, kMaxShown) + "…";
    }
}
