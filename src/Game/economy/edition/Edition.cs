using System.Numerics;
using Engine.host;
using GameProject.flow;

namespace GameProject.economy.edition;

/// <summary>
/// What differs between the two editions of the game: where the sheep count and the claimed level rewards are kept,
/// what a level reward pays in, whether money shows, and which panels and layouts are used. Chosen once at start-up;
/// the rest of the game asks the chosen edition instead of checking a flag.
/// </summary>
public abstract class Edition
{
    public static readonly Edition Cash = new CashEdition();
    public static readonly Edition Facebook = new FacebookEdition();

    static readonly HostLocal<Edition?> Chosen = new(static () => null);

    /// <summary>The edition this run plays; before any choice, the one the authored settings name.</summary>
    public static Edition Current => Chosen.Value ?? Authored(GameSettings.Instance);

    /// <summary>Makes <paramref name="edition"/> the one this run plays (start-up does it once).</summary>
    public static void Choose(Edition edition) => Chosen.Value = edition;

    /// <summary>The edition a start-up option names ("cash", "facebook"); null for any other.</summary>
    public static Edition? Named(string? name) => name switch
    {
        "cash" => Cash,
        "facebook" => Facebook,
        _ => null,
    };

    /// <summary>The edition the authored settings name; the one place the authored switch is read.</summary>
    public static Edition Authored(GameSettings settings) => settings.isFacebook ? Facebook : Cash;

    /// <summary>"cash" or "facebook", as the start-up option names it.</summary>
    public abstract string Name { get; }

    /// <summary>Cash, red packets, the ranking and withdrawals show.</summary>
    public abstract bool ShowsMoney { get; }

    /// <summary>What a level reward pays in.</summary>
    public abstract RewardKind LevelRewardKind { get; }

    /// <summary>
    /// Props earned by video are held to a per-level allowance; otherwise any number may be earned, each only when a
    /// video is ready to show.
    /// </summary>
    public bool LimitsVideoProps => ShowsMoney;

    /// <summary>A prop or revive offered for a video needs one ready to show before it is asked for.</summary>
    public bool NeedsReadyVideo => !LimitsVideoProps;

    /// <summary>The player has a game account to bind and show (the other edition's player comes from its platform).</summary>
    public bool HasAccount => ShowsMoney;

    /// <summary>The review prompt is offered between levels.</summary>
    public bool OffersReview => ShowsMoney;

    /// <summary>The number of sheep collected, in the record this edition keeps it in.</summary>
    public abstract int SheepIndex { get; set; }

    public abstract bool HasLevelReward(int level);

    /// <summary>Records a claimed level reward in this edition's record (a repeat is stored again).</summary>
    public abstract void AddLevelReward(int level);

    /// <summary>The levels of this edition's level-reward list.</summary>
    public abstract IEnumerable<int> RewardLevels(LevelRewardConfig config);

    /// <summary>
    /// Shows this edition's own panel for a won level and answers true; false where the won level goes through the
    /// shared success panel and red packet.
    /// </summary>
    public abstract bool ShowOwnWinPanel();

    public abstract void ShowRewardPanel();

    /// <summary>The icon of the HUD's reward button.</summary>
    public abstract string RewardIcon { get; }

    /// <summary>Where the player's badge stands on the HUD.</summary>
    public abstract Vector2 BadgePosition { get; }

    /// <summary>Brings up what this edition needs from its platform at start-up.</summary>
    public virtual void Start() { }
}

/// <summary>What a level reward pays in.</summary>
public enum RewardKind
{
    Cash,
    Props,
}
