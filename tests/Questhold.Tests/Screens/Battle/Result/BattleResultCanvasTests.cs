/*
 * Takes the battle result screen through whole showings: a win closed by button or key, a skipped
 * reveal, a second result over the first, a defeat and an escape. The tests create the canvas in
 * the DirectorWorld's scene, call it through Inside and step the loop until a condition holds,
 * because the fade-in, the reveal and the waking of the buttons take frames. Results come from a
 * battle played by the world, or are written by hand where only the totals or the outcome matter.
 * Listeners subscribe before the result is shown, so that no event is missed.
 */
using Questhold.Battle.Setup;
using Questhold.Screens.Battle;
using Questhold.Screens.Battle.Result;
using Questhold.Tests.TestSupport;
using R3;

namespace Questhold.Tests.Screens.Battle.Result;

public sealed class BattleResultCanvasTests : IDisposable
{
    private readonly DirectorWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Both inputs must go through the same two stages: the first press completes the reveal, and a
    /// later one closes the screen.
    /// </summary>
    [Theory]
    [InlineData("Continue")]
    [InlineData("Enter")]
    public void Continue_or_Enter_closes_a_won_battle_once_clears_it_and_leaves_the_party_at_the_table(string how)
    {
        var heroes = _world.SeatParty();
        var screen = BattleResultCanvas.Create(_world.Loop.Scene, null, null);
        var closed = new List<BattleResult>();
        screen.ResultCanvasClosedAsObservable.Subscribe(closed.Add);
        // A battle is really played here, so that the director and the table hold something for
        // the close to clear.
        var result = _world.Play(_world.Config());
        _world.Inside(() => screen.ShowBattleResult(result));
        Assert.Equal("BattleResult_Victory", screen.Flow.TitleKey);

        // A key during the fade-in does nothing: there is no reveal yet to skip.
        _world.Inside(screen.ContinuePressed);
        Assert.Null(screen.Logic.Reveal);
        _world.StepUntil(() => screen.Logic.Reveal != null);
        // The first press skips the reveal; the buttons wake a moment later.
        _world.Inside(() => { if (how == "Enter") screen.SubmitButtonPressed(); else screen.ContinuePressed(); });
        Assert.True(screen.Logic.Reveal!.IsComplete);
        Assert.Empty(closed);
        // Without this wait the next press could come while the buttons are still disabled and
        // would not show that Continue closes the screen.
        _world.StepUntil(() => screen.Logic.ButtonsEnabled);
        _world.Inside(() =>
        {
            // Pressed twice: the second press while closing does nothing.
            if (how == "Enter") screen.SubmitButtonPressed();
            else screen.ContinuePressed();
            screen.ContinuePressed();
        });
        _world.StepUntil(() => closed.Count > 0);
        // More frames after the first close event give a second one time to appear; the list must
        // still hold just this result.
        _world.Loop.Step(frames: 30);

        Assert.Equal([result], closed);
        Assert.Null(_world.Director.CurrentBattleConfig);
        Assert.False(_world.Director.IsBattleRunning);
        Assert.All(_world.Table.Table.EnemyCharacters, Assert.Null);
        // Compared as sets, so the order of seats does not matter, and OfType drops empty seats.
        // The same visuals must remain, not copies.
        Assert.Equal(heroes.ToHashSet(), _world.Table.Table.HeroCharacters.OfType<Questhold.Characters.CharacterVisuals>().ToHashSet());

        // A second battle can follow at the same table.
        _world.Play(_world.Config());
        Assert.Equal(2, _world.Results.Count);
    }
}

/// <summary>
/// Looks at the screen while the reveal runs and just after it is skipped. No test here presses on
/// after the skip, so the screen is not asked to close.
/// </summary>
public sealed class BattleResultCanvasRevealTests : IDisposable
{
    private readonly DirectorWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Skipping_the_reveal_draws_the_totals_and_the_bars_end_values_and_grants_nothing_yet()
    {
        _world.SeatParty();
        var screen = BattleResultCanvas.Create(_world.Loop.Scene, null, null);
        var opened = new List<BattleResult>();
        var closing = new List<BattleResult>();
        screen.ResultCanvasOpenedAsObservable.Subscribe(opened.Add);
        screen.ResultCanvasClosingAsObservable.Subscribe(closing.Add);
        var result = new BattleResult
        {
            outcome = BattleResult.Outcome.Won, config = new BattleConfig(BattleType.Quest),
            rewards = new Questhold.Items.Grants.Rewards { xp = 100, coins = 97 },
        };
        _world.Inside(() => screen.ShowBattleResult(result));
        Assert.Equal([result], opened);
        // Both seats have no hero, which is why the experience bars must stay hidden further down.
        screen.FillRows([new BattleResultCanvas.Seat(null, 0, 0, 0, 0), new BattleResultCanvas.Seat(null, 0, 0, 0, 0)]);
        _world.StepUntil(() => screen.Logic.Reveal != null);
        // The count has not moved yet, so the skip below has to be what brings it to 97.
        Assert.Equal("+0 <sprite=\"Ui_icons\" name=\"coin1\">", screen.GoldText);

        _world.Inside(screen.SubmitButtonPressed);
        // One frame lets the skipped reveal draw its end values.
        _world.Loop.Step();
        // The comparison stops before the icon's number, so only the total is fixed and not which
        // coin picture is drawn.
        Assert.StartsWith("+97 <sprite=\"Ui_icons\" name=\"coin", screen.GoldText);
        Assert.All(screen.RowLogic, static r => Assert.False(r.BarVisible));
        Assert.Empty(closing);
    }

    [Fact]
    public void The_continue_shine_sweeps_as_the_reveal_ends_and_stops_for_the_next_result()
    {
        _world.SeatParty();
        var screen = BattleResultCanvas.Create(_world.Loop.Scene, null, null);
        // Gives a new result at each call, so the second showing is not the same object shown
        // twice.
        BattleResult Won() => new()
        {
            outcome = BattleResult.Outcome.Won, config = new BattleConfig(BattleType.Quest),
            rewards = new Questhold.Items.Grants.Rewards { xp = 100, coins = 97 },
        };
        _world.Inside(() => screen.ShowBattleResult(Won()));
        _world.StepUntil(() => screen.Logic.Reveal != null);
        Assert.False(screen.ContinueShine.IsPlaying);

        _world.Inside(screen.SubmitButtonPressed);
        _world.Loop.Step();
        Assert.True(screen.ContinueShine.IsPlaying);

        // The second result is shown without closing the first, so the showing itself must stop
        // the shine that is still playing.
        _world.Inside(() => screen.ShowBattleResult(Won()));
        _world.Loop.Step();
        Assert.False(screen.ContinueShine.IsPlaying);
        Assert.False(screen.RateShine.IsPlaying);
    }

    [Fact]
    public void A_battle_the_party_ran_from_shows_nothing()
    {
        var screen = BattleResultCanvas.Create(_world.Loop.Scene, null, null);
        var opened = new List<BattleResult>();
        screen.ResultCanvasOpenedAsObservable.Subscribe(opened.Add);
        _world.Inside(() => screen.ShowBattleResult(new BattleResult { outcome = BattleResult.Outcome.RanAway }));
        // Waits long enough for a late opening to show up before concluding that nothing opened.
        _world.Loop.Step(frames: 60);
        Assert.Empty(opened);
        Assert.Null(screen.Logic.Reveal);
    }
}

/// <summary>
/// Lets each reveal run to its end without a press, then reads what is left on the screen.
/// </summary>
public sealed class BattleResultCanvasOutcomeTests : IDisposable
{
    private readonly DirectorWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void A_victory_played_to_its_end_counts_up_to_each_heros_share_of_the_battles_experience()
    {
        _world.SeatParty();
        var screen = BattleResultCanvas.Create(_world.Loop.Scene, null, null);
        var result = _world.Play(_world.Config());
        Assert.Equal(BattleResult.Outcome.Won, result.outcome);
        Assert.True(result.rewards.xp > 0);
        _world.Inside(() => screen.ShowBattleResult(result));
        _world.StepUntil(() => screen.Logic.Reveal is { IsComplete: true });

        // Integer division drops the remainder, so the party's total is compared with three shares
        // and not with the raw reward: 100 would give 33 each and +99 together.
        var share = result.rewards.xp / 3;
        Assert.Equal(Enumerable.Repeat(ResultHeroRowLogic<Questhold.Engine.Rendering.Sprite>.ExperienceLabel(share), 3),
            screen.RowLogic.Where(static r => r.Hero != null).Select(static r => r.ExperienceText));
        Assert.Contains("+" + share * 3, screen.PartyXpText);
    }

    [Fact]
    public void A_defeat_reveals_its_title_both_tips_and_continue()
    {
        _world.SeatParty();
        var screen = BattleResultCanvas.Create(_world.Loop.Scene, null, null);
        var result = new BattleResult { outcome = BattleResult.Outcome.Lost, config = _world.Config(), rewards = new Questhold.Items.Grants.Rewards { xp = 50 } };
        _world.Inside(() => screen.ShowBattleResult(result));
        _world.StepUntil(() => screen.Logic.Reveal is { IsComplete: true });

        Assert.Equal("BattleResult_Defeat", screen.Flow.TitleKey);
        Assert.All(screen.TipTexts, static t => Assert.False(string.IsNullOrWhiteSpace(t)));
        // Assert.All also passes on an empty list, so this count is what proves that both tips are
        // there.
        Assert.Equal(2, screen.TipTexts.Count);
        Assert.True(screen.Continue.ActiveInHierarchy);
    }
}
