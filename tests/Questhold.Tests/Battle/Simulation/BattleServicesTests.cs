using Questhold.Battle.Simulation;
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
        Assert.Null(BattleServices.CharacterManager);
        Assert.Null(BattleServices.TempleBlessings);
        Assert.Null(BattleServices.GachaStateMirror);
        Assert.Null(BattleServices.BattleManager);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void In_a_scene_a_missing_service_is_logged_except_the_summon_state()
    {
        var loop = CharacterFixtures.ServicesLoop();
        using var log = LogCapture.Start();

        Assert.Null(BattleServices.GachaStateMirror);
        Assert.Empty(log.Lines);
        _ = Monster();

        Assert.True(log.Contains(LogLevel.Error, "Service of type ICharacterManager not found"));
        GC.KeepAlive(loop);
    }
}
