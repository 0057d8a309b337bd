using GameProject.record;
using VeskFramework.audio;
using VeskFramework.ui.popups;

namespace GameProject.hud;

/// <summary>The level's start banner. Its own animation calls <see cref="OnAnimEnd"/> at its last frame; play does not wait for it.</summary>
public sealed partial class UIGameStartAnimPanel : PopupBase
{
    /// <summary>The "LEVEL" caption of the banner.</summary>
    public Engine.text.Localize? levelParams;

    protected override void OnEnableProc()
    {
        levelParams?.SetParameter("LEVEL", GameDataManager.Instance.data.curLevel.ToString(System.Globalization.CultureInfo.InvariantCulture));
        AudioManager.Instance.PlaySound(SoundType.kGameStart);
    }

    public void OnAnimEnd() => Close();
}
