using GameProject.economy.wallet;

namespace GameProject.economy.red;

/// <summary>What every red packet does when it pays: the wallet credits it, the gain is shown.</summary>
public static class RedGrant
{
    public static void Pay(CreditCause cause, int amount)
    {
        Wallet.PayPacket(cause, amount);
        UIGetRedAnim.Instance!.Show(amount);
    }
}
