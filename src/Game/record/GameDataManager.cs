using Engine.core;
using Engine.host;
using Engine.io;
using Engine.scene;
using Engine.text;
using GameProject.board;
using GameProject.flow;
using GameProject.scene;
using VeskFramework.core;
using VeskFramework.ui;

namespace GameProject.record;

/// <summary>Owns the level record <see cref="GameData"/> for the whole application; every save first captures the board.</summary>
public sealed class GameDataManager : DataSingleton<GameDataManager, GameData>
{
    public override GameData Default() => new();

    /// <summary>Applies the display language of <see cref="GameSettings"/> when the localisation knows it.</summary>
    public override void Init()
    {
        var name = GameSettings.Instance.language.ToString();
        if (Localization.Languages.Contains(name)) Localization.CurrentLanguage = name;
    }

    /// <summary>
    /// Inside the game scene the board is written into the record; elsewhere the last snapshot stays. A won board is
    /// not written (the record keeps the level as won instead), nor one in a level's start animation: then the board
    /// on screen is the one a restart or an advance just let go of, and the record was cleared for the next deal.
    /// Written back, it would be dealt again, and a won board at once won again.
    /// </summary>
    protected override void OnPreSave()
    {
        if (!CardItemManager.Instance.Exists()) return;
        if (GameManager.Instance.Exists() && GameManager.Instance!.gameState is GameState.StartAnim or GameState.LevelSuccess) return;
        CardItemManager.Instance!.Save();
    }

    /// <summary>Back to the defaults (level 1, starting props handed out again) and the game scene anew.</summary>
    public void ClearData()
    {
        ResetData();
        Host.Current.Scenes.LoadScene(GameSceneBuilder.kIndex);
    }

    /// <summary>Replaces the record with a downloaded copy of it; a copy that does not parse is ignored.</summary>
    public void OnGetPlayerData(string key, string jsonStr)
    {
        if (key != DataName) return;
        GameData? parsed;
        using (Log.Quiet()) parsed = Json.Decode<GameData>(jsonStr);
        if (parsed is null) return;
        data = parsed;
        if (Host.Current.Scenes.ActiveScene.Name == GameSceneBuilder.Name && GameManager.Instance.Exists())
        {
            Host.Current.Scenes.LoadScene(GameSceneBuilder.kIndex);
            GameTips.PopTips(Localization.Translate("Reconnect"));
        }
    }
}
