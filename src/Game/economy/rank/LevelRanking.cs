using System.Text.Json.Nodes;
using GameProject.record;
using Kotane.api;
using Kotane.data;

namespace GameProject.economy.rank;

/// <summary>
/// The server's weekly ranking of levels passed: the game reports its levels passed (the server holds the value to the
/// player's proven level) and then asks for the rows, or only for its own place.
/// </summary>
public static class LevelRanking
{
    public const string kName = "level";

    /// <summary>Reports the levels passed, then asks for the ranking once the value is in, so the answer holds it.</summary>
    public static void Refresh(bool onlyMe)
    {
        var passed = Math.Max(GameDataManager.Instance.data.curLevel - 1, 0);
        KoHttpRequest.RequestUploadData(kName, JsonValue.Create(passed), true, _ => KoHttpRequest.RequestRankData(kName, onlyMe));
    }

    /// <summary>The player's place as last heard; 0 while it is not known or the player is not ranked.</summary>
    public static int MyPlace() =>
        KoDataManager.Instance.myRankDatas.TryGetValue(kName, out var mine) && mine is { } me && me.IsValid() ? me.index : 0;
}
