using Engine.scene;
using Engine.ui;
using GameProject.board;
using GameProject.economy.edition;
using GameProject.economy.red;
using GameProject.economy.wallet;
using VeskFramework.ui.popups;

namespace GameProject.props;

/// <summary>The taken revive: a small red packet is credited, and confirming lifts three tray cards into the removed area.</summary>
public sealed class UIReviveSuccessPanel : PopupBase
{
    public Label txtAmount = null!;
    public SceneObject nodeRedPacket = null!;
    /// <summary>The heart the rays turn around where no packet is shown.</summary>
    public SceneObject nodeHeart = null!;

    /// <summary>The amount credited at this opening, in fen.</summary>
    public int Amount { get; private set; }

    bool _confirmed;

    protected override void OnEnableProc()
    {
        _confirmed = false;
        Amount = RedManager.Instance.GetRandomRedAmount();
        // Uploaded like every red packet, or the next player-data reply would take the credit away again.
        Wallet.PayPacket(CreditCause.RevivePacket, Amount);
        txtAmount.Text = CashFormat.Amount(Amount);
        var money = Edition.Current.ShowsMoney;
        nodeRedPacket.SetActive(money);
        nodeHeart.SetActive(!money);
        // The amount stands outside the packet's node; an edition without money shows none at all.
        txtAmount.SceneObject.SetActive(money);
    }

    public void OnClickSure()
    {
        if (_confirmed) return;
        _confirmed = true;
        // A tray emptied in the meantime must not refund a Remove prop the revive never used.
        var board = CardItemManager.Instance!;
        if (board.GetTargetCardsCount() > 0) board.RemoveCard();
        Close();
    }
}
