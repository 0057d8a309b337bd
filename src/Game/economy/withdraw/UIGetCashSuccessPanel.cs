using VeskFramework;

namespace GameProject;

/// <summary>Celebrates a paid withdrawal: a sound, a short animation, then it closes by itself.</summary>
public sealed class UIGetCashSuccessPanel : PopupBase
{
    protected override void OnEnableProc() => AudioManager.Instance.PlaySound(SoundType.kRedGet);

    /// <summary>Bound to the end of the celebration's animation.</summary>
    public void OnAnimEnd() => Close();
}
