/*
 * Holds constant strings only, with no logic or state: each value equals its constant's own name,
 * so renaming the identifier alone leaves the key text as it was, and the texts are compiled into
 * whatever assembly uses them.
 */
namespace VeskFramework.platform;

/// <summary>Keys of the plug-in's data object.</summary>
public static class UDataKey
{
    public const string kPid = "kPid";
    public const string kChannel = "kChannel";
    public const string kNickname = "kNickname";
    public const string kAvatarUrl = "kAvatarUrl";
    public const string kCurrencyCode = "kCurrencyCode";
    public const string kIsRedVersion = "kIsRedVersion";
    public const string kIsShowPrivacy = "kIsShowPrivacy";
    public const string kIsNeedIdentity = "kIsNeedIdentity";
    public const string kAdLevel = "kAdLevel";
    public const string kIsDebug = "kIsDebug";
    public const string kPurchaseValid = "kPurchaseValid";
    public const string kPurchaseCatalog = "kPurchaseCatalog";
    /// <summary>Written by the game for the plug-in's own use.</summary>
    public const string kRealName = "kRealName";
    public const string kNativePress = "kNativePress";
    public const string kAdConfig = "kAdConfig";
}
