using System.Globalization;
using Engine;

namespace GameProject;

/// <summary>
/// How amounts in fen are shown: yuan with at most two decimals. Chinese writes the full-width sign or the unit 元;
/// English writes the sign "¥" before the number and never the unit.
/// </summary>
public static class CashFormat
{
    /// <summary>"{0:0.##}" of <paramref name="fen"/> / 100, e.g. 5 → "0.05", 120 → "1.2", 0 → "0".</summary>
    public static string Yuan(int fen) => (fen / 100m).ToString("0.##", CultureInfo.InvariantCulture);

    /// <summary>A yuan value being counted up, in the same format.</summary>
    public static string Yuan(double yuan) => yuan.ToString("0.##", CultureInfo.InvariantCulture);

    /// <summary>Whether amounts are written the Chinese way (the display language is Chinese).</summary>
    public static bool Chinese => Localization.CurrentLanguage is "Chinese" or "ChineseSimplified" or "ChineseTraditional";

    /// <summary>The currency sign of the display language: "￥" in Chinese, "¥" in English.</summary>
    public static string Sign => Chinese ? "￥" : "¥";

    /// <summary>"￥1.2" in Chinese, "¥1.2" in English.</summary>
    public static string WithSign(int fen) => Sign + Yuan(fen);

    /// <summary>A counted-up yuan value with the sign.</summary>
    public static string WithSign(double yuan) => Sign + Yuan(yuan);

    /// <summary>"1.2元" in Chinese, "¥1.2" in English.</summary>
    public static string WithUnit(int fen) => Chinese ? Yuan(fen) + "元" : WithSign(fen);

    /// <summary>"￥1.2元" in Chinese (the sign and the unit), "¥1.2" in English.</summary>
    public static string WithSignAndUnit(int fen) => Chinese ? Sign + Yuan(fen) + "元" : WithSign(fen);
}
