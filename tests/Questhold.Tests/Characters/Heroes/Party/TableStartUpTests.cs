using Questhold.Battle.Director;
using Questhold.Battle.Setup;
using Questhold.Characters.Heroes;
using Questhold.Engine.Logging;
using Questhold.Foundations.Randomness;
using Questhold.Foundations.Services;
using Questhold.Tests.TestSupport;
using R3;

namespace Questhold.Tests.Characters.Heroes.Party;

public sealed class TableStartUpTests : IDisposable
{
    private readonly TableWorld _world = new();

    public void Dispose()
    {
        Questhold.Foundations.Randomness.Random.recorder = null;
        _world.Dispose();
    }

    [Fact]
    public void A_battle_start_closes_the_table_and_the_result_screen_opens_it_again()
    {
        var director = new BattleFixtures.FakeBattleManager();
        ServiceLocator.Register<IBattleManager>(director);
        var closed = new Subject<Unit>();
        _world.Manager.BindReferences(closed, null);

        director.BattleStarting.OnNext(new BattleConfig());
        Assert.False(_world.Table.OutsideBattle.Value);

        closed.OnNext(Unit.Default);
        Assert.True(_world.Table.OutsideBattle.Value);
    }

    [Fact]
    public void A_setup_without_a_hero_definition_is_logged_and_seats_nobody()
    {
        using var log = LogCapture.Start();

        _world.Manager.CreateHeroes([new CharacterSetup(), new CharacterSetup(_world.Hero(HeroClass.Warrior), 1)]);

        Assert.True(log.Contains(LogLevel.Error, "seats nobody"));
        Assert.Equal(1, _world.Manager.PartySize);
        Assert.NotNull(_world.Table.HeroCharacters[2]);
    }

    [Fact]
    public void The_rest_picks_its_rolling_hero_from_the_recorded_list_draw()
    {
        var recorder = _world.Items.Loop.Scene.CreateGameObject("Recorder").AddComponent<FakeReplayRecorder>();
        Questhold.Foundations.Randomness.Random.recorder = recorder;
        recorder.StartPlayback(new Dictionary<RecordedRandomId, IEnumerable<float>> { [RecordedRandomId.ListGetRandom] = [1f] });
        _world.Seat(HeroClass.Warrior, seat: 1);
        var second = _world.Seat(HeroClass.Mage, seat: 3);

        _world.Items.Loop.Run(() => _world.Manager.RestAsync(isSuccess: true, showRoll: true, afterBattle: false));

        Assert.Equal($"throw:{second.GameObject.Name}:True", _world.Presentation.Calls[0]);
    }

#if DEVELOPMENT
    [Fact]
    public void The_developer_prints_name_each_hero_with_its_levels()
    {
        using var log = LogCapture.Start();
        _world.Seat(HeroClass.Warrior, seat: 2, level: 2);

        _world.Manager.DebugPrintHeroTotalStats();
        _world.Manager.DebugPrintHeroStats();
        _world.Manager.DebugPrintHeroAttributes();

        Assert.Equal(3, log.Count(LogLevel.Info, "Character lvl: 2 Stats lvl: 2"));
        Assert.True(log.Contains(LogLevel.Info, "Strength: "));
    }
#endif
}
