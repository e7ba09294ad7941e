using Questhold.Foundations.Services;
using Questhold.Town.Raids;

namespace Questhold.World.Dungeons;

/// <summary>The screen of the sub-world crawl.</summary>
public interface ISubWorldCanvas : ILocatableService
{
    /// <summary>The raid open in the screen (one raid of the raid structure), or null.</summary>
    Raid? RaidData { get; }

    /// <summary>The current floor of the endless dungeon.</summary>
    int CurrentFloor { get; }

    /// <summary>Shows or hides the sub-world crawl screen.</summary>
    void SetWindowVisible(bool visible);

    /// <summary>Opens the search view when the player can act; the argument is not used. Nothing until the crawl screen exists.</summary>
    void SearchPressed(bool unused = false)
    {
    }
}
