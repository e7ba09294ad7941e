/*
 * Checks where battle code finds its services: in the registry while a scene loop runs, and as
 * nulls with neutral values when there is none. xUnit builds a new instance for each test, so the
 * constructor and Dispose open and close a game around it. Characters are read both inside a
 * CoreBattle, which answers through its own Services, and outside one, where BattleServices.Live
 * and the current battle answer. LogCapture shows whether a failed lookup was reported or passed
 * in silence.
 */
using Questhold.Battle.Simulation;
using Questhold.Foundations.Services;
using Questhold.Shop.Summoning;
using Questhold.Engine.Logging;
using Questhold.Stats;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Battle.Simulation;

using static BattleFixtures;

public sealed class BattleServicesTests : IDisposable
{
    public BattleServicesTests() => TestGame.Start();

    public void Dispose() => TestGame.End();

    [Fact]
    public void Without_a_scene_the_battle_runs_on_neutral_defaults_and_logs_nothing()
    {
        using var log = LogCapture.Start();
        var monster = Monster(MonsterData(hitPoints: 60));

        Assert.Equal(60, monster.GetAttribute(CharacterAttribute.HitPoints));
        Assert.Equal(1f, monster.ManaCostMultiplier());
        Assert.Null(monster.GetProfessionSkills());
        Assert.Null(BattleServices.Live.CharacterManager);
        Assert.Null(BattleServices.Live.TempleBlessings);
        Assert.Null(BattleServices.Live.GachaStateMirror);
        Assert.Null(BattleServices.Live.BattleManager);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void In_a_scene_a_missing_service_is_logged_except_the_summon_state()
    {
        var loop = CharacterFixtures.ServicesLoop();
        using var log = LogCapture.Start();

        Assert.Null(BattleServices.Live.GachaStateMirror);
        Assert.Empty(log.Lines);
        // Building a monster is what looks up ICharacterManager. The log was still empty after the
        // mirror read, so the error below has to come from this line.
        _ = Monster();

        Assert.True(log.Contains(LogLevel.Error, "Service of type ICharacterManager not found"));
        // Nothing else refers to the loop after it is created, so KeepAlive stops the collector
        // from taking it while lookups still run.
        GC.KeepAlive(loop);
    }

    [Fact]
    public async Task A_headless_battle_and_its_characters_answer_without_the_game_context()
    {
        var battle = new CoreBattle();
        var monster = Monster(MonsterData(hitPoints: 60));
        // Membership lets the monster answer from this battle object; a character outside a battle
        // falls back to the current one, which needs the context.
        battle.AddCharacter(monster);

        // Work started with the flow suppressed runs in no game: a read of the context there would throw.
        Task<Exception?> outside;
        using (ExecutionContext.SuppressFlow())
            outside = Task.Run<Exception?>(() => Record.Exception(() =>
            {
                Assert.True(battle.Services.IsHeadless);
                Assert.Same(battle, monster.Battle);
                Assert.Same(battle.Rng, monster.Rng);
                Assert.Null(monster.Services.CharacterManager);
                Assert.Equal(1f, monster.ManaCostMultiplier());
            }));

        // Record.Exception also catches failed assertions, so a wrong answer inside the task shows
        // up here as a non-null result.
        Assert.Null(await outside);
    }

    [Fact]
    public void A_battle_in_a_scene_keeps_the_service_it_found_and_asks_again_for_one_missing()
    {
        var loop = CharacterFixtures.ServicesLoop();
        var battle = new CoreBattle();
        using var log = LogCapture.Start();

        // A null answer is not remembered: the mirror registered next is found by the following
        // read.
        Assert.Null(battle.Services.GachaStateMirror);
        var mirror = new FakeGachaState();
        ServiceLocator.Register<IGachaStateMirror>(mirror);

        Assert.False(battle.Services.IsHeadless);
        Assert.Same(mirror, battle.Services.GachaStateMirror);
        Assert.Same(mirror, battle.Services.GachaStateMirror);
        Assert.Null(battle.Services.TempleBlessings);
        Assert.True(log.Contains(LogLevel.Error, "Service of type ITempleBlessingsManager not found"));
        GC.KeepAlive(loop);
    }

    [Fact]
    public void A_character_outside_any_battle_reads_the_current_battle_and_the_registry_as_they_stand()
    {
        var monster = Monster();
        Assert.Same(BattleServices.Live, monster.Services);
        Assert.Null(monster.Battle);

        // Constructing a battle is enough to make it the current one. The monster was never added
        // to it, yet its Battle and Rng now lead there.
        var current = new CoreBattle();
        Assert.Same(current, monster.Battle);
        Assert.Same(current.Rng, monster.Rng);
    }
}
