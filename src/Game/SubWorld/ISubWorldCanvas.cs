using Questhold.Foundations.Utilities;

namespace Questhold.SubWorld;

/// <summary>The screen of the sub-world crawl.</summary>
public interface ISubWorldCanvas : ILocatableService
{
    /// <summary>The raid open in the screen, or null.</summary>
    RaidData? RaidData { get; }

    /// <summary>The current floor of the endless dungeon.</summary>
    int CurrentFloor { get; }
}
