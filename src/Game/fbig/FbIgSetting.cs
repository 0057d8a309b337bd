using VeskFramework.core;

namespace GameProject.fbig;

/// <summary>
/// The Instant Games edition's authored settings (content/settings/FbIgSetting.json): its ad units, the product list
/// used when the host supplies none, the leaderboards (addressed by position) and the share texts and pictures.
/// </summary>
public sealed class FbIgSetting : ScriptableSingleton<FbIgSetting>
{
    public AdUnit adUnit = new();
    public List<PurchaseCatalog> catalogs = new();
    public List<string> leaderboardNames = new();
    public List<ShareConfig> shareConfigs = new();
}

/// <summary>The edition's ad unit ids; nothing in the game reads them, the host does.</summary>
public sealed class AdUnit
{
    public string bannerId = "";
    public string interstitialId = "";
    public string rewardInterstitialId = "";
    public string rewardVideoId = "";
}

/// <summary>One product of the store; <see cref="price"/> is the text shown, <see cref="priceAmount"/> the number.</summary>
public sealed class PurchaseCatalog
{
    public string productID = "";
    public string title = "";
    public string description = "";
    public string price = "";
    public float priceAmount;
    public string priceCurrencyCode = "";
}

/// <summary>A share the game can ask for by <see cref="id"/>: its text and picture (PNG or JPEG as Base64 text).</summary>
public sealed class ShareConfig
{
    public int id;
    public string text = "";
    public string base64Img = "";
}
