/*
 * Checks that levelling up an ability requests a save through the service locator, and that it
 * still raises the level when no save service is registered. The test game is started before each
 * test and ended after it, so a service registered by one test is not meant to reach the next.
 */
using Questhold.Abilities;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Saves;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Abilities;

public sealed class AbilityLevelUpSaveTests : IDisposable
{
    public AbilityLevelUpSaveTests() => TestGame.Start();

    public void Dispose() => TestGame.End();

    [Fact]
    public void A_level_up_asks_for_a_save()
    {
        var t = new TestLoop();
        // The locator is a component, so it needs an object in a scene before a service can be
        // registered.
        t.Scene.CreateGameObject("Services").AddComponent<ServiceLocator>();
        var saves = new FakeSaveDataManager();
        ServiceLocator.Register<ISaveDataManager>(saves);
        // Starting at 3, the double step gives 5 and the single one 6.
        var ability = new ActionData(new AbilityID(), battleAction: new BattleAction()).Clone(3);

        ability.LevelUp(twice: true);
        ability.LevelUp(twice: false);

        // Three levels are gained but only two saves requested: the count follows the calls, not
        // the levels.
        Assert.Equal(2, saves.SaveRequests);
        Assert.Equal(6, ability.Level);
    }

    [Fact]
    public void Without_a_save_service_the_level_up_still_happens_and_the_gap_is_logged()
    {
        // Capture has to begin before LevelUp, or the error it logs would be missed.
        using var capture = LogCapture.Start();
        var ability = new ActionData(new AbilityID(), battleAction: new BattleAction()).Clone(1);
        ability.LevelUp(twice: false);
        // The missing service is reported in the log and not thrown, so the level still goes from
        // 1 to 2.
        Assert.Equal(2, ability.Level);
        Assert.True(capture.Contains(LogLevel.Error, "Service of type ISaveDataManager not found"));
    }
}
