/*
 * Runs complete battles in a handler world and judges them by its journal, a list of text entries
 * in the order things were shown. Fight builds the world, registers journalling ad and chat
 * services, seats a party of three, seeds the battle and returns the journal with the result. One
 * test compares two runs from the same seed entry by entry; the other finds the advertisement's
 * place among the enemies' deaths.
 */
using Questhold.Battle.Director.Controllers;
using Questhold.Battle.Setup;
using Questhold.Battle.Simulation;
using Questhold.Foundations.Services;
using Questhold.Quests.Dialogue;
using Questhold.Shop.Ads;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Battle.Playback.Handlers;

/// <summary>Whole battles of our content played through the real handlers, the enemies chosen by the enemy AI.</summary>
public sealed class BattleInPlayTests
{
    private sealed record Fought(List<string> Journal, BattleResult Result);

    private static Fought Fight(int seed, int enemies = 2)
    {
        using var w = new HandlerWorld(heroes: 0, enemies: 0);
        // Both services write into the world's own journal, so an ad or a spoken line has a
        // position among the handlers' entries.
        ServiceLocator.Register<IAdManager>(new FakeAdManager(w.Journal));
        ServiceLocator.Register<IChatManager>(new RecordingChatManager(w.Journal));
        w.World.SeatParty(3, level: 5);
        // The enemy AI waits for each turn's save, so the battle only gets on when the turn starts save.
        w.Director.enemyController = w.World.Loop.Scene.CreateGameObject("Enemy AI").AddComponent(new EnemyCharacterController { SaveSync = true });
        CoreBattle.SetRngSeed(seed);
        var result = w.World.Play(w.World.Config(enemies));
        // The journal is copied before the world is disposed on return.
        return new Fought([.. w.Journal], result);
    }

    [Fact]
    public void A_seeded_battle_plays_through_every_handler_to_its_end_and_a_second_run_from_the_seed_shows_the_same()
    {
        var first = Fight(seed: 11);
        var second = Fight(seed: 11);

        Assert.Equal(BattleResult.Outcome.Won, first.Result.outcome);
        Assert.Contains(first.Journal, l => l.StartsWith("stream:initiatives:", StringComparison.Ordinal));
        Assert.Contains(first.Journal, l => l.StartsWith("HealthChanged:", StringComparison.Ordinal));
        Assert.Contains(first.Journal, l => l.StartsWith("stream:turn-ended:", StringComparison.Ordinal));
        Assert.Contains(first.Journal, l => l.StartsWith("stream:action-ended:", StringComparison.Ordinal));
        // Two deaths, matching Fight's default of two enemies.
        Assert.Equal(2, first.Journal.Count(l => l.StartsWith("stream:died:", StringComparison.Ordinal)));
        Assert.Equal(first.Journal, second.Journal);
    }

    [Fact]
    public void Only_the_last_enemy_shows_the_advertisement_and_only_after_the_battle_was_saved_and_before_it_is_told_dead()
    {
        var fought = Fight(seed: 5, enemies: 3);

        var deaths = fought.Journal.Select((l, i) => (l, i)).Where(p => p.l.StartsWith("CharacterDied:", StringComparison.Ordinal)).Select(p => p.i).ToList();
        var ad = fought.Journal.IndexOf("ad:Battle");
        Assert.Single(fought.Journal, "ad:Battle");
        Assert.Equal(3, deaths.Count);
        // These are journal indices: the ad must lie after the second death and before the third.
        Assert.True(deaths[1] < ad && ad < deaths[2]);
        Assert.StartsWith("line:" + Questhold.Battle.Director.BattleManager.AdLineBefore + "@", fought.Journal[ad - 1], StringComparison.Ordinal);
    }
}
