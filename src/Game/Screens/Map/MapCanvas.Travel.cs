/*
 * Plays a trip on the map screen while MapTrip, created with this object as its stage, decides
 * what happens. The travel button, the confirming tap and both ad offers end in Go, which hands
 * currentPath to Trip.Travel. The stage methods then show the start, each leg with its mount, the
 * die, the ambush alert and the arrival. They share currentMount and currentMove, so that a change
 * of mount or a stop can end the move in progress. BuildTravelVisuals has to run first, as it
 * makes the mounts and the arrow they use.
 */
using Questhold.Shop.Ads.Package;
using System.Numerics;
using Questhold.Art.Map;
using Questhold.Battle.Director;
using Questhold.Boot.Loading;
using Questhold.Characters.Heroes;
using Questhold.Engine.Animation;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Engine.Tweens;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Quests;
using Questhold.Services.Audio;
using Questhold.Shop.Ads;
using Questhold.Shop.Wallet;
using Questhold.UI.Bars;
using Questhold.UI.Camera;
using Questhold.Quests.Tutorial;
using Questhold.UI;
using Questhold.UI.StateMachine;
using Questhold.World.Locations;
using Questhold.World.Map;

namespace Questhold.Screens.Map;

// The trip as the map shows it: the buttons that start it, the mount, the die, the alert and the arrival's hand-over.
public sealed partial class MapCanvas : IMapTripStage
{
    /// <summary>
    /// The same key starts and stops the loop in SetTravelSound, so both calls must use it.
    /// </summary>
    public const string TravelSound = "Audio/Sfx/Travel Horse";

    /// <summary>Milliseconds between two dots of the route's pulse.</summary>
    public const int pathAnimationNodeInterval_ms = 50;

    /// <summary>
    /// True while an ad opened by the ad button is showing; both travel buttons do nothing until it
    /// ends.
    /// </summary>
    private bool waitingForAd;
    /// <summary>
    /// The mount on the map now, or null. It stays out from one leg to the next while the way of
    /// travelling is the same.
    /// </summary>
    private GameObject? currentMount;
    private Tween? currentMove;

    public GameObject? horseMount { get; private set; }

    public GameObject? airshipMount { get; private set; }

    public GameObject? teleporterMount { get; private set; }

    /// <summary>The trip that runs, or ran last.</summary>
    public Task TripTask { get; private set; } = Task.CompletedTask;

    public CancellationToken Lifetime => DestroyCancellationToken;

    /// <summary>
    /// Replaces the party marker and the arrow with their art templates; where a template can't be
    /// made, the existing object stays in use.
    /// </summary>
    private void BuildTravelVisuals()
    {
        if (Instantiate(MapArtRecipe.PartyTemplate, markerRoot) is { } party)
        {
            GameObject.Destroy(partyLocationMarker);
            partyLocationMarker = party;
            partyLocationMarker.SetActive(true);
        }

        if (Instantiate(MapArtRecipe.SelectionTemplate, markerRoot) is { } arrow)
        {
            GameObject.Destroy(selection);
            selection = arrow;
        }

        // Looked up only after the swap, so that both belong to the arrow that is really shown and
        // not to the destroyed one.
        selectionImage = selection.Transform.Find(MapArtRecipe.ImageName)?.GameObject.GetComponent<Art.ArtSpriteRenderer>();
        selectionAnimator = selection.GetComponent<Animator>();
        selection.SetActive(false);
        horseMount = Mount(TravelMethod.ByRoad);
        airshipMount = Mount(TravelMethod.ByAir);
        teleporterMount = Mount(TravelMethod.ByTeleport);
    }

    /// <summary>
    /// Made once and kept hidden until MoveMount needs it. Null when the method has no template, in
    /// which case MoveMount only waits out the leg.
    /// </summary>
    private GameObject? Mount(TravelMethod method)
    {
        var go = MapArtRecipe.TravelMountTemplate(method) is { } key ? Instantiate(key, markerRoot) : null;
        go?.SetActive(false);
        return go;
    }

    /// <summary>
    /// Given to MapTrip as a delegate in Awake, so the services are looked up when the trip asks
    /// for them and not while the scene is still registering them. A missing one is passed as null.
    /// </summary>
    private MapTripServices TripServices() => new(
        ServiceLocator.Get<ILocationManager>(dontWarnIfMissing: true),
        ServiceLocator.Get<IPurchaseManager>(dontWarnIfMissing: true),
        ServiceLocator.Get<IQuestManager>(dontWarnIfMissing: true),
        ServiceLocator.Get<ICharacterManager>(dontWarnIfMissing: true),
        ServiceLocator.Get<IBattleManager>(dontWarnIfMissing: true),
        Save,
        ServiceLocator.Get<Progression.TimedEvents.ITimedEventManager>(dontWarnIfMissing: true),
        ServiceLocator.Get<Services.Analytics.IAnalyticsManager>(dontWarnIfMissing: true));

    /// <summary>The travel button and the confirmation tap: a dead party is told so, a purse too light is offered the ad.</summary>
    public void StartTravel()
    {
        if (waitingForAd || Traveling) return;
        // The dimmed buttons aren't enough, because ConfirmTravel gets here from a tap on the
        // marker.
        if (ServiceLocator.Get<ICharacterManager>(dontWarnIfMissing: true)?.IsWholePartyDead() == true)
        {
            ShowInfo(MapTrip.ErrorTitleKey, MapTrip.PartyDeadKey).Forget("[MapCanvas] Party dead");
            return;
        }

        var purse = ServiceLocator.Get<IPurchaseManager>(dontWarnIfMissing: true);
        // This only compares: a free route, a missing purse or enough coins starts a paid trip,
        // anything else leads to the ad offer. With a price of 50 and a purse of 49, the offer
        // opens.
        if (currentPath.Price <= 0 || purse == null || purse.HasEnoughCurrency(MapTrip.CoinPrice(currentPath.Price))) Go(false);
        else HandleOutOfGold().Forget("[MapCanvas] Offering the free trip");
    }

    /// <summary>The ad button: a watched ad makes the trip free.</summary>
    public async void AdButtonPressed()
    {
        if (waitingForAd || Traveling) return;
        if (ServiceLocator.Get<ICharacterManager>(dontWarnIfMissing: true)?.IsWholePartyDead() == true)
        {
            await ShowInfo(MapTrip.ErrorTitleKey, MapTrip.PartyDeadKey);
            return;
        }

        if (ServiceLocator.Get<IAdManager>(dontWarnIfMissing: true) is not { } ads) return;
        AdWatchStatus status;
        // Set before the wait so that a second press is ignored, and cleared in the finally block
        // so that an ad that throws doesn't block travelling for good.
        waitingForAd = true;
        try
        {
            status = await ads.Show(RewardedAdUnit.Travel);
        }
        finally
        {
            waitingForAd = false;
        }

        // Any other status leaves the selection and its price as they were.
        if (status == AdWatchStatus.Completed) Go(true);
    }

    /// <summary>
    /// Completes once the offer is answered; a watched ad starts the trip free, a refusal changes
    /// nothing. Without a UI manager no offer is made.
    /// </summary>
    public async Task HandleOutOfGold()
    {
        var ui = ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true);
        if (ui == null) return;
        var watched = await ui.OpenAdOfferPopup(RewardedAdUnit.Travel, Text(MapTrip.CurrencyErrorKey), Text("Util_NotEnoughCurrency_AdOffer"), Text(MapTrip.NotEnoughCurrencyKey));
        if (watched) Go(true);
    }

    /// <summary>
    /// Hands over the route as it is selected at this moment. The task is kept in TripTask, so
    /// others can wait for the trip although the buttons don't.
    /// </summary>
    private void Go(bool free)
    {
        TripTask = Trip.Travel(currentPath, free);
        TripTask.Forget("[MapCanvas] Travelling");
    }

    private static string Text(string key) => Language.Get(key, LocalizationSheets.Interface);

    public Task ShowInfo(string titleKey, string messageKey)
    {
        // The marker keeps the keyboard focus under the notice, so Enter both closes it and taps the marker again:
        // a copy queued behind it made the notice look as if it never closed.
        if (openNotice is ({ } shownKey, { IsCompleted: false } shown) && shownKey == messageKey) return shown;
        // Without a UI manager the notice counts as already closed, so a caller that awaits it
        // goes on.
        var notice = ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true)?.OpenInfoPopup(Text(titleKey), Text(messageKey), true) ?? Task.CompletedTask;
        openNotice = (messageKey, notice);
        return notice;
    }

    /// <summary>
    /// The last notice, kept after it closes; whether it is still open is read from its task. Only
    /// the message key is compared, so the same message under another title also counts as the same
    /// notice.
    /// </summary>
    private (string Key, Task Notice)? openNotice;

    public void HideBottomBar() => ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true)?.ShowBottomBar(false, false);

    public async Task BeginTrip(LocationData start, CancellationToken cancellationToken)
    {
        // Lets the party marker finish its current animation, or reach its rest state, before the
        // view moves. The layer check comes first because the state is read from layer 0.
        if (partyLocationMarker.GetComponent<Animator>() is { } party && party.LayerCount > 0)
            await Frames.WaitUntil(() => party.GetCurrentStateInfo(0).NormalizedTime >= 1 || party.GetCurrentStateInfo(0).IsName(MapArtRecipe.RestState), cancellationToken);
        if (markers.TryGetValue(start.id, out var marker)) marker.ShowVisuals(true);
        // The view moves by shifting the map's content the opposite way, so a place at (120, -40)
        // needs the content at (-120, 40). Without a marker the position from the place's data is
        // used.
        await FocusMapOn(-(markers.TryGetValue(start.id, out var m) ? m.Transform.LocalPosition : start.position), true);
        if (selectionImage != null) selectionImage.Enabled = false;
        partyLocationMarker.SetActive(false);
        // The followed mount keeps the middle of the view, where the badge stands in a tall window.
        dkpSourceIndicator.Hide();
    }

    /// <summary>
    /// The box and the arrow show where this leg ends, which on a longer route is not yet the final
    /// destination.
    /// </summary>
    public void ShowLeg(MapPathing.TravelPath leg, bool lastLeg)
    {
        SetLocationNameText(leg.to);
        SetLocationDescription(leg.to);
        if (lastLeg) SetTravelingButtonStates(false, false, 0);
        selection.SetActive(true);
        selection.Transform.LocalPosition = leg.to.position + new Vector2(0, 1);
        selectionAnimator?.Play(MapArtRecipe.FocusState, 0, 0f);
        // Not awaited, so the leg can begin while the view is still on its way.
        FocusMapOn(-MapTrip.Middle(leg), true).Forget("[MapCanvas] Following the leg");
    }

    public async Task MoveMount(MapPathing.TravelPath leg, float seconds, CancellationToken cancellationToken)
    {
        var mount = leg.travelMethod switch
        {
            TravelMethod.ByRoad => horseMount,
            TravelMethod.ByAir => airshipMount,
            TravelMethod.ByTeleport => teleporterMount,
            _ => null,
        };
        // A route that goes from road to air puts the horse away here; two road legs in a row keep
        // it out.
        if (currentMount != null && currentMount != mount) StopMount();
        currentMount = mount;
        // Waits as long as the ride would have taken, so the trip keeps its pace without a
        // picture.
        if (mount == null)
        {
            await Frames.Delay(TimeSpan.FromSeconds(seconds), cancellationToken: cancellationToken);
            return;
        }

        mount.Transform.SetAsLastSibling();
        mount.SetActive(true);
        mount.Transform.LocalPosition = leg.from.position;
        // Facing right as drawn; a leg going left turns it half round.
        mount.Transform.LocalScale = new Vector2(leg.from.position.X < leg.to.position.X ? 1 : -1, 1);
        mount.GetComponent<Animator>()?.Play(MapArtRecipe.MoveState);
        // The move ends one unit above the destination, the height at which ShowLeg puts the
        // arrow. The tween is also stored so that StopMount can kill it.
        var move = currentMove = mount.Transform.TweenLocalPosition(leg.to.position + new Vector2(0, 1), seconds).SetEase(leg.travelMethod == TravelMethod.ByTeleport ? Ease.InOutQuad : Ease.Linear);
        // Moves the content at each step of the tween, so the mount stays centred while the map
        // slides under it.
        _ = move.OnUpdate(() => CamFollowMount(mount.Transform));
        if (leg.travelMethod == TravelMethod.ByTeleport) FadeTeleporter(mount, seconds);
        await move.AsTask();
    }

    /// <summary>
    /// Fades the mount out at the start of the leg and back in at its end. If a leg of 2 seconds
    /// had a fade of 0.5, it would fade out from 0 to 0.5 and in from 1.5 to 2.
    /// </summary>
    private void FadeTeleporter(GameObject mount, float seconds)
    {
        var f = MapTravelRules.TeleportFadeSeconds(seconds);
        var runner = GameObject.Scene?.Manager.Loop.Tweens;
        if (runner == null) return;
        // Both tweens share this value, because the mount may have several renderers and no single
        // alpha to read. The fade in therefore begins where the fade out left off.
        var alpha = 1f;
        void Apply(float v)
        {
            alpha = v;
            // Inactive renderers are included, so a part that is switched on mid-fade already has
            // the right alpha.
            foreach (var r in mount.GetComponentsInChildren<Engine.Rendering.SpriteRenderer>(includeInactive: true)) r.Color = r.Color.WithAlpha(v);
        }

        _ = runner.To(() => alpha, Apply, 0f, f).SetEase(Ease.OutQuart).SetLink(mount);
        _ = runner.To(() => alpha, Apply, 1f, f).SetDelay(seconds - f).SetEase(Ease.OutQuart).SetLink(mount);
    }

    /// <summary>Keeps the mount in the middle of the view.</summary>
    public void CamFollowMount(Transform mountTransform) => content.Transform.LocalPosition = -mountTransform.LocalPosition;

    /// <summary>
    /// Kills the move before hiding the mount, so the tween stops dragging the view along. Does
    /// nothing when no mount is out.
    /// </summary>
    public void StopMount()
    {
        if (currentMount == null) return;
        currentMove?.Kill();
        currentMount.SetActive(false);
        currentMount = null;
    }

    public Task ShowDie(int dieRoll, int threshold)
    {
        // The roll and the threshold have to be set before the dice are shown.
        mapDiceManager.Initialize(dieRoll, threshold);
        return mapDiceManager.ShowDice();
    }

    public void HideDie() => mapDiceManager.HideDice();

    public void ShowAmbushAlert(MapPathing.TravelPath leg, float seconds)
    {
        var alert = Instantiate(MapArtRecipe.AmbushAlertTemplate, markerRoot);
        if (alert == null) return;
        alert.SetActive(true);
        // Stands 12 above the point on which ShowLeg centres the view, so the alert appears near
        // the middle of the screen.
        alert.Transform.LocalPosition = MapTrip.Middle(leg) + new Vector2(0, 12);
        alert.GetComponent<Animator>()?.Play(MapArtRecipe.AlertState);
        // Not awaited, so the trip goes on while the alert is still showing.
        DestroyLater(alert, seconds).Forget("[MapCanvas] Removing the alert");
    }

    private static async Task DestroyLater(GameObject go, float seconds)
    {
        await Frames.Delay(TimeSpan.FromSeconds(seconds));
        GameObject.Destroy(go);
    }

    public void SetTravelSound(bool playing)
    {
        var audio = ServiceLocator.Get<IAudioManager>(dontWarnIfMissing: true);
        if (playing) audio?.PlayAudioEventLoop(TravelSound);
        else audio?.StopAudioEventLoop(TravelSound);
    }

    /// <summary>
    /// The order hides the change of screen: the zoom starts, the fade out covers it, then zoom,
    /// camera and view are switched, and only then does the fade in uncover the story. Without a
    /// fade manager the same steps run uncovered.
    /// </summary>
    public async Task DestinationReached(bool actionIsPending, LocationID destinationId)
    {
        var token = DestroyCancellationToken;
        // Not awaited, so the fade out can begin 300 ms into the zoom.
        ZoomOnLocation(destinationId, 0.2f, 0.8f).Forget("[MapCanvas] Zooming on the arrival");
        await Frames.Delay(300, cancellationToken: token);
        var fades = ServiceLocator.Get<IFadeManager>(dontWarnIfMissing: true);
        if (fades != null) await fades.RequestForegroundFadeOut(false, false, -1);
        ResetZoom();
        await CameraControls.Reset(0, 0, 0, Ease.Linear);
        if (ServiceLocator.Get<IGameViewManager>(dontWarnIfMissing: true) is { } views)
            await views.ChangeGameView(false, true, true, false, GameViewState.Story, UiBaseState.Main,
                actionIsPending ? UiSubState.HideEverything : TargetSubState(destinationId));
        if (fades != null) await fades.RequestForegroundFadeIn(false, false, -1);
    }

    /// <summary>The route's pulse: each leg's dots from its start, one every 50 ms, round and round until cancelled.</summary>
    public async Task AnimatePathTask(Dictionary<MapPathing.TravelPath, List<Animator>> nodeLookup, CancellationToken cancellationToken)
    {
        var legs = new List<List<Animator>>();
        foreach (var (leg, dots) in nodeLookup)
        {
            // The first and last dots are read below, so an empty leg must be left out.
            if (dots.Count == 0) continue;
            // A copy, because Reverse works in place and would otherwise turn round the list kept
            // in HighlightedLegs.
            var ordered = dots.ToList();
            // If the first dot is farther from the leg's start than the last, the road was stored
            // the other way round. With a start at x = 0 and dots at 90, 50 and 10, 90 is more
            // than 10, so they are played as 10, 50, 90.
            if (Vector2.Distance(ordered[0].Transform.LocalPosition, leg.from.position) > Vector2.Distance(ordered[^1].Transform.LocalPosition, leg.from.position)) ordered.Reverse();
            legs.Add(ordered);
        }

        if (legs.Count == 0) return;
        // A round of 14 dots takes only about 700 ms, so a short route waits for its last dot to
        // finish before starting again. From 15 dots on, the next round follows at once.
        var few = legs.Sum(l => l.Count) < 15;
        // Cancelling is the normal end of the pulse, so the exception is swallowed and the task
        // completes without an error.
        try
        {
            while (!cancellationToken.IsCancellationRequested)
            {
                foreach (var dots in legs)
                foreach (var dot in dots)
                {
                    dot.Play(MapArtRecipe.PulseState, 0, 0f);
                    await Frames.Delay(pathAnimationNodeInterval_ms, cancellationToken: cancellationToken);
                }

                if (few)
                {
                    var lastDot = legs[^1][^1];
                    await Frames.WaitUntil(() => lastDot.GetCurrentStateInfo(0).NormalizedTime >= 1, cancellationToken);
                }
            }
        }
        catch (OperationCanceledException)
        {
        }
    }
}
