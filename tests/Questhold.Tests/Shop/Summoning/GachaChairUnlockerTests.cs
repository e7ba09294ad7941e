/*
 * Checks that the number of unlocked chairs in the save follows the heroes owned, seated and in
 * reserve together, and that a newly opened chair is reported once. Tests build ownership with the
 * fake party and the save's reserve list, call ApplyChairCount, then read the count from the save
 * and the events from the fake analytics. The services are registered before any test body runs
 * because the static method has no other way to reach them.
 */
using Questhold.Characters.Heroes;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Saves;
using Questhold.Saves.Records.Heroes;
using Questhold.Services.Analytics;
using Questhold.Shop.Summoning;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Shop.Summoning;

public sealed class GachaChairUnlockerTests : IDisposable
{
    private readonly TestLoop _loop;
    private readonly FakeSaveDataManager _saves = new();
    private readonly FakeHeroSeats _party = new();
    private readonly FakeAnalyticsManager _analytics = new();

    public GachaChairUnlockerTests()
    {
        TestGame.Start();
        _loop = new TestLoop();
        _loop.Loop.Scenes.PersistentScene.CreateGameObject("Services").AddComponent<ServiceLocator>();
        ServiceLocator.RegisterLifetime<ISaveDataManager>(_saves);
        ServiceLocator.RegisterLifetime<ICharacterManager>(_party);
        ServiceLocator.RegisterLifetime<IAnalyticsManager>(_analytics);
    }

    public void Dispose() => TestGame.Start();

    private SaveData Save => _saves.SaveData;

    /// <summary>
    /// Filters by event name, since the analytics fake may hold other events too.
    /// </summary>
    private List<object?> ChairEvents => _analytics.Events.Where(e => e.Name == "chair_unlocked").Select(e => e.Payload.Single(p => p.Key == "chair_number").Value).ToList();

    private void Own(int seated, int reserve)
    {
        for (var i = 0; i < seated; i++) _party.Seat(_loop.Scene, i, new OtherCharacterData());
        // Reserve heroes share a default id, so the expected counts hold only if list entries are
        // counted and not distinct ids.
        for (var i = 0; i < reserve; i++) Save.reserveCharactersSaveData.Add(new SavedTableCharacter { CharacterId = new CharacterID(), Position = -1 });
    }

    /// <summary>
    /// The count is seated plus reserve, held between 2 and 5: 0 gives 2, 2 + 1 gives 3, and 3 + 4
    /// = 7 gives 5.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 2)]
    [InlineData(2, 0, 2)]
    [InlineData(2, 1, 3)]
    [InlineData(3, 4, 5)]
    [InlineData(1, 6, 5)]
    public void The_chairs_follow_the_heroes_owned_from_the_starter_chairs_up_to_five(int seated, int reserve, int chairs)
    {
        Own(seated, reserve);

        GachaChairUnlocker.ApplyChairCount(null);

        Assert.Equal(chairs, Save.ChairsUnlocked);
        // Without a class to name as the trigger, no chair event goes out.
        Assert.Empty(ChairEvents);
    }

    [Fact]
    public void A_new_hero_opens_its_chair_once_with_its_class_and_a_hero_leaving_lowers_the_count()
    {
        Own(2, 0);
        var unlocker = new GachaChairUnlocker();
        unlocker.Activate();
        Assert.Equal(2, Save.ChairsUnlocked);

        Save.reserveCharactersSaveData.Add(new SavedTableCharacter { CharacterId = new CharacterID(), Position = -1 });
        GachaChairUnlocker.ApplyChairCount("5a7c9e1b-3d5f-4b7a-9c2e-4f6a8c0e2b61");
        Assert.Equal(3, Save.ChairsUnlocked);
        Assert.Equal([3], ChairEvents.Select(Convert.ToInt32));
        // Repeating the call with unchanged ownership must not report the chair again.
        GachaChairUnlocker.ApplyChairCount("5a7c9e1b-3d5f-4b7a-9c2e-4f6a8c0e2b61");
        Assert.Single(ChairEvents);

        // Two seated heroes remain, so the count drops from 3 back to 2; it is not a high-water
        // mark.
        Save.reserveCharactersSaveData.Clear();
        GachaChairUnlocker.ApplyChairCount(null);
        Assert.Equal(2, Save.ChairsUnlocked);
        unlocker.Dispose();
    }
}
