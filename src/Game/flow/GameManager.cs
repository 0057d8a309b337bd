using System.Collections;
using System.Text.Json.Nodes;
using Engine.core;
using Engine.host;
using Engine.io;
using Engine.render;
using Engine.scene;
using Engine.text;
using GameProject.board;
using GameProject.economy;
using GameProject.economy.comment;
using GameProject.economy.edition;
using GameProject.economy.wallet;
using GameProject.guide;
using GameProject.hud;
using GameProject.props;
using GameProject.record;
using GameProject.scene;
using Kotane.api;
using VeskFramework.audio;
using VeskFramework.core;
using VeskFramework.platform;
using VeskFramework.ui;
using VeskFramework.ui.popups;

namespace GameProject.flow;

/// <summary>
/// Drives every level of the game scene through the same cycle: the start animation, play, the result, then the next
/// level or a restart. Owns the game state the other parts read.
/// </summary>
public sealed class GameManager : MonoSimpleSingleton<GameManager>
{
    /// <summary>Seconds from the start of the start animation to play.</summary>
    public const float kStartAnimSeconds = 1.6f;

    /// <summary>The 48 sheep of the collection, in sheep order.</summary>
    public Sprite[] sheepSprites = Array.Empty<Sprite>();
    /// <summary>Prop icons by prop id.</summary>
    public Sprite[] propSprites = Array.Empty<Sprite>();
    /// <summary>The level's flow: the board reports its result to it, the result panels ask it before they act.</summary>
    public LevelFlow Flow { get; } = new();
    public GameState gameState = GameState.None;
    static readonly HostLocal<bool> IsPopCommentSlot = new(static () => default);
    /// <summary>True while the review prompt shown between levels is open; the review panels clear it.</summary>
    public static bool isPopComment { get => IsPopCommentSlot.Value; set => IsPopCommentSlot.Value = value; }
    /// <summary>The level-reward panel's interstitial is still allowed in this game-scene load.</summary>
    public bool bShowAd = true;

    static GameData Data => GameDataManager.Instance.data;

    protected override void OnAwake()
    {
        AudioManager.Instance.PlayMusic(SoundType.kBgm);
    }

    protected override void OnStart()
    {
        // every manager of the scene is awake by now; one the builder left out stops the scene here, by name
        GameSceneServices.Check();
        AdManager.Instance.ShowBanner(false);
        var data = Data;
        if (data.isFirstGame)
        {
            GameTrack.UpdateCurrentLevel();
            var props = GameConfigManager.Config.propConfig;
            data.removeNum = props.removeNum;
            data.reverseNum = props.reverseNum;
            data.refreshNum = props.refreshNum;
            data.reviveCurCount = GameConfigManager.Config.continueMax;
            data.isFirstGame = false;
        }
        Hud.UpdatePropNum();
        // the level was won before the program ended, and the move on never came
        if (data.wonLevel > 0 && data.wonLevel == data.curLevel)
        {
            var won = data.curLevel;
            StartNextLevel();
            // past the last level there is nowhere to go: the level is dealt again
            if (data.curLevel != won) return;
        }
        GameStart();
    }

    protected override void Update() => Data.passTime += Time.DeltaTime;

    /// <summary>Starts the start animation of the current level; play begins 1.6 s later, once the level's ticket has its answer.</summary>
    public void GameStart()
    {
        Flow.Begin(Data.curLevel);
        LevelProofs.Instance.OnLevelStart(Data.curLevel, Data.HasSavedBoard() || GuideManager.ResumeStep(Data) is not null);
        ShowLevelUnderBanner();
        PopupManager.Instance.Show<UIGameStartAnimPanel>();
        gameState = GameState.StartAnim;
        StartRoutine(PlayAfterBanner());
    }

    // A ticket still on its way is waited for (the banner stays on a little longer): the deal comes from its seed.
    IEnumerator PlayAfterBanner()
    {
        yield return Wait.ForSeconds(kStartAnimSeconds);
        var proofs = LevelProofs.Instance;
        if (proofs.AwaitsTicket) yield return Wait.Until(() => !proofs.AwaitsTicket);
        Init();
    }

    // The banner covers the first 1.6 s, but the HUD around it already speaks of the level it announces: its caption,
    // the sheep counter and the progress of the board that will be built. A board of the level before (a restart
    // after a failure, the next level) goes at once instead of waiting under the banner.
    void ShowLevelUnderBanner()
    {
        var board = CardItemManager.Instance!;
        if (board.HasBoard) board.ClearBoard();
        Hud.Init();
        Hud.ShowSavedProgress(Data);
    }

    /// <summary>
    /// Puts the level into play: HUD refreshed, the board built. Revives are refilled only for a board dealt afresh;
    /// a resumed board keeps the revives its attempt had left, so quitting at the fail panel gives none back.
    /// </summary>
    public void Init()
    {
        gameState = GameState.Playing;
        Flow.Play();
        if (!Data.HasSavedBoard())
        {
            Data.reviveCurCount = GameConfigManager.Config.continueMax;
            Data.reviveDeclined = false;
        }
        Hud.Init();
        GameTrack.LevelStart();
        LevelManager.Instance!.LoadLevel(Data.curLevel);
    }

    /// <summary>Clears the saved board and starts the same level again.</summary>
    public void Restart()
    {
        Data.ResetLevelData();
        Milestone.Reached();
        GameStart();
    }

    /// <summary>Advances to the next level, or tells the player there is none.</summary>
    public void StartNextLevel()
    {
        var data = Data;
        data.wonLevel = 0;
        if (data.curLevel >= GameConfigManager.Config.maxLevel)
        {
            GameTips.PopTips(Localization.Translate("maxLevel"));
            return;
        }
        var won = data.curLevel;
        data.curLevel += 1;
        var user = UserDataManager.Instance.data;
        user.maxLevel = data.curLevel;
        // a server that takes proofs gets the win's proof with the new level; any other the level alone, as before
        var proofs = LevelProofs.Instance;
        var level = proofs.Recording ? LevelFile.Load(Resources.Shared, won, out _) : null;
        var proof = level is not null ? proofs.TakeProof(won, CardItemManager.DealOf(level, proofs.data.seed)) : null;
        if (proof is not null) proofs.SendWin(proof, new JsonObject { [KoParamKey.kMaxLevel] = user.maxLevel });
        else KoHttpRequest.RequestUploadData(KoParamKey.kMaxLevel, user.maxLevel, false);
        GameTrack.UpdateCurrentLevel();
        data.ResetLevelData();
        Milestone.Reached();
        StartRoutine(DoPopup());
    }

    /// <summary>The review prompt between levels when it is due, then the next level's start.</summary>
    public IEnumerator DoPopup()
    {
        if (Edition.Current.OffersReview && GameConfigManager.Config.openComment && Data.curLevel > 2 && UserDataManager.IsPopCommentEnable)
        {
            isPopComment = true;
            // Only an open prompt can clear the flag; without its panel the next level would never start.
            if (PopupManager.Instance.Show<UICommentPanel>() is null) isPopComment = false;
            yield return Wait.Until(static () => !isPopComment);
        }
        yield return null;
        GameStart();
    }

    /// <summary>Applies prop <paramref name="index"/> (a <see cref="PropType"/>).</summary>
    public void UserProp(int index) => PropUse.UserProp(index);

    // the edition keeps these in its own record
    public void AddLevelReward(int level) => Wallet.ClaimLevelReward(level, 0);

    public bool HasLevelReward(int level) => Edition.Current.HasLevelReward(level);

    public int GetSheepIndex() => Edition.Current.SheepIndex;

    static GameUIManager Hud => GameUIManager.Instance!;
}
