using GameProject.flow;
using VeskFramework.ui.popups;

namespace GameProject.economy.success;

/// <summary>
/// What both editions' success panels share: going on asks the level's flow, which answers once per win. The button
/// stays pressable while the panel's closing animation runs, and a tap and the back key may land in one frame; only
/// the first moves on.
/// </summary>
public abstract class WonLevelPanel : PopupBase
{
    protected sealed override void OnEnableProc() => OnOpen();

    /// <summary>Fills the panel at each opening.</summary>
    protected abstract void OnOpen();

    /// <summary>Starts the next level once per win, however often it is pressed while the panel closes.</summary>
    public void OnClickContinue()
    {
        var game = GameManager.Instance!;
        if (!game.Flow.MoveOn()) return;
        game.StartNextLevel();
        Close();
    }
}
