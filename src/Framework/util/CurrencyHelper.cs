using VeskFramework.platform;

namespace VeskFramework.util;

/// <summary>The symbol written before an amount of each currency.</summary>
public static class CurrencyHelper
{
    public static string GetCurrencySymbol(CurrencyCode code) => code switch
    {
        CurrencyCode.USD => "$",
        CurrencyCode.HKD => "HK$",
        CurrencyCode.JPY => "J￥",
        _ => "￥",
    };
}
