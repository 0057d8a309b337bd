/*
 * Fixes the login and currency numbers exchanged with the plug-in's calls and JSON.
 */
namespace VeskFramework.platform;

public enum LoginType
{
    NONE = 0,
    WECHAT = 1,
    ALIPAY = 2,
}

public enum CurrencyCode
{
    CNY = 0,
    USD = 1,
    HKD = 2,
    JPY = 3,
}
