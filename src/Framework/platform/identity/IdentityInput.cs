using System.Globalization;
using System.Text;

namespace VeskFramework.platform.identity;

/// <summary>Why a legal name or identity number typed by the player is refused before anything is sent.</summary>
public enum IdentityInputProblem
{
    None,
    NameMissing,
    NameInvalid,
    NumberMissing,
    /// <summary>Not 17 digits and a final digit or X.</summary>
    NumberShape,
    /// <summary>The GB 11643 check character does not match.</summary>
    NumberCheckDigit,
    /// <summary>The birth date inside the number is no real date, before 1900 or in the future.</summary>
    NumberBirthDate,
}

/// <summary>
/// The player's legal name and national identity number as typed, brought to the form the service expects and checked
/// before sending: full-width characters become their plain forms, spaces in the number go, a final "x" becomes "X".
/// </summary>
public static class IdentityInput
{
    public const int kNumberLength = 18;
    public const int kNameMinLength = 2;
    public const int kNameMaxLength = 30;
    /// <summary>Longer text is refused without looking at it.</summary>
    const int kRawLimit = 256;

    static readonly int[] Weights = [7, 9, 10, 5, 8, 4, 2, 1, 6, 3, 7, 9, 10, 5, 8, 4, 2];
    const string kCheckCharacters = "10X98765432";

    /// <summary>The number as it will be sent; text too long to be a number is returned unchanged (and then refused).</summary>
    public static string NormalizeNumber(string? raw)
    {
        if (raw is null) return "";
        if (raw.Length > kRawLimit) return raw;
        var folded = FoldWidth(raw);
        var sb = new StringBuilder(folded.Length);
        foreach (var c in folded)
            if (!char.IsWhiteSpace(c)) sb.Append(c == 'x' ? 'X' : c);
        return sb.ToString();
    }

    /// <summary>The name as it will be sent: full-width forms folded, spaces at either end removed.</summary>
    public static string NormalizeName(string? raw)
    {
        if (raw is null) return "";
        if (raw.Length > kRawLimit) return raw;
        return FoldWidth(raw).Trim();
    }

    /// <summary>
    /// Full-width forms as their plain ones: the digits, letters and signs a Chinese input method types ("１２３",
    /// "ｘ") and its ideographic space. Folded here, not by Unicode normalisation, which the program's invariant
    /// globalization turns off.
    /// </summary>
    public static string FoldWidth(string text)
    {
        // nothing to fold is the common case (a name in Chinese characters, plain digits)
        if (text.AsSpan().IndexOfAnyInRange('\uFF01', '\uFF5E') < 0 && !text.Contains('\u3000')) return text;
        return string.Create(text.Length, text, static (folded, from) =>
        {
            for (var i = 0; i < from.Length; i++)
                folded[i] = from[i] switch
                {
                    >= '\uFF01' and <= '\uFF5E' and var c => (char)(c - 0xFEE0),
                    '\u3000' => ' ',
                    var c => c,
                };
        });
    }

    /// <summary>What is wrong with a normalised number, or <see cref="IdentityInputProblem.None"/>.</summary>
    public static IdentityInputProblem CheckNumber(string number, DateTime today)
    {
        if (number.Length == 0) return IdentityInputProblem.NumberMissing;
        if (number.Length != kNumberLength) return IdentityInputProblem.NumberShape;
        for (var i = 0; i < kNumberLength - 1; i++)
            if (number[i] is < '0' or > '9') return IdentityInputProblem.NumberShape;
        var last = number[kNumberLength - 1];
        if (last is not ((>= '0' and <= '9') or 'X')) return IdentityInputProblem.NumberShape;
        if (CheckCharacter(number) != last) return IdentityInputProblem.NumberCheckDigit;
        if (!DateTime.TryParseExact(number.AsSpan(6, 8), "yyyyMMdd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var birth)
            || birth.Year < 1900 || birth > today.Date)
            return IdentityInputProblem.NumberBirthDate;
        return IdentityInputProblem.None;
    }

    /// <summary>The GB 11643 check character of the first 17 digits.</summary>
    public static char CheckCharacter(string number)
    {
        var sum = 0;
        for (var i = 0; i < kNumberLength - 1; i++) sum += (number[i] - '0') * Weights[i];
        return kCheckCharacters[sum % 11];
    }

    /// <summary>
    /// What is wrong with a normalised name: it must be 2 to 30 letters (Chinese characters or Latin letters), with the
    /// middle dot of transliterated names between parts; no digits, spaces inside or other signs.
    /// </summary>
    public static IdentityInputProblem CheckName(string name)
    {
        if (name.Length == 0) return IdentityInputProblem.NameMissing;
        if (name.Length is < kNameMinLength or > kNameMaxLength) return IdentityInputProblem.NameInvalid;
        for (var i = 0; i < name.Length; i++)
        {
            var c = name[i];
            var dot = c is '·' or '•';
            if (dot && i > 0 && i < name.Length - 1 && !IsDot(name[i - 1])) continue;
            if (dot || !char.IsLetter(c)) return IdentityInputProblem.NameInvalid;
        }
        return IdentityInputProblem.None;
    }

    static bool IsDot(char c) => c is '·' or '•';

    /// <summary>Both fields normalised and checked; the first problem found, name first.</summary>
    public static IdentityInputProblem Check(string? rawName, string? rawNumber, DateTime today, out string name, out string number)
    {
        name = NormalizeName(rawName);
        number = NormalizeNumber(rawNumber);
        var nameProblem = CheckName(name);
        return nameProblem != IdentityInputProblem.None ? nameProblem : CheckNumber(number, today);
    }
}
