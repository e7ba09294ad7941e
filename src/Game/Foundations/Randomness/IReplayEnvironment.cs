namespace Questhold.Foundations.Randomness;

/// <summary>What a recording reads from and sets in the rest of the game: the UI state, the save and the battle seed.</summary>
public interface IReplayEnvironment
{
    /// <summary>The UI state machine's base and sub state, as their numbers.</summary>
    (int BaseState, int SubState) CurrentUiState { get; }

    /// <summary>Moves the UI state machine to the given states.</summary>
    void ChangeUiState(int baseState, int subState);

    /// <summary>Asks the save data to write the current state with its next batch.</summary>
    void RequestSave();

    /// <summary>The save last written to disk, serialised and Base64-encoded (<see cref="ReplayData.SerializeSave{T}"/>); null when none was written.</summary>
    string? LastSaveOnDisk();

    /// <summary>Gives the battle simulation the seed of the battles that follow.</summary>
    void SetBattleSeed(int seed);
}
