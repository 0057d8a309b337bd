using System.Globalization;
using Engine.text;

namespace GameProject.economy.red;

/// <summary>
/// How amounts in fen are shown, one way per language: yuan with at most two decimals, followed by the unit 元 in
/// Chinese ("1.2元"), after the sign "¥" in English ("¥1.2"). Every amount on screen goes through <see cref="Amount(int)"/>;
/// texts hold the whole amount in their parameter, never a sign or a unit of their own.
/// </summary>
public static class CashFormat
{
    /// <summary>"{0:0.##}" of <paramref name="fen"/> / 100, e.g. 5 → "0.05", 120 → "1.2", 0 → "0".</summary>
    public static string Yuan(int fen) => (fen / 100m).ToString("0.##", CultureInfo.InvariantCulture);

    /// <summary>A yuan value being counted up, in the same format.</summary>
    public static string Yuan(double yuan) => yuan.ToString("0.##", CultureInfo.InvariantCulture);

    /// <summary>Whether amounts are written the Chinese way (the display language is Chinese).</summary>
    public static bool Chinese => Localization.CurrentLanguage is "Chinese" or "ChineseSimplified" or "ChineseTraditional";

    /// <summary>"1.2元" in Chinese, "¥1.2" in English.</summary>
    public static string Amount(int fen) => Written(Yuan(fen));

    /// <summary>A counted-up yuan value, written as <see cref="Amount(int)"/> writes fen.</summary>
    public static string Amount(double yuan) => Written(Yuan(yuan));

    static string Written(string number) => Chinese ? number + "元" : "¥" + number;
}
