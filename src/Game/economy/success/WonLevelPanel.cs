using Engine;
using VeskFramework;

namespace GameProject;

/// <summary>
/// What both editions' success panels share: one answer per opening. The button stays pressable while the panel's
/// closing animation runs, and a tap and the back key may land in one frame; only the first moves on.
/// </summary>
public abstract class WonLevelPanel : PopupBase
{
    bool _answered;

    protected sealed override void OnEnableProc()
    {
        _answered = false;
        OnOpen();
    }

    /// <summary>Fills the panel at each opening.</summary>
    protected abstract void OnOpen();

    /// <summary>True for the first answer of this opening, false for any later one.</summary>
    protected bool TakeAnswer()
    {
        if (_answered) return false;
        _answered = true;
        return true;
    }

    /// <summary>Starts the next level once per opening, however often it is pressed while the panel closes.</summary>
    public void OnClickContinue()
    {
        if (!TakeAnswer()) return;
        if (GameManager.Instance.Exists()) GameManager.Instance!.StartNextLevel();
        Close();
    }
}
