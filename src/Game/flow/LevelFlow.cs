namespace GameProject.flow;

/// <summary>Where the level in play stands in its flow from start to the next level or a restart.</summary>
public enum LevelStep
{
    /// <summary>No level begun yet in this game scene.</summary>
    None,
    /// <summary>The level's start banner shows; its board is not in play yet.</summary>
    Starting,
    Playing,
    /// <summary>Won; the win's panel is up and may still offer the reward or go on.</summary>
    Won,
    /// <summary>The reward is offered or being paid; the next level starts when it is declined or its gain has shown.</summary>
    Rewarding,
    /// <summary>Lost with a revive left; the revive is offered.</summary>
    Lost,
    /// <summary>Lost for good; the fail panel is up.</summary>
    Failed,
    /// <summary>The next level was asked for; nothing more happens until a level begins.</summary>
    MovingOn,
    /// <summary>The restart was asked for; nothing more happens until the level begins again.</summary>
    Restarting,
}

/// <summary>What the board's report of a full tray leads to.</summary>
public enum LossAnswer
{
    /// <summary>Reported already (or the level is not in play): nothing to show.</summary>
    None,
    OfferRevive,
    Fail,
}

/// <summary>
/// The flow of one level: win, reward offers, next level; loss, revive, fail. The board reports the result, the panels
/// ask before they act, and every step is taken once per level: a second press, a key and a tap in one frame, or a
/// second report of the same result all get "no". Plain rules; the game manager starts what the answers allow.
/// </summary>
public sealed class LevelFlow
{
    public LevelStep Step { get; private set; }

    /// <summary>The level whose flow this is; 0 before the first begins.</summary>
    public int Level { get; private set; }

    /// <summary>A level (the next one, or the same again) starts: its banner shows, nothing is reported yet.</summary>
    public void Begin(int level)
    {
        Level = level;
        Step = LevelStep.Starting;
    }

    /// <summary>The level's board is in play: its result may be reported.</summary>
    public void Play()
    {
        if (Step == LevelStep.Starting) Step = LevelStep.Playing;
    }

    /// <summary>The board is cleared; true for the first report of this level's win.</summary>
    public bool Win() => Take(LevelStep.Playing, LevelStep.Won);

    /// <summary>The reward is offered in place of going on (the success panel's video, or a win with no sheep to show).</summary>
    public bool OfferReward() => Take(LevelStep.Won, LevelStep.Rewarding);

    /// <summary>The win's panel goes on without the reward; true once.</summary>
    public bool MoveOn() => Take(LevelStep.Won, LevelStep.MovingOn);

    /// <summary>The offered reward is declined, or its gain has shown: true once, when the next level is due.</summary>
    public bool EndReward() => Take(LevelStep.Rewarding, LevelStep.MovingOn);

    /// <summary>The tray is full; the first report offers the revive when one is left, else fails the level.</summary>
    public LossAnswer Lose(bool reviveLeft)
    {
        if (Step != LevelStep.Playing) return LossAnswer.None;
        Step = reviveLeft ? LevelStep.Lost : LevelStep.Failed;
        return reviveLeft ? LossAnswer.OfferRevive : LossAnswer.Fail;
    }

    /// <summary>The revive is still on offer (its video may be asked for).</summary>
    public bool RevivePending => Step == LevelStep.Lost;

    /// <summary>The revive's video was watched: play goes on; true once.</summary>
    public bool Revive() => Take(LevelStep.Lost, LevelStep.Playing);

    /// <summary>The revive is declined: the level is failed; true once.</summary>
    public bool GiveUp() => Take(LevelStep.Lost, LevelStep.Failed);

    /// <summary>The failed level is played again; true once.</summary>
    public bool Restart() => Take(LevelStep.Failed, LevelStep.Restarting);

    bool Take(LevelStep from, LevelStep to)
    {
        if (Step != from) return false;
        Step = to;
        return true;
    }
}
