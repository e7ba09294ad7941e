/*
 * Brings battles to their end in DirectorWorld and checks the published result, the party's rest
 * and the handlers told. Play runs the won battles through; the run-away case is started, held
 * still and ended by hand through EndBattle. There HeldHud keeps the popup open, so the test can
 * see that the result waits for it.
 */
using Questhold.Battle.Director;
using Questhold.Battle.Setup;
using Questhold.Battle.Simulation;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;
using Questhold.Tests.TestSupport;
using R3;

namespace Questhold.Tests.Battle.Director;

public sealed class BattleManagerEndTests : IDisposable
{
    private readonly DirectorWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The popup's task completes only when the test sets Popup, which allows checks halfway
    /// through the battle's end.
    /// </summary>
    private sealed class HeldHud : IBattleHud
    {
        public TaskCompletionSource Popup { get; } = new();
        public int Resets { get; private set; }
        public List<(string, string)> Shown { get; } = [];
        public void InitForNewBattle() => Resets++;

        public Task ShowEscapedPopup(string title, string description)
        {
            Shown.Add((title, description));
            return Popup.Task;
        }
    }

    [Fact]
    public void A_won_battle_ends_with_the_configurations_rewards_rests_the_party_once_and_tells_every_hero()
    {
        var heroes = _world.SeatParty();
        var rests = 0;
        using var _ = _world.Table.Manager.CharactersRestedAsObservable.Subscribe(_ => rests++);
        var config = _world.Config();

        var result = _world.Play(config);

        var expected = BattleManager.CalculateRewards(config);
        Assert.Equal(BattleResult.Outcome.Won, result.outcome);
        Assert.Equal((expected.xp, expected.coins), (result.rewards!.xp, result.rewards.coins));
        Assert.Same(config, result.config);
        Assert.Equal(1, rests);
        Assert.Equal(heroes.ToHashSet(), _world.Handlers.BattleEndedFor.ToHashSet());
        // The set comparison ignores repeats, so the count is needed to show that no hero was told
        // twice.
        Assert.Equal(3, _world.Handlers.BattleEndedFor.Count);
        Assert.Equal(3, result.playersAlive);
        // The end leaves the battle for the result screen to tear down.
        Assert.Same(config, _world.Director.CurrentBattleConfig);
        Assert.NotNull(_world.Director.CoreBattle);
    }

    [Fact]
    public void A_sub_world_battle_ends_without_the_rest()
    {
        _world.SeatParty();
        var rests = 0;
        using var _ = _world.Table.Manager.CharactersRestedAsObservable.Subscribe(_ => rests++);

        // Apart from its type, this is the battle configuration of the won case, which does rest
        // the party.
        _world.Play(_world.Config(type: BattleType.SubWorld));

        Assert.Equal(0, rests);
    }

    [Fact]
    public void A_run_away_result_is_published_only_after_the_escaped_popup_and_without_the_rest()
    {
        _world.SeatParty();
        var hud = new HeldHud();
        _world.Director.BattleUI = hud;
        // Both sides are held so that the battle cannot finish by itself before EndBattle is
        // called.
        _world.Party.Hold = static _ => true;
        _world.Enemies.Hold = static _ => true;
        var rests = 0;
        using var _ = _world.Table.Manager.CharactersRestedAsObservable.Subscribe(_ => rests++);
        Assert.True(_world.Start(_world.Config()));
        Assert.Equal(1, hud.Resets);

        _world.Inside(() => _world.Director.EndBattle(new EndBattleState(CharacterAllegiance.Enemy, escaped: true), saveBattleData: false));
        // Frames pass with the popup still open, so a result published without waiting for it
        // would show up here.
        _world.Loop.Step(frames: 3);
        Assert.Empty(_world.Results);
        Assert.Equal([("", "")], hud.Shown);

        // Closing the popup lets the end continue; the loop must then step for the result to be
        // published.
        hud.Popup.SetResult();
        _world.Loop.Step(frames: 2);

        Assert.Equal(BattleResult.Outcome.RanAway, Assert.Single(_world.Results).outcome);
        Assert.Equal(0, rests);
    }
}
