using Questhold.Foundations.Ids;

namespace Questhold.Tests.TestSupport;

/// <summary>Places of the shipped content that tests name by id.</summary>
public static class KnownPlaces
{
    /// <summary>The Goblin Warrens: the first dungeon on the map.</summary>
    public static readonly LocationID GoblinWarrens = new(Guid.Parse("39a2231b-d7a9-4a8b-aafe-ea6b5f6ca441"));
}
