using Questhold.Foundations.Ids;

namespace Questhold.Tests.TestSupport;

/// <summary>Places of the shipped content that tests name by id.</summary>
public static class KnownPlaces
{
    /// <summary>The Goblin Warrens: the first dungeon on the map.</summary>
    public static readonly LocationID GoblinWarrens = Questhold.Content.TEMP_IDS.GoblinWarrensId;
}
