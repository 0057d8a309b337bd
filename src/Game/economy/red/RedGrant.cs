using Engine;
using System.Text.Json.Nodes;
using Kotane;

namespace GameProject;

/// <summary>What every red packet does when it pays: credit the balance, show the gain, upload the new balance.</summary>
public static class RedGrant
{
    public static void Pay(int amount)
    {
        var user = KoDataManager.Instance.data;
        user.totalCash += amount;
        Milestone.Reached();
        if (UIGetRedAnim.Instance.Exists()) UIGetRedAnim.Instance!.Show(amount);
        KoHttpRequest.RequestUploadData(KoParamKey.kTotalCash, JsonValue.Create(user.totalCash), false);
    }
}
