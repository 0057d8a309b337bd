/*
 * Drives LevelFlow alone, with no host, scene or panels, and checks the step it stands on after
 * each call. At brings a new flow to the wanted step through the same calls the game makes, Apply
 * turns an answer's name from the table into a call, and the theories compare the result and the
 * step. A level runs from Begin (Starting) through Play (Playing) to a win or a loss, and the
 * later answers lead on from there until Begin is called again. A refused call returns false, or
 * LossAnswer.None from Lose, and leaves the step alone.
 */
using GameProject.flow;

namespace Game.Tests.Flow;

/// <summary>The level flow's own rules: which step each report or answer is taken from, and that each is taken once.</summary>
public sealed class LevelFlowTests
{
    /// <summary>Brings a fresh flow to <paramref name="step"/> the way the game does.</summary>
    static LevelFlow At(LevelStep step)
    {
        var flow = new LevelFlow();
        // The early returns follow the order of the calls: None needs no call, Starting needs
        // Begin, and the other steps need Play as well.
        if (step == LevelStep.None) return flow;
        flow.Begin(7);
        if (step == LevelStep.Starting) return flow;
        flow.Play();
        // Playing has no case because the flow is already there after Play.
        switch (step)
        {
            case LevelStep.Won: flow.Win(); break;
            case LevelStep.Rewarding: flow.Win(); flow.OfferReward(); break;
            case LevelStep.MovingOn: flow.Win(); flow.MoveOn(); break;
            // The flag alone separates the two losses: with a revive left the flow waits in Lost,
            // without one it goes straight to Failed.
            case LevelStep.Lost: flow.Lose(reviveLeft: true); break;
            case LevelStep.Failed: flow.Lose(reviveLeft: false); break;
            case LevelStep.Restarting: flow.Lose(reviveLeft: false); flow.Restart(); break;
        }
        // The results of the calls above are ignored, so this check is what stops a test from
        // running on from the wrong step.
        Assert.Equal(step, flow.Step);
        return flow;
    }

    /// <summary>
    /// An unknown name throws, because returning false would pass for a refusal in the rows that
    /// expect one. Lose is left out since it returns a LossAnswer, not a bool.
    /// </summary>
    static bool Apply(LevelFlow flow, string answer) => answer switch
    {
        "win" => flow.Win(),
        "offer reward" => flow.OfferReward(),
        "move on" => flow.MoveOn(),
        "end reward" => flow.EndReward(),
        "revive" => flow.Revive(),
        "give up" => flow.GiveUp(),
        "restart" => flow.Restart(),
        _ => throw new ArgumentException(answer),
    };

    /// <summary>
    /// Each row gives the step before, the answer, whether it is taken and the step after; in a
    /// refused row both steps are the same. For the row from Rewarding with "end reward", At calls
    /// Begin, Play, Win and OfferReward, then EndReward returns true and the flow stands on
    /// MovingOn.
    /// </summary>
    public static TheoryData<LevelStep, string, bool, LevelStep> Transitions => new()
    {
        // the win and what follows it
        { LevelStep.Playing, "win", true, LevelStep.Won },
        { LevelStep.Won, "win", false, LevelStep.Won },
        { LevelStep.Won, "move on", true, LevelStep.MovingOn },
        { LevelStep.Won, "offer reward", true, LevelStep.Rewarding },
        { LevelStep.Won, "end reward", false, LevelStep.Won },
        { LevelStep.Rewarding, "end reward", true, LevelStep.MovingOn },
        // the success panel's continue after its video handed over to the packet
        { LevelStep.Rewarding, "move on", false, LevelStep.Rewarding },
        { LevelStep.Rewarding, "offer reward", false, LevelStep.Rewarding },
        { LevelStep.Rewarding, "win", false, LevelStep.Rewarding },
        // a second press once the next level is asked for
        { LevelStep.MovingOn, "move on", false, LevelStep.MovingOn },
        { LevelStep.MovingOn, "end reward", false, LevelStep.MovingOn },
        { LevelStep.MovingOn, "win", false, LevelStep.MovingOn },
        // nothing to go on from while playing or before a level began
        { LevelStep.Playing, "move on", false, LevelStep.Playing },
        { LevelStep.Playing, "end reward", false, LevelStep.Playing },
        { LevelStep.Playing, "offer reward", false, LevelStep.Playing },
        { LevelStep.None, "win", false, LevelStep.None },
        // the start banner of a level: its board is not in play yet (a restart clears the old one under it)
        { LevelStep.Starting, "win", false, LevelStep.Starting },
        { LevelStep.Starting, "move on", false, LevelStep.Starting },
        { LevelStep.Starting, "end reward", false, LevelStep.Starting },
        { LevelStep.None, "move on", false, LevelStep.None },
        // the loss and what follows it
        { LevelStep.Lost, "revive", true, LevelStep.Playing },
        { LevelStep.Lost, "give up", true, LevelStep.Failed },
        { LevelStep.Lost, "restart", false, LevelStep.Lost },
        { LevelStep.Lost, "win", false, LevelStep.Lost },
        { LevelStep.Failed, "restart", true, LevelStep.Restarting },
        { LevelStep.Failed, "give up", false, LevelStep.Failed },
        { LevelStep.Failed, "revive", false, LevelStep.Failed },
        { LevelStep.Restarting, "restart", false, LevelStep.Restarting },
        { LevelStep.Playing, "revive", false, LevelStep.Playing },
        { LevelStep.Playing, "restart", false, LevelStep.Playing },
        { LevelStep.Won, "give up", false, LevelStep.Won },
    };

    [Theory]
    [MemberData(nameof(Transitions))]
    public void Each_answer_is_taken_only_from_its_step(LevelStep from, string answer, bool taken, LevelStep to)
    {
        var flow = At(from);
        // The result and the step are checked separately, since a call could return false and
        // still have moved the flow.
        Assert.Equal(taken, Apply(flow, answer));
        Assert.Equal(to, flow.Step);
    }

    /// <summary>
    /// Only from Playing does reviveLeft decide the answer. The other rows expect None even where a
    /// revive is left, so checking a full tray again cannot bring a second panel.
    /// </summary>
    [Theory]
    [InlineData(LevelStep.Playing, true, LossAnswer.OfferRevive, LevelStep.Lost)]
    [InlineData(LevelStep.Playing, false, LossAnswer.Fail, LevelStep.Failed)]
    [InlineData(LevelStep.Lost, true, LossAnswer.None, LevelStep.Lost)]
    [InlineData(LevelStep.Lost, false, LossAnswer.None, LevelStep.Lost)]
    [InlineData(LevelStep.Failed, true, LossAnswer.None, LevelStep.Failed)]
    [InlineData(LevelStep.Won, false, LossAnswer.None, LevelStep.Won)]
    [InlineData(LevelStep.None, true, LossAnswer.None, LevelStep.None)]
    [InlineData(LevelStep.Starting, true, LossAnswer.None, LevelStep.Starting)]
    public void A_full_tray_is_answered_once_per_loss(LevelStep from, bool reviveLeft, LossAnswer answer, LevelStep to)
    {
        var flow = At(from);
        Assert.Equal(answer, flow.Lose(reviveLeft));
        Assert.Equal(to, flow.Step);
    }

    [Theory]
    [InlineData(LevelStep.MovingOn)]
    [InlineData(LevelStep.Restarting)]
    [InlineData(LevelStep.Won)]
    [InlineData(LevelStep.Failed)]
    public void A_level_begun_again_plays_and_may_be_won_or_lost_again(LevelStep from)
    {
        var flow = At(from);
        // At began level 7, so the 8 shows that Begin replaces the level number as well as the
        // step.
        flow.Begin(8);
        Assert.Equal((LevelStep.Starting, 8), (flow.Step, flow.Level));
        flow.Play();
        Assert.Equal(LevelStep.Playing, flow.Step);
        Assert.True(flow.Win());
        // Begun once more straight from Won and with the same number: the win just taken must not
        // block a loss in the new round.
        flow.Begin(8);
        flow.Play();
        Assert.Equal(LossAnswer.OfferRevive, flow.Lose(reviveLeft: true));
    }

    [Fact]
    public void A_revived_level_may_be_lost_and_won_again()
    {
        var flow = At(LevelStep.Lost);
        Assert.True(flow.Revive());
        // The first revive already put the flow back to Playing, so the second finds no loss to
        // answer.
        Assert.False(flow.Revive());
        // With no revive left this loss ends in Failed, which takes no revive, so the level has to
        // be begun again before the next one can be offered.
        Assert.Equal(LossAnswer.Fail, flow.Lose(reviveLeft: false));
        flow.Begin(7);
        flow.Play();
        Assert.Equal(LossAnswer.OfferRevive, flow.Lose(reviveLeft: true));
        Assert.True(flow.Revive());
        Assert.True(flow.Win());
    }

    [Theory]
    [InlineData(LevelStep.None)]
    [InlineData(LevelStep.Won)]
    [InlineData(LevelStep.Lost)]
    [InlineData(LevelStep.MovingOn)]
    public void Play_only_follows_a_begun_level(LevelStep from)
    {
        var flow = At(from);
        // Play reports nothing the test could check, so a refusal shows only in the unchanged
        // step; a late Play must not put a won or lost level back in play.
        flow.Play();
        Assert.Equal(from, flow.Step);
    }

    /// <summary>
    /// Failed is a loss too, but its revive is already declined or used up, so only Lost counts as
    /// pending.
    /// </summary>
    [Theory]
    [InlineData(LevelStep.Lost, true)]
    [InlineData(LevelStep.Playing, false)]
    [InlineData(LevelStep.Failed, false)]
    [InlineData(LevelStep.Won, false)]
    public void The_revive_is_pending_only_while_offered(LevelStep step, bool pending) => Assert.Equal(pending, At(step).RevivePending);
}
