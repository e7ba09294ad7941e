/*
 * Claims a gift code through QorFab against the local backend and checks what reaches the device's
 * managers. InitializeAsync starts the backend with the code table and a title data folder that
 * contains the event, then registers the two fakes that record what they are handed. The test
 * claims the same code twice, and the single entry in each fake shows that the second claim
 * delivered nothing.
 */
using Questhold.Backend.Client;
using Questhold.Backend.Contracts.Redeem;
using Questhold.Backend.Contracts.Rewards;
using Questhold.Characters.Heroes;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.LocalBackend.Functions.Redeem;
using Questhold.Progression.TimedEvents;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Backend.Operations.Shop;

/// <summary>A claimed gift code's event points and race unlocks reach the device's records through the call layer, from the local backend.</summary>
public sealed class RedeemOperationsTests : IAsyncLifetime
{
    /// <summary>
    /// The same id has to appear in the code table and in the title data, since the claim ties the
    /// points to this event.
    /// </summary>
    private const string Event = "6f1d2c1e-0a51-4a3c-9d0e-3f7b8a1c2d4e";
    private const string Elf = "3d2c1b0a-9f8e-4d7c-8b6a-5f4e3d2c1b0a";
    private static readonly DateTime Start = new(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc);
    private static readonly DateTime End = new(2039, 12, 31, 23, 59, 59, DateTimeKind.Utc);

    /// <summary>
    /// One code with both kinds of reward, open from 2020 to the end of 2039 so that the backend's
    /// clock falls inside its window.
    /// </summary>
    private static readonly RedeemCodeData Table = new()
    {
        codes =
        [
            new CodeEntry
            {
                code = "FEAST", startTimeUTC = Start, endTimeUTC = End,
                rewards = new() { Coins = 5, CharacterUnlocks = new() { HeroRaceUnlocks = [new("Elf", Elf)] } },
                eventPoints = new RedeemEventPoints { eventId = Event, amount = 25 },
            },
        ],
    };

    private readonly TimedEventTitleData _titleData = new((Event, "now"));
    private readonly FakeTimedEventManager _events = new();
    private readonly Unlocks _unlocks = new();
    private CallLayerWorld _world = null!;

    public async Task InitializeAsync()
    {
        _world = await CallLayerWorld.StartAsync(o => o with { RedeemCodes = Table, TitleDataFolder = _titleData.Folder });
        _world.Loop.Scene.CreateGameObject("Services").AddComponent<ServiceLocator>();
        ServiceLocator.Register<ITimedEventManager>(_events);
        ServiceLocator.Register<ICharacterUnlocksManager>(_unlocks);
    }

    public Task DisposeAsync()
    {
        _world.Dispose();
        // Released after the world, which was started on this folder.
        _titleData.Dispose();
        return Task.CompletedTask;
    }

    /// <summary>
    /// The code is stored as "FEAST" but claimed as " feast ", so case and outer spaces do not
    /// matter. The event update carries the new total and not the amount added: 10 + 25 = 35. The
    /// second claim is a normal reply with status Locked.
    /// </summary>
    [Fact]
    public void A_claim_hands_the_added_event_points_and_the_race_unlocks_to_the_device_once()
    {
        var claimed = _world.Run(() => QorFab.RedeemCode(" feast ", false));
        var locked = _world.Run(() => QorFab.RedeemCode("feast", false));

        Assert.True(claimed.IsOk, claimed.Error?.DebugString());
        Assert.Equal(RedeemCodeStatus.Granted, claimed.Value!.status);
        Assert.Equal(RedeemCodeStatus.Locked, locked.Value!.status);
        // A run's record starts at 10 points.
        Assert.Equal((Event, 35, EventPointSource.Rewards), Assert.Single(_events.Updates));
        Assert.Equal([Elf], Assert.Single(_unlocks.Races));
    }

    /// <summary>
    /// Records the race ids of each reply; the other members are inert because this test does not
    /// look at them.
    /// </summary>
    private sealed class Unlocks : ICharacterUnlocksManager
    {
        public List<List<string>> Races { get; } = [];

        public bool IsClassUnlocked(HeroClassID id) => false;

        public bool IsProfessionUnlocked(HeroProfessionID id) => false;

        public bool IsRaceUnlocked(HeroRaceID id) => false;

        public void AddUnlockedClass(HeroClassData heroClass)
        {
        }

        public void AddUnlockedProfession(HeroProfessionData profession)
        {
        }

        public List<HeroRaceData> RaceUnlocked(RaceUnlockedResponse? raceUnlocks)
        {
            // A missing or empty list adds no entry, so Assert.Single counts deliveries that
            // really held a race. The ids are copied into a new list, independent of the reply.
            if (raceUnlocks?.NewUnlocks is { Count: > 0 } races) Races.Add([.. races.Select(r => r.Id!)]);
            return [];
        }
    }
}
