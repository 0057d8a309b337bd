using Engine.scene;
using Engine.text;
using Engine.ui;
using GameProject.economy.red;
using Kotane.data;

namespace GameProject.economy.withdraw;

/// <summary>One past withdrawal: amount, time as the server wrote it, review state.</summary>
public sealed class UIRecordItem : Behaviour
{
    public const string kStatusTerm = "record/status";
    public const int kStatusCount = 7;

    public Label amountLabel = null!;
    public Label timeLabel = null!;
    public Label statusLabel = null!;

    KoWithdrawRecord? _data;

    public KoWithdrawRecord? Data => _data;

    public void Init(KoWithdrawRecord data)
    {
        _data = data;
        amountLabel.Text = CashFormat.Amount(data.cash);
        timeLabel.Text = data.insertTime ?? "";
        statusLabel.Text = GetStatus(data.status);
    }

    /// <summary>The text of review state 0 to 6 ("审核中" … "未实名"); any other value shows nothing.</summary>
    public static string GetStatus(int statusCode) =>
        statusCode is >= 0 and < kStatusCount ? Localization.Translate(kStatusTerm + statusCode.ToString(System.Globalization.CultureInfo.InvariantCulture)) : "";
}
