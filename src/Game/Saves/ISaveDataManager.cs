using Questhold.Foundations.Services;

namespace Questhold.Saves;

/// <summary>Holds the one save-data object of the running game.</summary>
public interface ISaveDataManager : ILocatableService
{
    /// <summary>The live save data.</summary>
    SaveData SaveData { get; }
}
