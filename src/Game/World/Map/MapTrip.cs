using System.Globalization;
using System.Numerics;
using Questhold.Battle.Director;
using Questhold.Battle.Setup;
using Questhold.Characters.Heroes;
using Questhold.Content;
using Questhold.Economy;
using Questhold.Engine.Context;
using Questhold.Engine.Logging;
using Questhold.Engine.Async;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Time;
using Questhold.Progression.TimedEvents;
using Questhold.Services.Analytics;
using Questhold.Services.Telemetry;
using Questhold.Quests;
using Questhold.Saves;
using Questhold.Shop.Wallet;
using Questhold.Stats.ChallengeRating;
using Questhold.World.Locations;
using R3;

namespace Questhold.World.Map;

/// <summary>The services a trip works through; any may be missing in a small scene.</summary>
public sealed record MapTripServices(
    ILocationManager? Locations,
    IPurchaseManager? Purchases,
    IQuestManager? Quests,
    ICharacterManager? Characters,
    IBattleManager? Battles,
    SaveData? Save,
    ITimedEventManager? Events = null,
    IAnalyticsManager? Analytics = null);

/// <summary>
/// One trip along a chosen route, leg by leg: the mount moves, the die may be rolled against the leg's ambush
/// chance, the leg is paid, and the trip goes on or ends at the leg's destination after an ambush, a quest battle, a
/// quest activity or the player's stop; then the party arrives. A free trip (after an advertisement) pays nothing
/// and rolls no die. One trip runs at a time.
/// </summary>
public sealed class MapTrip
{
    public const string NoTravelKey = "Map_No_Travel", ErrorTitleKey = "Util_Error", PartyDeadKey = "Util_PartyDead",
        CurrencyErrorKey = "Util_Currency_Error", NotEnoughCurrencyKey = "Util_NotEnoughCurrency";

    public const string SafetyError = "Current location should not exist. Reset to NearbyForest for safety";

    private static readonly ContextSlot<Subject<int>> s_travelingRoll = new("MapTrip.travelingRoll", static () => new Subject<int>());

    private readonly IMapTripStage _stage;
    private readonly Func<MapTripServices> _services;

    public MapTrip(IMapTripStage stage, Func<MapTripServices> services)
    {
        _stage = stage ?? throw new ArgumentNullException(nameof(stage));
        _services = services ?? throw new ArgumentNullException(nameof(services));
    }

    /// <summary>Every rolled die of this game (1 to 20); never completes.</summary>
    public static Observable<int> travelingRoll => s_travelingRoll.Value!;

    /// <summary>The trip's own die generator, made per trip; seeded from the engine's random source unless a test sets it.</summary>
    public Func<System.Random> NewDieGenerator { get; set; } = static () => new System.Random(System.Random.Shared.Next());

    /// <summary>Mount speed; a leg lasts distance / (speed × 10) seconds.</summary>
    public float horseSpeed { get; set; } = MapTravelRules.DefaultHorseSpeed;

    /// <summary>True while a trip runs.</summary>
    public bool travelling { get; private set; }

    /// <summary>Set by the stop button: the trip ends after the current leg.</summary>
    public bool stop { get; set; }

    /// <summary>The outcome of the last leg.</summary>
    public TravelResult travelResult { get; private set; } = TravelResult.NULL;

    /// <summary>Where the last trip ended.</summary>
    public LocationID? finalLocation { get; private set; }

    /// <summary>Whether the last arrival handed over to an action (a battle or a quest step).</summary>
    public bool actionIsPending { get; private set; }

    /// <summary>The legs walked by the last trip, in order.</summary>
    public List<MapPathing.TravelPath> WalkedLegs { get; } = [];

    /// <summary>Runs the trip along <paramref name="route"/>; refusals end it before anything changes. Not awaited by its callers.</summary>
    public async Task Travel(MapPathing.TravelPathHelper route, bool freeTravel)
    {
        ArgumentNullException.ThrowIfNull(route);
        if (travelling) return;
        var services = _services();
        if (services.Characters?.IsWholePartyDead() == true) return;
        var current = services.Locations?.CurrentLocation;
        if (!MapTravelRules.MayLeave(current?.id, services.Save))
        {
            await _stage.ShowInfo(ErrorTitleKey, NoTravelKey);
            return;
        }

        if (!route.IsValid) return;
        var targets = services.Quests?.GetTargetLocations() ?? new Dictionary<LocationID, LocationVariantId?>();
        travelResult = TravelResult.NULL;
        actionIsPending = false;
        finalLocation = null;
        WalkedLegs.Clear();
        var questBattle = false;
        var questActivity = false;
        List<CharacterSetup>? ambushers = null;
        var rngSeed = NewDieGenerator();
        travelling = true;
        stop = false;
        _stage.HideBottomBar();
        var token = _stage.Lifetime;
        var legs = route.Path.ToList();
        var diceRollTask = Task.CompletedTask;
        var soundOn = false;
        try
        {
            _stage.SetTravelingButtonStates(false, legs.Count > 1, 0);
            await _stage.BeginTrip(legs[0].from, token);
            _stage.SetTravelSound(soundOn = true);
            for (var i = 0; i < legs.Count; i++)
            {
                var node = legs[i];
                var last = i == legs.Count - 1;
                finalLocation = node.to.id;
                WalkedLegs.Add(node);
                var travelTime = MapTravelRules.LegSeconds(node.from, node.to, horseSpeed);
                _stage.ShowLeg(node, last);
                var mountArrived = _stage.MoveMount(node, travelTime, token);
                questBattle = services.Quests?.HasPendingBattle() == true;
                questActivity = services.Quests?.HasPendingActivity() == true && targets.ContainsKey(node.to.id);
                travelResult = TravelResult.Success;
                if (MapTravelRules.ShouldRoll(node.to, freeTravel))
                {
                    await diceRollTask;
                    var t = MapTravelRules.Threshold(MapPathing.GetTravelAmbushChance(node.from, node.to));
                    var die = MapTravelRules.RollDie(rngSeed, t, questBattle, questActivity, targets.ContainsKey(node.to.id));
                    travelResult = MapTravelRules.GetTravelResultFromDieNumber(die, t);
                    diceRollTask = _stage.ShowDie(die, t);
                    s_travelingRoll.Value!.OnNext(die);
                }

                // The leg is paid before the party may arrive: a refused charge ends the trip where it paid last.
                if (!freeTravel && !await Pay(services, node))
                {
                    await diceRollTask;
                    _stage.HideDie();
                    await mountArrived;
                    finalLocation = node.from.id;
                    travelResult = TravelResult.Success;
                    questBattle = questActivity = false;
                    WalkedLegs.RemoveAt(WalkedLegs.Count - 1);
                    await _stage.ShowInfo(CurrencyErrorKey, NotEnoughCurrencyKey);
                    break;
                }

                switch (travelResult)
                {
                    case TravelResult.Battle:
                        _stage.ShowAmbushAlert(node, travelTime / 2);
                        Log.Info("Travel Ambush");
                        break;
                    case TravelResult.Success:
                        Log.Info("Safe Travel");
                        break;
                    case TravelResult.SpecialSuccess:
                        Log.Info("Travel special success");
                        break;
                }

                if (last && services.Locations != null)
                {
                    targets.TryGetValue(node.to.id, out var variant);
                    await services.Locations.SwitchLocation(node.to.id, true, true, variant, true);
                }

                if (questBattle)
                {
                    travelResult = TravelResult.Battle;
                    actionIsPending = true;
                }
                else if (questActivity)
                {
                    travelResult = TravelResult.SpecialFail;
                    actionIsPending = true;
                }
                else if (travelResult == TravelResult.Battle)
                {
                    // Pending only when the arrival will start the ambush: never in the town, never without enemies.
                    ambushers = node.to.id == TEMP_IDS.TownId || node.to.isTown ? null : ChallengeRatingHandler.GenerateAmbushMonsters(node.to, 0, 1f, false);
                    actionIsPending = ambushers is { Count: > 0 };
                }

                await diceRollTask;
                _stage.HideDie();
                await mountArrived;
                token.ThrowIfCancellationRequested();
                if (travelResult == TravelResult.Battle) break;
                if (travelResult == TravelResult.SpecialFail)
                {
                    Log.Info("Special travel fail");
                    break;
                }

                if (stop) break;
            }
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
            if (soundOn) _stage.SetTravelSound(false);
            travelling = false;
            return;
        }
        catch (Exception e)
        {
            Log.Exception(e);
            Log.Error(SafetyError + "\n" + e.Message);
            if (soundOn) _stage.SetTravelSound(soundOn = false);
            finalLocation = TEMP_IDS.NearbyForestId;
            actionIsPending = false;
            travelResult = TravelResult.Success;
        }

        if (soundOn) _stage.SetTravelSound(false);
        await Arrive(services, targets, questBattle, questActivity, ambushers);
    }

    private async Task Arrive(MapTripServices services, IReadOnlyDictionary<LocationID, LocationVariantId?> targets, bool questBattle,
        bool questActivity, List<CharacterSetup>? ambushers)
    {
        try
        {
            if (_stage.Lifetime.IsCancellationRequested || finalLocation == null) return;
            _stage.StopMount();
            targets.TryGetValue(finalLocation, out var variant);
            if (services.Locations != null) await services.Locations.SwitchLocation(finalLocation, true, true, variant, true);
            await _stage.DestinationReached(actionIsPending, finalLocation);
            TrySendEventEnteredEvent(services).Forget("[MapTrip] The event dungeon's arrival");
            services.Locations?.TraveledToLocation(finalLocation);
            _stage.PlacePartyMarker();
            var here = services.Locations?.CurrentLocation;
            if (here != null && here.id != TEMP_IDS.TownId && travelResult == TravelResult.Battle && !questBattle && !questActivity && ambushers is { Count: > 0 })
            {
                Log.Info("Ambushed by Random Battle");
                Ambush(services, ambushers);
            }

            services.Save?.RequestSave();
        }
        finally
        {
            travelling = false;
        }
    }

    /// <summary>
    /// At a timed event's unlock location: the day of the arrival is kept (local date, "yyyyMMdd") and
    /// "chase_event_dungeon_entered" is sent, for the first event in order whose unlock location is where the party is.
    /// </summary>
    public static Task TrySendEventEnteredEvent(MapTripServices services)
    {
        ArgumentNullException.ThrowIfNull(services);
        if (services.Events is not { } events || services.Locations?.CurrentLocation is not { } here) return Task.CompletedTask;
        foreach (var definition in events.GetEventDatas())
        {
            if (GameLibrary.Instance?.GetTimedEventVisualData(definition.id)?.unlockLocation is not { } unlock) continue;
            if (GameLibrary.Instance.GetLocation(unlock) is not { } place || place.id != here.id) continue;
            if (services.Save is { } save) save.LastChaseEventDungeon = TimeHelper.WallClock.Now.ToString("yyyyMMdd", CultureInfo.InvariantCulture);
            var entered = new TelemetryEvent("chase_event_dungeon_entered").Add("event_id", definition.id.ToString())
                .Add("event_internal_name", definition.internalName).Add("location_id", unlock.ToString());
            services.Analytics?.SendCustomEvent(entered).Forget("[MapTrip] chase_event_dungeon_entered");
            break;
        }

        return Task.CompletedTask;
    }

    private static void Ambush(MapTripServices services, List<CharacterSetup> enemies) =>
        services.Battles?.InitializeBattle(new BattleConfig(enemies, [], BattleType.Ambush, true, null, Difficulty.Undefined, null));

    private static async Task<bool> Pay(MapTripServices services, MapPathing.TravelPath node)
    {
        var price = MapPathing.GetLocationTravelPrice(node.from, node.to);
        if (price <= 0 || services.Purchases == null) return true;
        return await services.Purchases.DeductPriceFromCurrencies(CoinPrice(price), Reason.Travel, "", "");
    }

    /// <summary>A price of <paramref name="amount"/> coins, in the registry's coin when it is loaded.</summary>
    public static Price CoinPrice(int amount) =>
        GameLibrary.Instance?.GetCurrency(CurrencyType.Coin) is { } coin ? new Price(coin, amount) : new Price(CurrencyType.Coin, amount);

    /// <summary>The midpoint of a leg on the map.</summary>
    public static Vector2 Middle(MapPathing.TravelPath leg) => (leg.from.position + leg.to.position) / 2f;
}
