using Questhold.Foundations.Utilities;

namespace Questhold.Saves;

/// <summary>Owns the one save-data object.</summary>
public interface ISaveDataManager : ILocatableService
{
    /// <summary>The save data of the running game.</summary>
    SaveData SaveData { get; }
}
