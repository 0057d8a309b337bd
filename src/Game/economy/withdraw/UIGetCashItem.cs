using System.Globalization;
using Engine.scene;
using Engine.text;
using Engine.ui;
using GameProject.economy.red;
using GameProject.record;
using Kotane.api;
using Kotane.data;
using VeskFramework.platform;
using VeskFramework.ui;
using VeskFramework.ui.popups;

namespace GameProject.economy.withdraw;

/// <summary>
/// One withdrawal tier: its amount, the progress of its conditions (videos from the previous tier's requirement to its
/// own, login days, levels), and withdraw / not yet / done. It follows the live server fields every frame while shown.
/// </summary>
public sealed class UIGetCashItem : Behaviour
{
    public const string kTipVideo = "cash/tipVideo";
    public const string kTipLoginDay = "cash/tipLoginDay";
    public const string kTipLevel = "cash/tipLevel";
    public const string kTipDone = "cash/tipDone";
    public const string kTipBadTier = "cash/tipBadTier";
    public const string kNeedTerm = "cash/need";

    public Label amountLabel = null!;
    public Label progressLabel = null!;
    /// <summary>The tier's three requirements in one line.</summary>
    public Label needLabel = null!;
    public Slider adSlider = null!;
    public SceneObject withdrawBtn = null!;
    public SceneObject withdrawGrayBtn = null!;
    public SceneObject completeTag = null!;

    KoWithdrawConfig? _config;
    int _index = -1;
    readonly Action<int> _onWithdrawSuccess;

    public UIGetCashItem() => _onWithdrawSuccess = OnWithdrawSuccess;

    public KoWithdrawConfig? Config => _config;
    public int Index => _index;

    static KoDataManager Server => KoDataManager.Instance;

    protected override void OnEnable() => KoHttpResponseEvent.onWithdrawSuccess += _onWithdrawSuccess;

    protected override void OnDisable() => KoHttpResponseEvent.onWithdrawSuccess -= _onWithdrawSuccess;

    protected override void Update()
    {
        if (_config is null) return;
        RefreshButton();
        RefreshSlider();
    }

    /// <summary>Shows tier <paramref name="id"/> (its position in the tier list); called again when the list changed.</summary>
    public void Init(int id)
    {
        _index = id;
        var tiers = Server.withdrawConfigs;
        _config = id >= 0 && id < tiers.Count ? tiers[id] : null;
        if (_config is null) return;
        amountLabel.Text = CashFormat.Amount(_config.cash);
        needLabel.Text = string.Format(CultureInfo.InvariantCulture, Localization.Translate(kNeedTerm),
            Math.Max(_config.videoNumLimit, 0), _config.loginDayLimit, _config.levelLimit);
        RefreshButton();
        RefreshSlider();
    }

    public void RefreshButton()
    {
        var s = Server.GetWithdrawStatus(_index);
        withdrawBtn.SetActive(s == 1);
        withdrawGrayBtn.SetActive(s == -1);
        completeTag.SetActive(s == 0);
    }

    public void RefreshSlider()
    {
        if (_config is null) return;
        var p = _index > 0 ? Server.GetWithdrawVideoLimit(_index - 1) : 0;
        var user = Server.data;
        var progress = TierProgress(Progress(user.videoNum, p, _config.videoNumLimit), user.loginDay, _config.loginDayLimit,
            GameDataManager.Instance.data.curLevel - 1, _config.levelLimit);
        adSlider.Value = progress;
        progressLabel.Text = Percent(progress);
    }

    /// <summary>
    /// The bar of a tier: the least advanced of its conditions, videos (<paramref name="videoShare"/>), login days and
    /// levels passed, so it is full only once the tier's every condition holds.
    /// </summary>
    public static float TierProgress(float videoShare, int loginDay, int loginDayLimit, int levelsPassed, int levelLimit) =>
        Math.Min(videoShare, Math.Min(Share(loginDay, loginDayLimit), Share(levelsPassed, levelLimit)));

    // have / limit up to 1; a limit of 0 or less is met from the start
    static float Share(int have, int limit) => limit <= 0 ? 1f : (float)Math.Clamp((double)have / limit, 0d, 1d);

    /// <summary>
    /// Share of the way from the previous tier's video requirement to this one's, 0 to 1. A requirement no higher than
    /// the previous one (equal tiers, a zero or negative limit) has no way to go: full once it is met, else empty.
    /// </summary>
    public static float Progress(int videoNum, int previousLimit, int limit)
    {
        var span = (long)limit - previousLimit;
        if (span <= 0) return videoNum >= limit ? 1f : 0f;
        return (float)Math.Min(Math.Max((long)videoNum - previousLimit, 0) / (double)span, 1d);
    }

    /// <summary>A whole-number percentage, "50%".</summary>
    public static string Percent(float progress) =>
        ((int)Math.Round(progress * 100, MidpointRounding.AwayFromZero)).ToString(CultureInfo.InvariantCulture) + "%";

    /// <summary>Withdraws the tier when every requirement holds; otherwise one tip names the first that fails.</summary>
    public void OnClickGet()
    {
        if (_config is null) return;
        var user = Server.data;
        var state = Server.GetWithdrawStatus(_index);
        // A tier already paid says so; every other refusal of the first check is about videos.
        if (state == 0)
        {
            Tip(kTipDone);
            return;
        }
        if (state != 1 || user.videoNum < _config.videoNumLimit)
        {
            Tip(kTipVideo);
            return;
        }
        if (user.loginDay < _config.loginDayLimit)
        {
            Tip(kTipLoginDay, _config.loginDayLimit);
            return;
        }
        if (GameDataManager.Instance.data.curLevel - 1 < _config.levelLimit)
        {
            Tip(kTipLevel, _config.levelLimit);
            return;
        }
        if (!int.TryParse(_config.id, NumberStyles.Integer, CultureInfo.InvariantCulture, out var tierId))
        {
            Tip(kTipBadTier);
            return;
        }
        // Without a bound account the sign-in comes first; the open panel binds it, and the player taps again.
        if (UserDataManager.isLoginWx) KoHttpRequest.RequestWithdraw(tierId);
        else PlatformManager.Instance.Login(LoginType.WECHAT);
    }

    /// <summary>The server paid tier <paramref name="id"/>: only that tier's item reacts.</summary>
    public void OnWithdrawSuccess(int id)
    {
        if (_config is null || !int.TryParse(_config.id, NumberStyles.Integer, CultureInfo.InvariantCulture, out var tierId) || tierId != id) return;
        MarkWithdrawn(_index);
        KoHttpRequest.RequestPlayerData();
        PopupManager.Instance.Show<UIGetCashSuccessPanel>();
        GameTrack.UpdateCurrentHongBao();
        GameTrack.UpdateTotalPay();
        GameTrack.GetCash(id);
    }

    // The paid tier shows done at once; the player data asked for above brings the server's own flags.
    static void MarkWithdrawn(int index)
    {
        var flags = Server.data.withdrawRecord;
        while (flags.Count <= index) flags.Add(0);
        flags[index] = 1;
    }

    static void Tip(string term, int? value = null)
    {
        var text = Localization.Translate(term);
        GameTips.PopTips(value is { } v ? string.Format(CultureInfo.InvariantCulture, text, v) : text);
    }
}
