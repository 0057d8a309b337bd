using System.Text;
using Engine.core;
using Engine.scene;
using Engine.text;
using Engine.ui;
using VeskFramework.platform.identity;
using VeskFramework.time;
using VeskFramework.ui;
using VeskFramework.ui.popups;

namespace GameProject.login.identity;

/// <summary>
/// The real-name verification panel of builds that need it: legal name and identity number, checked here before
/// anything is sent (check digit, birth date), then sent to the real-name service; its tips show in the panel. It
/// closes only once the service has verified the player, whose identity is then kept in <see cref="IdentityData"/>.
/// </summary>
public sealed class UIIdentityPanel : PopupBase
{
    /// <summary>Most characters either field takes; longer pastes are cut.</summary>
    public const int kFieldLimit = 32;

    public InputField nameInput = null!;
    public InputField numberInput = null!;
    public Label tipLabel = null!;
    public Button confirmBtn = null!;

    Routine? _checking;

    /// <summary>Typed into the number field: full-width forms folded, only digits and X kept (x becomes X).</summary>
    public static string NumberFilter(string typed)
    {
        var sb = new StringBuilder(typed.Length);
        foreach (var c in IdentityInput.FoldWidth(typed))
            if (c is >= '0' and <= '9') sb.Append(c);
            else if (c is 'x' or 'X') sb.Append('X');
        return sb.ToString();
    }

    public bool IsChecking => _checking is { IsDone: false };

    protected override void OnEnableProc()
    {
        _checking = null;
        confirmBtn.Interactable = true;
        ShowTip("");
    }

    /// <summary>Confirm: refuses what cannot be a legal name or identity number; sends the rest.</summary>
    public void OnClickConfirm()
    {
        if (IsChecking) return;
        var problem = IdentityInput.Check(nameInput.Text, numberInput.Text, TimeManager.Now == default ? DeviceClock.Now : TimeManager.Now, out var name, out var number);
        if (problem != IdentityInputProblem.None)
        {
            ShowTip(Localization.Translate(ProblemTerm(problem)));
            return;
        }
        // the player confirms exactly what is sent: tidied input goes back into the fields first
        if (name != nameInput.Text || number != numberInput.Text)
        {
            nameInput.Text = name;
            numberInput.Text = number;
            ShowTip(Localization.Translate("identity/reformatted"));
            return;
        }
        confirmBtn.Interactable = false;
        ShowTip(Localization.Translate("identity/checking"));
        var ai = IdentityGate.AccountId;
        _checking = IdentityHelper.RequestCheck(this, ai, name, number, pi => OnVerified(ai, pi), OnFinished);
    }

    public static string ProblemTerm(IdentityInputProblem problem) => "identity/" + problem switch
    {
        IdentityInputProblem.NameMissing => "nameMissing",
        IdentityInputProblem.NameInvalid => "nameInvalid",
        IdentityInputProblem.NumberMissing => "numberMissing",
        IdentityInputProblem.NumberShape => "numberShape",
        IdentityInputProblem.NumberCheckDigit => "numberCheckDigit",
        _ => "numberBirthDate",
    };

    void OnVerified(string ai, string pi)
    {
        IdentityDataManager.Instance.SetVerified(ai, pi);
        GameTips.PopTips(Localization.Translate("identity/success"));
        // what was typed leaves the screen with the panel
        nameInput.Text = "";
        numberInput.Text = "";
        ClickClose();
    }

    void OnFinished(IdentityCheckResult result)
    {
        if (result.outcome == IdentityOutcome.Verified) return;
        confirmBtn.Interactable = true;
        ShowTip(result.outcome switch
        {
            IdentityOutcome.TransportFailed => Localization.Translate("identity/network"),
            IdentityOutcome.NotConfigured => Localization.Translate("identity/unavailable"),
            _ => result.tip,
        });
    }

    void ShowTip(string text) => tipLabel.Text = text;
}
