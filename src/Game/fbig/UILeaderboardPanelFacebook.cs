using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.scene;
using Engine.ui;
using GameProject.record;
using VeskFramework.ui.popups;

namespace GameProject.fbig;

/// <summary>
/// The Instant Games edition's leaderboard of levels passed, opened from the fail panel: the player's count is posted
/// to the platform's first board, then the board's best rows are shown as the platform answers.
/// </summary>
public sealed class UILeaderboardPanelFacebook : PopupBase
{
    public const int kBoard = 0;
    public const string kEmptyTerm = "fbRank/empty";

    /// <summary>One row per place shown: the place and name on the left, the score on the right.</summary>
    public Label[] names = [];
    public Label[] scores = [];
    public SceneObject emptyTip = null!;

    readonly Action<string> _onBoard;

    public UILeaderboardPanelFacebook() => _onBoard = Show;

    protected override void OnEnableProc()
    {
        Show("");
        FbIgManager.onGetLeaderboard += _onBoard;
        var bridge = FbIgManager.Instance;
        bridge.UploadScore(Math.Max(0, GameDataManager.Instance.data.curLevel - 1), kBoard);
        bridge.GetLeaderboard(kBoard);
    }

    protected override void OnDisableProc() => FbIgManager.onGetLeaderboard -= _onBoard;

    /// <summary>Shows the rows of the platform's answer ({"entries": [{"rank", "name", "score"}, …]}); anything else shows none.</summary>
    public void Show(string board)
    {
        var entries = Entries(board);
        for (var i = 0; i < names.Length; i++)
        {
            var shown = i < entries.Count;
            names[i].SceneObject.SetActive(shown);
            scores[i].SceneObject.SetActive(shown);
            if (!shown) continue;
            var (rank, name, score) = entries[i];
            names[i].Text = string.Format(CultureInfo.InvariantCulture, "{0}. {1}", rank, name);
            scores[i].Text = score.ToString(CultureInfo.InvariantCulture);
        }
        emptyTip.SetActive(entries.Count == 0);
    }

    static List<(int rank, string name, int score)> Entries(string board)
    {
        var list = new List<(int, string, int)>();
        if (string.IsNullOrEmpty(board)) return list;
        try
        {
            if (JsonNode.Parse(board)?["entries"] is not JsonArray entries) return list;
            foreach (var e in entries.OfType<JsonObject>())
                list.Add(((int?)e["rank"] ?? list.Count + 1, (string?)e["name"] ?? "", (int?)e["score"] ?? 0));
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or FormatException)
        {
            list.Clear();
        }
        return list;
    }
}
