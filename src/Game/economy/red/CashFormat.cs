using System.Globalization;

namespace GameProject;

/// <summary>How amounts in fen are shown: yuan with at most two decimals.</summary>
public static class CashFormat
{
    /// <summary>"{0:0.##}" of <paramref name="fen"/> / 100, e.g. 5 → "0.05", 120 → "1.2", 0 → "0".</summary>
    public static string Yuan(int fen) => (fen / 100m).ToString("0.##", CultureInfo.InvariantCulture);

    /// <summary>A yuan value being counted up, in the same format.</summary>
    public static string Yuan(double yuan) => yuan.ToString("0.##", CultureInfo.InvariantCulture);

    /// <summary>"￥1.2".</summary>
    public static string WithSign(int fen) => "￥" + Yuan(fen);

    /// <summary>"1.2元".</summary>
    public static string WithUnit(int fen) => Yuan(fen) + "元";
}
