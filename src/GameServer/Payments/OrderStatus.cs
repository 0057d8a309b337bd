namespace GameServer.Payments;

/// <summary>The review states of a payout order, as the withdrawal record shows them.</summary>
public static class OrderStatus
{
    /// <summary>审核中: waiting for review.</summary>
    public const int kReviewing = 0;
    /// <summary>人工审核通过: approved.</summary>
    public const int kApproved = 1;
    /// <summary>人工审核失败: rejected; the money and the tier go back to the player.</summary>
    public const int kRejected = 2;
    /// <summary>支付中: handed to the payment channel.</summary>
    public const int kPaying = 3;
    /// <summary>支付完成: paid.</summary>
    public const int kPaid = 4;
    /// <summary>支付失败: the channel refused; the money and the tier go back to the player.</summary>
    public const int kPayFailed = 5;
    /// <summary>未实名: the channel needs the player's real name first; an operator may approve again later.</summary>
    public const int kNoRealName = 6;

    /// <summary>The state's name in metrics, logs and the console.</summary>
    public static string Name(int status) => status switch
    {
        kReviewing => "reviewing",
        kApproved => "approved",
        kRejected => "rejected",
        kPaying => "paying",
        kPaid => "paid",
        kPayFailed => "pay_failed",
        kNoRealName => "no_real_name",
        _ => "unknown",
    };
}
