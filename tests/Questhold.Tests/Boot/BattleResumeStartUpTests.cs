/*
 * Checks when a saved battle makes the start-up switch to the battle screens. The constructor
 * registers a fake UI manager in the service locator, ResumeSavedBattle runs on a test save, and
 * the assertions read the calls the fake recorded as text. An expected list therefore fixes both
 * the number of switches and their arguments.
 */
using Questhold.Battle.Director;
using Questhold.Battle.Setup;
using Questhold.Battle.Simulation;
using Questhold.Boot;
using Questhold.Foundations.Services;
using Questhold.Saves.Records.Battle;
using Questhold.Tests.TestSupport;
using Questhold.UI;

namespace Questhold.Tests.Boot;

public sealed class BattleResumeStartUpTests : IDisposable
{
    private readonly PartyWorld _world = new();
    private readonly FakeUiStateManager _ui = new();

    public BattleResumeStartUpTests() => ServiceLocator.Register<IUiStateManager>(_ui);

    public void Dispose() => _world.Dispose();

    [Theory]
    [InlineData(BattleResult.Outcome.Unresolved, true)]
    [InlineData(BattleResult.Outcome.Won, false)]
    [InlineData(BattleResult.Outcome.Lost, false)]
    public void A_resumed_battle_still_to_be_fought_brings_the_battle_screens_and_an_ended_one_does_not(BattleResult.Outcome state, bool screens)
    {
        // Registered only in this test, because the other one relies on resuming without a battle
        // manager.
        ServiceLocator.Register<IBattleManager>(new BattleFixtures.FakeBattleManager());
        _world.Save.BattleSaveData = new BattleSaveData { battleType = BattleType.BattleCreation, currentState = state };

        BattleResumeStartUp.ResumeSavedBattle(_world.Save);

        Assert.Equal(screens ? ["ChangeState(OnlyBase, Battle, False, False, 0)"] : [], _ui.Calls);
    }

    [Fact]
    public void Without_a_saved_battle_or_a_director_nothing_switches()
    {
        // Three cases in order: no saved battle, an unresolved battle with no manager registered
        // here, and a null save.
        BattleResumeStartUp.ResumeSavedBattle(_world.Save);
        _world.Save.BattleSaveData = new BattleSaveData { battleType = BattleType.BattleCreation, currentState = BattleResult.Outcome.Unresolved };
        BattleResumeStartUp.ResumeSavedBattle(_world.Save);
        BattleResumeStartUp.ResumeSavedBattle(null);

        Assert.Empty(_ui.Calls);
    }
}
