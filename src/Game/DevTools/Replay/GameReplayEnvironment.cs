#if DEVELOPMENT
using Questhold.Battle.Simulation;
using Questhold.Engine.Async;
using Questhold.Foundations.Randomness;
using Questhold.Foundations.Services;
using Questhold.Saves;
using Questhold.Saves.Format;
using Questhold.UI;
using Questhold.UI.StateMachine;

namespace Questhold.DevTools.Replay;

/// <summary>
/// What a replay recording reads from and sets in the running game: the interface state machine, the save as last
/// written (in the save file's own encoding, so the recording reads it back with the save's limits) and the battle seed.
/// </summary>
public sealed class GameReplayEnvironment : IReplayEnvironment
{
    public (int BaseState, int SubState) CurrentUiState =>
        ServiceLocator.Get<IUiStateManager>() is { } ui ? ((int)ui.CurrentBaseState, (int)ui.CurrentSubState) : (0, 0);

    public void ChangeUiState(int baseState, int subState) =>
        ServiceLocator.Get<IUiStateManager>()?.ChangeState((UiSubState)subState, (UiBaseState)baseState).Forget("[Replay] Restoring the UI state");

    public void RequestSave() => SaveData.Instance?.RequestSave();

    public string? LastSaveOnDisk()
    {
        var data = new ReplayData();
        data.SerializeSave(SaveData.Instance?.LastOnDisk, SaveSerializer.Options);
        return data.save;
    }

    public void SetBattleSeed(int seed) => CoreBattle.SetRngSeed(seed);
}
#endif
