using Engine;
using System.Text.Json.Nodes;
using Kotane;

namespace GameProject;

/// <summary>What every red packet does when it pays: credit the balance, show the gain, upload the new balance.</summary>
public static class RedGrant
{
    public static void Pay(int amount)
    {
        // checked, capped, and uploaded; kept as not yet on the server until the upload is answered
        KoWallet.Credit(amount);
        Milestone.Reached();
        if (UIGetRedAnim.Instance.Exists()) UIGetRedAnim.Instance!.Show(amount);
    }
}
