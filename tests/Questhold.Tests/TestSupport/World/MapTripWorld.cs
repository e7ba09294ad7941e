using Questhold.Battle.Director;
using Questhold.Battle.Setup;
using Questhold.Backend.Transport;
using Questhold.Content;
using Questhold.Economy;
using Questhold.Foundations.Ids;
using Questhold.Quests;
using Questhold.Shop.Wallet;
using Questhold.World.Locations;
using Questhold.World.Map;

namespace Questhold.Tests.TestSupport;

/// <summary>
/// A trip over the shipped map without a screen: <see cref="LocationWorld"/>'s services, a stage that records what
/// the trip shows (mount moves, dice, buttons, popups, sound, arrival) and ends each wait at once, a purse that
/// records each leg's charge and can refuse one, quests with targets and waiting battles, and a die of the test's choosing.
/// </summary>
public sealed class MapTripWorld : IDisposable
{
    public static readonly LocationID Brackenwood = TEMP_IDS.NearbyForestId;
    public static readonly LocationID Whispering = new(Guid.Parse("47053977-a8a9-4ae7-bf88-83dbeb418684"));
    public static readonly LocationID Millbrook = new(Guid.Parse("7ad56069-ac73-4f47-8c47-374cb0a6c17e"));
    public static readonly LocationID Trollgate = new(Guid.Parse("676d4f12-37d1-4370-a3d2-820b3e7a5c77"));
    public static readonly LocationID Hearthmoor = TEMP_IDS.TownId;

    private readonly Queue<int> _dice = new();

    public MapTripWorld()
    {
        var prices = File.ReadAllText(Path.Combine(Questhold.Engine.Platform.ContentPaths.Root!, "titledata", "TravelCostData.json"));
        TravelCostData.Initialize(new Dictionary<string, string> { [TravelCostData.Key] = prices });
        World.Location.Travels = true;
        World.Location.CurrentLocation = World.Library.GetLocation(Brackenwood);
        foreach (var location in World.Library.GetLocations()) World.Save.SetLocationVisible(location.id, true, false);
        Trip = new MapTrip(Stage, () => new MapTripServices(World.Location, Purse, Quests, World.Party, Battles, World.Save, Events, Analytics))
        {
            NewDieGenerator = () => new FixedDie(() => _dice.Count > 0 ? _dice.Dequeue() - 1 : 13),
        };
    }

    public LocationWorld World { get; } = new();

    public FakeTripStage Stage { get; } = new();

    public TravelPurse Purse { get; } = new();

    public TripQuests Quests { get; } = new();

    public BattleFixtures.FakeBattleManager Battles { get; } = new();

    /// <summary>The timed events the trip looks through on arrival; none unless a test adds them.</summary>
    public FakeTimedEventManager Events { get; } = new();

    public FakeAnalyticsManager Analytics { get; } = new();

    public MapTrip Trip { get; }

    /// <summary>The dice the trip's generator gives, leg by leg (each 1 to 20); 14 when they run out.</summary>
    public void Dice(params int[] dice)
    {
        foreach (var d in dice) _dice.Enqueue(d);
    }

    /// <summary>Runs a trip along the best route to <paramref name="destination"/> to its end.</summary>
    public MapPathing.TravelPathHelper TravelTo(LocationID destination, bool free = false)
    {
        var route = MapPathing.FindOptimalPath(World.Location.CurrentLocation!.id, destination);
        World.Loop.RunToEnd(() => Trip.Travel(route, free));
        return route;
    }

    public void Dispose() => World.Dispose();

    internal sealed class FixedDie(Func<int> next) : Random
    {
        public override int Next(int maxValue) => Math.Clamp(next(), 0, Math.Max(maxValue - 1, 0));
    }

    /// <summary>Records the trip's showing; every wait ends at once, the stop button can be pressed on a given leg.</summary>
    public sealed class FakeTripStage : IMapTripStage
    {
        private readonly CancellationTokenSource _life = new();

        public List<string> Calls { get; } = [];

        public List<(int Die, int Threshold)> Dice { get; } = [];

        /// <summary>The trip whose stop the stage presses as the leg of this index starts.</summary>
        public (MapTrip Trip, int Leg)? StopOn { get; set; }

        public int Legs { get; private set; }

        public CancellationToken Lifetime => _life.Token;

        /// <summary>Destroys the screen: the trip's waits are cancelled.</summary>
        public void Destroy() => _life.Cancel();

        public Action? OnLeg { get; set; }

        public void SetTravelingButtonStates(bool showTravelButtons, bool showStopButton, int travelPrice) =>
            Calls.Add($"buttons:{showTravelButtons}:{showStopButton}:{travelPrice}");

        public void HideBottomBar() => Calls.Add("hide bar");

        public Task BeginTrip(LocationData start, CancellationToken cancellationToken)
        {
            Calls.Add("begin:" + start.DebugName);
            return Task.CompletedTask;
        }

        public void ShowLeg(MapPathing.TravelPath leg, bool lastLeg)
        {
            Calls.Add($"leg:{leg.to.DebugName}:{lastLeg}");
            if (StopOn is { } stop && stop.Leg == Legs) stop.Trip.stop = true;
            Legs++;
            OnLeg?.Invoke();
        }

        public Task MoveMount(MapPathing.TravelPath leg, float seconds, CancellationToken cancellationToken)
        {
            Calls.Add($"mount:{leg.travelMethod}:{seconds:0.##}");
            return cancellationToken.IsCancellationRequested ? Task.FromCanceled(cancellationToken) : Task.CompletedTask;
        }

        public void StopMount() => Calls.Add("stop mount");

        public Task ShowDie(int dieRoll, int threshold)
        {
            Dice.Add((dieRoll, threshold));
            return Task.CompletedTask;
        }

        public void HideDie() => Calls.Add("hide die");

        public void ShowAmbushAlert(MapPathing.TravelPath leg, float seconds) => Calls.Add("alert");

        public void SetTravelSound(bool playing) => Calls.Add("sound:" + playing);

        public Task ShowInfo(string titleKey, string messageKey)
        {
            Calls.Add($"info:{titleKey}/{messageKey}");
            return Task.CompletedTask;
        }

        public List<(bool Pending, LocationID Destination)> Arrivals { get; } = [];

        public Task DestinationReached(bool actionIsPending, LocationID destinationId)
        {
            Arrivals.Add((actionIsPending, destinationId));
            return Task.CompletedTask;
        }

        public void PlacePartyMarker() => Calls.Add("party marker");
    }

    /// <summary>A purse that records each coin charge and refuses the one of index <see cref="RefuseAt"/>.</summary>
    public sealed class TravelPurse : IPurchaseManager
    {
        public List<int> Charges { get; } = [];

        public int? RefuseAt { get; set; }

        public int Coins { get; set; } = 10000;

        public int Gems { get; set; }

        public int EndlessDungeonKeys { get; set; }

        public int GachaSummons { get; set; }

        public bool IsPopupProcessing { get; set; }

        public bool HasEnoughCurrency(Price? price) => price == null || price.amount <= Coins;

        public Task<bool> DeductPriceFromCurrencies(Price? price, Reason reason, string extra, string purchaseTarget)
        {
            if (price == null) return Task.FromResult(true);
            if (RefuseAt == Charges.Count)
            {
                RefuseAt = null;
                return Task.FromResult(false);
            }

            Assert.Equal(Reason.Travel, reason);
            Charges.Add(price.amount);
            Coins -= price.amount;
            return Task.FromResult(true);
        }

        public void ChangedCurrencies(IReadOnlyList<CurrencyChangeResult>? changes, Reason reason, string extra, string purchaseTarget, string entryPoint)
        {
        }

        public Task OpenWithProduct(Questhold.Shop.PremiumShop.PremiumProduct? product, string entryPoint) => Task.CompletedTask;

        public Task BuyPremiumProduct(string productId, int amount, string entryPoint, bool skipConfirm, bool skipPurchaseAudio) => Task.CompletedTask;

        public Task UpdateCurrencyBalance() => Task.CompletedTask;

        public IReadOnlyList<Questhold.Shop.PremiumShop.PremiumProduct> GetAllPremiumProducts() => [];
    }

    /// <summary>The active quest's targets, kind and waiting battle or activity, the quests on offer and the box's counts, as a test sets them.</summary>
    public sealed class TripQuests : IQuestManager
    {
        public Dictionary<LocationID, LocationVariantId?> Targets { get; } = [];

        public QuestCategory ActiveQuestCategory { get; set; } = QuestCategory.Null;

        public QuestType ActiveQuestType { get; set; } = QuestType.Null;

        public List<Quest?> MainQuests { get; } = [];

        public List<NextQuestInfo> EventQuestInfos { get; } = [];

        /// <summary>The (main, side) counts each place's box shows; none where unset.</summary>
        public Dictionary<LocationID, (int Main, int Side)> Counts { get; } = [];

        public IReadOnlyList<Quest?> GetAvailableMainQuests() => MainQuests;

        public IReadOnlyList<NextQuestInfo> GetAvailableEventQuestInfos() => EventQuestInfos;

        public int HowManyQuestsIn(LocationID location, bool includeMain, bool includeSide)
        {
            var (main, side) = Counts.GetValueOrDefault(location);
            return (includeMain ? main : 0) + (includeSide ? side : 0);
        }

        public bool PendingBattle { get; set; }

        public bool PendingActivity { get; set; }

        public IReadOnlyDictionary<LocationID, LocationVariantId?> GetTargetLocations() => Targets;

        public bool HasPendingBattle() => PendingBattle;

        public bool HasPendingActivity() => PendingActivity;
    }
}
