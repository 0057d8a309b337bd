using Engine.scene;
using Engine.tween;
using Engine.ui;
using GameProject.economy.edition;
using GameProject.economy.withdraw;
using Kotane.data;
using VeskFramework.core;
using VeskFramework.ui.popups;

namespace GameProject.economy.red;

/// <summary>The balance pill on the game screen; the flying packets aim at its icon.</summary>
public sealed class UICashBar : MonoSimpleSingleton<UICashBar>
{
    public const float kAddFadeSeconds = 2f;

    /// <summary>The balance, "0.##元" ("¥0.##" in English).</summary>
    public Label txtCash = null!;
    /// <summary>The amount just added, "+0.##元", fading out.</summary>
    public Label txtAddCash = null!;
    /// <summary>The bar's red-packet icon.</summary>
    public SceneObject imgRed = null!;

    int _shown = int.MinValue;
    CanvasGroup? _addGroup;

    /// <summary>How visible the added amount is (it fades through its group, so its text is not laid out again).</summary>
    public float AddedAlpha => AddGroup.Alpha;

    // Fading the group, not the label's colour, keeps the text from being laid out again every frame of the fade.
    CanvasGroup AddGroup => _addGroup ??= txtAddCash.GetComponent<CanvasGroup>() ?? txtAddCash.SceneObject.AddComponent<CanvasGroup>();

    protected override void OnStart() => Refresh();

    protected override void OnEnable()
    {
        // an edition without money plays without the bar
        if (!Edition.Current.ShowsMoney)
        {
            SceneObject.SetActive(false);
            return;
        }
        Refresh();
    }

    // Every frame, so a new balance shows as soon as it is added, before the packets arrive.
    protected override void Update() => Refresh();

    void Refresh()
    {
        var cash = KoDataManager.Instance.data.totalCash;
        if (cash == _shown) return;
        _shown = cash;
        txtCash.Text = CashFormat.Amount(cash);
    }

    /// <summary>The pill and its "+": the withdrawal screen, as the HUD's cash button opens it.</summary>
    public void OnClickCash() => PopupManager.Instance.Show<UIGetCashPanel>();

    /// <summary>Shows "+amount" that fades out over two seconds, and the current balance.</summary>
    public void AddCash(int amount)
    {
        txtAddCash.SceneObject.SetActive(true);
        txtAddCash.Text = "+" + CashFormat.Amount(amount);
        var group = AddGroup;
        group.KillTweens();
        group.FadeTo(1f, 0f).OnComplete(() => group.FadeTo(0f, kAddFadeSeconds).SetEase(Ease.InOutCirc));
        _shown = int.MinValue;
        Refresh();
    }
}
