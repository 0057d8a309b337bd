using Engine.text;
using GameProject.board;
using GameProject.economy;
using GameProject.economy.edition;
using GameProject.economy.wallet;
using GameProject.flow;
using GameProject.guide;
using GameProject.hud;
using GameProject.record;
using VeskFramework.audio;
using VeskFramework.ui;
using VeskFramework.ui.popups;

namespace GameProject.props;

/// <summary>The prop buttons' decision and the use of one prop.</summary>
public static class PropUse
{
    public const string kUseUp = "use up";

    static GameData Data => GameDataManager.Instance.data;

    /// <summary>
    /// A press on prop button <paramref name="index"/>: nothing during the guide; the prop when in stock; else the
    /// video refill while it may still be earned (always in the Facebook edition); else the "use up" tip.
    /// </summary>
    public static void OnClickProp(int index)
    {
        if (GuideManager.Guiding || !PropStock.IsKnown(index)) return;
        var data = Data;
        if (PropStock.Get(data, index) > 0)
        {
            GameManager.Instance!.UserProp(index);
            return;
        }
        if (!Edition.Current.LimitsVideoProps || PropStock.Allowance(data, index) >= 1)
        {
            PopupManager.Instance.Show<UIPropPanel>()?.Init(index);
            return;
        }
        GameTips.PopTips(Localization.Translate(kUseUp));
    }

    /// <summary>
    /// Uses one prop: its board operation, its sound, one off the stock and one on the use counter, its analytics,
    /// and the counts on the buttons. An empty tray has refunded Remove and Reverse, so only counter and events remain.
    /// </summary>
    public static void UserProp(int index)
    {
        if (!PropStock.IsKnown(index)) return;
        var board = CardItemManager.Instance!;
        var type = (PropType)index;
        switch (type)
        {
            case PropType.Remove:
                board.RemoveCard();
                AudioManager.Instance.PlaySound(SoundType.kRemove);
                break;
            case PropType.Reverse:
                board.ReverseCard();
                AudioManager.Instance.PlaySound(SoundType.kReverse);
                break;
            default:
                board.RefreshCard();
                AudioManager.Instance.PlaySound(SoundType.kShuffle);
                break;
        }
        var data = Data;
        Wallet.AddProps(CreditCause.PropUsed, index, -1);
        PropStock.CountUse(data, index);
        GameTrack.PropChange(type, GameTrack.kConsume, data.curLevel, 1);
        switch (type)
        {
            case PropType.Remove: GameTrack.AddPayType1(); break;
            case PropType.Reverse: GameTrack.AddPayType2(); break;
            default: GameTrack.AddPayType3(); break;
        }
        GameUIManager.Instance!.UpdatePropNum();
    }
}
