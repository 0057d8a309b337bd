using System.Globalization;
using Engine.text;
using GameProject.economy.red;
using GameProject.economy.withdraw;
using Kotane.data;

namespace GameProject.economy.success;

/// <summary>
/// The success panel's line about the next withdrawal tier: what is still missing ("再过2关、再登录1天") and the tier's
/// amount, or that it can be withdrawn now; nothing when no tier is left.
/// </summary>
public static class NextTierTip
{
    public const string kTipTerm = "success/cashTip";
    public const string kReadyTerm = "success/cashReady";
    public const string kJoinTerm = "success/needJoin";

    /// <summary>Every term the line may be made of.</summary>
    public static readonly string[] Terms =
    [
        kTipTerm, kReadyTerm, kJoinTerm, "success/needLevel", "success/needLevels", "success/needDay", "success/needDays",
        "success/needVideo", "success/needVideos", "success/needCash",
    ];

    /// <summary>The line for the player's records after winning <paramref name="wonLevel"/>; null when none is shown.</summary>
    public static string? For(int wonLevel)
    {
        var server = KoDataManager.Instance;
        var needs = TierNeeds.Next(server.withdrawConfigs, server.IsWithdrawn, wonLevel, server.data);
        return needs is { } n ? Text(n) : null;
    }

    public static string Text(TierNeeds needs)
    {
        var amount = CashFormat.Amount(needs.tier.cash);
        if (needs.Met) return Format(kReadyTerm, amount);
        var parts = new List<string>();
        if (needs.levels > 0) parts.Add(Count("success/needLevel", needs.levels));
        if (needs.days > 0) parts.Add(Count("success/needDay", needs.days));
        if (needs.videos > 0) parts.Add(Count("success/needVideo", needs.videos));
        if (needs.cash > 0) parts.Add(Format("success/needCash", CashFormat.Amount(needs.cash)));
        var text = Format(kTipTerm, string.Join(Localization.Translate(kJoinTerm), parts), amount);
        // an English line may start with a lower-case part
        return text.Length > 0 && char.IsLower(text[0]) ? char.ToUpperInvariant(text[0]) + text[1..] : text;
    }

    // "…Level" for one, "…Levels" for more: English counts in the singular and the plural
    static string Count(string term, int n) =>
        Format(n == 1 ? term : term + "s", n.ToString(CultureInfo.InvariantCulture));

    static string Format(string term, params object[] values) =>
        string.Format(CultureInfo.InvariantCulture, Localization.Translate(term), values);
}
