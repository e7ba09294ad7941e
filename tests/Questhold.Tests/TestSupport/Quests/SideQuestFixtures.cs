using Questhold.Content;
using Questhold.Foundations.Ids;
using Questhold.Quests;
using Questhold.Saves;
using Questhold.World.Locations;

namespace Questhold.Tests.TestSupport;

/// <summary>Places of our content and small authored side quests for the side-quest offer's tests.</summary>
public static class SideQuestFixtures
{
    public static readonly LocationID Millbrook = new(Guid.Parse("7ad56069-ac73-4f47-8c47-374cb0a6c17e"));
    public static readonly LocationID Hearthmoor = new(Guid.Parse("06f277ec-b73f-4a8c-8bb5-cc0c5ba6134a"));
    public static readonly LocationID Brackenwood = new(Guid.Parse("c61d69b2-fc6a-4709-8ae4-2a8778f68334"));
    public static readonly LocationID WhisperingForest = new(Guid.Parse("47053977-a8a9-4ae7-bf88-83dbeb418684"));

    public static LocationData Place(LocationID id) => GameLibrary.Instance!.GetLocation(id) ?? throw new InvalidOperationException("No location " + id);

    /// <summary>Shows every location of the registry on the map and opens side quests.</summary>
    public static void OpenTheMap(SaveData save)
    {
        foreach (var location in GameLibrary.Instance!.GetLocations()) save.SetLocationVisible(location.id, true, true);
        save.SetFlag("UNLOCK_SIDEQUESTS");
    }

    /// <summary>
    /// Leaves only <paramref name="count"/> authored side quests open, each starting at <paramref name="at"/> and named
    /// "authored 0", "authored 1" and so on.
    /// </summary>
    public static List<Quest> Authored(SaveData save, LocationID at, int count)
    {
        save.incompleteQuests.Clear();
        var quests = new List<Quest>();
        for (var i = 0; i < count; i++)
        {
            var quest = QuestFixtures.At(new FakeQuestPart("a" + i), "authored " + i);
            quest.QuestId = new QuestID(Guid.NewGuid());
            quest.data.startingLocation = at;
            quests.Add(quest);
            save.incompleteQuests.Add(quest);
        }

        return quests;
    }
}
