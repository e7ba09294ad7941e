using Questhold.Foundations.Services;

namespace Questhold.Saves;

/// <summary>The service that writes the game state with its next save batch; an ability asks it after a level-up.</summary>
public interface ISaveRequester : ILocatableService
{
    /// <summary>Asks for the current state to be written with the next save batch; returns at once.</summary>
    void RequestSave();
}
