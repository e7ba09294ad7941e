/*
 * Turns a tap on a place or a zone into the map's selection: the texts in the description box, the
 * arrow, the highlighted route and the travel buttons. SelectLocation looks up the route, has
 * HighlightRoute mark its dots and starts the pulse; a second tap on the same place goes through
 * ConfirmTravel to StartTravel, or back to the story when the party is already there. Selecting a
 * place clears selectedMapZoneId and selecting a zone clears selectedLocationId, so the two are
 * not set together. Taps are ignored during a trip, and Deselect takes back what a selection set
 * up.
 */
using System.Globalization;
using Questhold.Art;
using Questhold.Art.Core;
using Questhold.Art.Map;
using Questhold.Characters.Heroes;
using Questhold.Content;
using Questhold.Engine.Animation;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Engine.Tweens;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Quests;
using Questhold.Saves;
using Questhold.Shop.Ads;
using Questhold.UI.Bars;
using Questhold.Quests.Tutorial;
using Questhold.UI;
using Questhold.UI.StateMachine;
using Questhold.World.Locations;
using Questhold.World.Map;

namespace Questhold.Screens.Map;

// Tapping a place or a zone, the description box, and which travel buttons show at what price.
public sealed partial class MapCanvas
{
    public const string PathNotValid = "Path is not valid. Do not travel";

    /// <summary>The arrow's picture hangs from its point, which stands this far over the marker's.</summary>
    public static readonly System.Numerics.Vector2 SelectionLift = new(0, 20);

    /// <summary>
    /// Belongs to the pulse started last. CancelPathAnimation ends it before SelectLocation makes
    /// the next one, so two pulses don't play over the same dots.
    /// </summary>
    private CancellationTokenSource? pathAnimation;
    /// <summary>
    /// Kept so that the next show or hide can kill it; two fades at once would both write the box's
    /// alpha.
    /// </summary>
    private Tween? boxFade;
    /// <summary>
    /// BuildTravelVisuals looks up this and the animator on the arrow. Either may be missing, hence
    /// the null checks wherever they are used.
    /// </summary>
    private Art.ArtSpriteRenderer? selectionImage;
    private Animator? selectionAnimator;

    /// <summary>The route's dots by leg, as the last selection highlighted them.</summary>
    public Dictionary<MapPathing.TravelPath, List<Animator>> HighlightedLegs { get; private set; } = [];

    /// <summary>The path animation running, or none.</summary>
    public Task? PathAnimationTask { get; private set; }

    /// <summary>A tap on a location's marker: a first tap selects it, a second confirms the trip (or, at home, goes back to the story).</summary>
    public void SelectLocation(LocationID locationId, bool animateSelectionMarker)
    {
        // During a trip ShowLeg writes the box and moves the arrow, so a tap must not touch them.
        if (Traveling) return;
        // Comes before the check for the same place, so the tap that confirms a trip stops the
        // pulse too.
        CancelPathAnimation();
        selectedMapZoneId = null;
        var here = CurrentLocationId;
        if (locationId == selectedLocationId)
        {
            if (locationId == here)
            {
                CurrentLocationDoubleClicked().Forget("[MapCanvas] Back to the place");
                return;
            }

            ConfirmTravel(here);
            return;
        }

        if (selectedLocationId is { } previous && markers.TryGetValue(previous, out var old)) old.SetBounceAnimation(false);
        selectedLocationId = locationId;
        var location = GameLibrary.Instance?.GetLocation(locationId);
        if (location == null) return;
        SetLocationNameText(location);
        SetLocationDescription(location);
        dkpSourceIndicator.LocationPressed(location);
        ShowDescriptionBox();
        selection.SetActive(true);
        foreach (var indicator in offScreenIndicators) indicator.RefreshMargins();
        if (!markers.TryGetValue(locationId, out var marker)) return;
        marker.SetBounceAnimation(true);
        // On the party's own place the arrow starts from the marker's position moved by half a
        // unit, elsewhere from the point the marker offers. With the party's marker at (100, 40)
        // it lands at (100.5, 60.5).
        selection.Transform.Position = (locationId == here ? marker.Transform.Position + new System.Numerics.Vector2(0.5f, 0.5f) : marker.PositionForSelectionMarker) + SelectionLift;
        // Only the picture is switched off for an anniversary dungeon; the arrow's object stays
        // active and is still placed and animated.
        if (selectionImage != null) selectionImage.Enabled = !location.IsAnniversaryDungeon;
        // Start time 0 plays the focus animation through; 1 enters it at its end, so the arrow
        // stands there already settled.
        selectionAnimator?.Play(MapArtRecipe.FocusState, 0, animateSelectionMarker ? 0f : 1f);
        currentPath = here == null ? new MapPathing.TravelPathHelper() : MapPathing.FindOptimalPath(here, locationId);
        // Must follow the new currentPath, which it reads, and precede the pulse, which takes the
        // HighlightedLegs it fills. It also runs for a route that can't be travelled, so the dots
        // of the previous selection are reset either way.
        HighlightRoute();
        // The place's texts and arrow stay, but without travel buttons or a pulse.
        if (!MapTravelRules.MayLeave(here, Save) || !currentPath.IsValid)
        {
            SetTravelingButtonStates(false, false, 0);
            return;
        }

        SetTravelingButtonStates(true, false, currentPath.Price);
        pathAnimation = new CancellationTokenSource();
        PathAnimationTask = AnimatePathTask(HighlightedLegs, pathAnimation.Token);
        PathAnimationTask.Forget("[MapCanvas] Pulsing the route");
    }

    /// <summary>
    /// Reached by the second tap on a place other than the party's own. Either the trip starts, or
    /// the party stands on a place without connections and is moved away or told that it can't
    /// travel.
    /// </summary>
    private void ConfirmTravel(LocationID? here)
    {
        var current = here == null ? null : GameLibrary.Instance?.GetLocation(here);
        // An unknown current place is treated like a connected one, so only a known dead end gets
        // past this block.
        if (current == null || current.ConnectedTo.Count > 0)
        {
            if (currentPath.IsValid) StartTravel();
            else Log.Info(PathNotValid);
            return;
        }

        // A dead end other than these two places is logged as an error and the party is moved to
        // the nearby forest. On these two the player gets a notice and the party stays.
        if (current.id != MapTravelRules.NoTravelLocationId && current.id != MapTravelRules.UpsiDaisiesLocationId)
        {
            Log.Error(MapTrip.SafetyError);
            ServiceLocator.Get<ILocationManager>(dontWarnIfMissing: true)?.SwitchLocation(TEMP_IDS.NearbyForestId, false, true, null, true)
                .Forget("[MapCanvas] Moving to safety");
            return;
        }

        ShowInfo(MapTrip.ErrorTitleKey, MapTrip.NoTravelKey).Forget("[MapCanvas] No travel");
    }

    /// <summary>
    /// Works in two passes: first every dot goes back to unselected and idle, then the dots of
    /// currentPath are marked. Without the first pass the previous route would stay lit beside the
    /// new one.
    /// </summary>
    private void HighlightRoute()
    {
        var selected = ArtOf(MapArtRecipe.Dot("Selected"));
        var unselected = ArtOf(MapArtRecipe.Dot("Unselected"));
        foreach (var (dot, _, _) in paths)
        {
            dot.GetComponent<Animator>()?.Play(MapArtRecipe.NoneState, 0, 0f);
            if (DotImage(dot) is { } image && unselected != null) image.Art = unselected;
        }

        // A new dictionary, not a cleared one, so whoever holds the previous one keeps it
        // unchanged.
        HighlightedLegs = [];
        foreach (var leg in currentPath.Path)
        {
            var list = new List<Animator>();
            foreach (var (dot, origin, destination) in paths)
            {
                // A road is stored in one direction but travelled in both: dots stored from A to B
                // also match a leg from B to A. Their order may then run against the trip, which
                // AnimatePathTask corrects.
                if (!(origin.id == leg.from.id && destination.id == leg.to.id) && !(origin.id == leg.to.id && destination.id == leg.from.id)) continue;
                if (DotImage(dot) is { } image && selected != null) image.Art = selected;
                if (dot.GetComponent<Animator>() is { } animator)
                {
                    // Enters the pulse at its end, so the dot rests until AnimatePathTask plays it
                    // from 0.
                    animator.Play(MapArtRecipe.PulseState, 0, 1f);
                    list.Add(animator);
                }
            }

            HighlightedLegs[leg] = list;
        }
    }

    private static Art.ArtSpriteRenderer? DotImage(GameObject dot) => dot.Transform.Find(MapArtRecipe.ImageName)?.GameObject.GetComponent<Art.ArtSpriteRenderer>();

    /// <summary>
    /// Null when no shared art is loaded or the key is unknown; HighlightRoute then leaves the
    /// dot's picture as it is.
    /// </summary>
    private static ArtSprite? ArtOf(string key) => ArtSetup.SharedOfLoaded() is { } art && art.TryGet(key, out var sprite) ? sprite : null;

    /// <summary>The double tap on the party's own place: back to the story view, into its sub-world when it has one and the party lives.</summary>
    public async Task CurrentLocationDoubleClicked()
    {
        if (CurrentLocationId is not { } here) return;
        await FocusMapOn(here, false);
        if (ServiceLocator.Get<IGameViewManager>(dontWarnIfMissing: true) is { } views)
            await views.ChangeGameView(true, false, null, null, GameViewState.Story, UiBaseState.Main, TargetSubState(here));
    }

    /// <summary>The sub-world's screen for a place with one while the party lives; else the plain base screen.</summary>
    public static UiSubState TargetSubState(LocationID destinationId)
    {
        var place = GameLibrary.Instance?.GetLocation(destinationId);
        // Without a character manager the party counts as alive, so a place with a dungeon still
        // leads to its sub-world.
        var dead = ServiceLocator.Get<ICharacterManager>(dontWarnIfMissing: true)?.IsWholePartyDead() == true;
        return place?.HasDungeon == true && !dead ? UiSubState.Vovuvazod : UiSubState.OnlyBase;
    }

    /// <summary>A tap on a zone: its texts in the box and the selection arrow on it; a second tap on the same zone does nothing.</summary>
    public void MapZoneClicked(MapZone zone)
    {
        ArgumentNullException.ThrowIfNull(zone);
        if (Traveling) return;
        Log.Info(zone.Name + " clicked.");
        if (selectedMapZoneId == zone.Id) return;
        // The id has to go, or the next tap on that place would count as the second one and
        // confirm a trip.
        if (selectedLocationId != null)
        {
            CancelPathAnimation();
            selectedLocationId = null;
        }

        selectedMapZoneId = zone.Id;
        SetDescriptionBox(zone);
        dkpSourceIndicator.LocationPressed(null);
        // Selecting an anniversary dungeon or starting a trip may have switched the picture off.
        if (selectionImage != null) selectionImage.Enabled = true;
        selection.SetActive(true);
        selection.Transform.LocalPosition = zone.Position + new System.Numerics.Vector2(0, 10);
        selectionAnimator?.Play(MapArtRecipe.FocusState, 0, 0f);
        foreach (var indicator in offScreenIndicators) indicator.RefreshMargins();
    }

    /// <summary>
    /// A zone can't be travelled to, so the button row is cleared along with the level and quest
    /// counts. A zone without data shows empty texts.
    /// </summary>
    public void SetDescriptionBox(MapZone zone)
    {
        ArgumentNullException.ThrowIfNull(zone);
        placeName.Text = zone.Data?.LocalizedName ?? "";
        description.Text = zone.Data?.LocalizedDescription ?? "";
        ownerLine.Text = string.IsNullOrEmpty(zone.OwnerName) ? "" : Language.GetWithFormat("Map_Zone_OwnedBy", LocalizationSheets.Interface, zone.OwnerName);
        // Shows only when the zone's owner is the logged-in player; a zone without an owner id
        // never offers it.
        renameButton.ActiveSelf = !string.IsNullOrEmpty(zone.Data?.OwnerId) && zone.Data.OwnerId == Backend.Client.PlayFabManager.PlayFabId;
        locationImage.ArtKey = zone.ThumbnailSprite;
        SetCompletionIconsVisible(false);
        SetTravelingButtonStates(false, false, 0);
        ShowDescriptionBox();
    }

    /// <summary>The place's name, picture, level and quest counts.</summary>
    public void SetLocationNameText(LocationData location)
    {
        ArgumentNullException.ThrowIfNull(location);
        var quests = ServiceLocator.Get<IQuestManager>(dontWarnIfMissing: true);
        // Without a quest manager both counts are 0, which shows as "0" beside a dimmed icon.
        var main = quests?.HowManyQuestsIn(location.id, true, false) ?? 0;
        var side = quests?.HowManyQuestsIn(location.id, false, true) ?? 0;
        placeName.Text = location.locationName.ToString();
        locationImage.ArtKey = location.icon?.RuntimeKey;
        SetCompletionIconsVisible(true);
        levelText.Text = Language.GetWithFormat("Map_LocationLevel", LocalizationSheets.Interface, location.Level);
        mainquestText.Text = main.ToString(CultureInfo.InvariantCulture);
        sidequestText.Text = side.ToString(CultureInfo.InvariantCulture);
        mainquestIcon.Color = Engine.Rendering.Color.White.WithAlpha(main != 0 ? 1f : 0.35f);
        sidequestIcon.Color = Engine.Rendering.Color.White.WithAlpha(side != 0 ? 1f : 0.35f);
    }

    /// <summary>
    /// Also clears the owner line and rename button, which a zone selected earlier may have left
    /// showing.
    /// </summary>
    public void SetLocationDescription(LocationData location)
    {
        ArgumentNullException.ThrowIfNull(location);
        ownerLine.Text = "";
        description.Text = location.locationDescription.ToString();
        renameButton.ActiveSelf = false;
    }

    private void SetCompletionIconsVisible(bool visible)
    {
        levelText.ActiveSelf = mainquestIcon.ActiveSelf = mainquestText.ActiveSelf = sidequestIcon.ActiveSelf = sidequestText.ActiveSelf = visible;
    }

    /// <summary>The travel button priced (or "Travel" when free), the ad button for a priced route with an ad ready, the stop button; dimmed while the party is dead.</summary>
    public void SetTravelingButtonStates(bool showTravelButtons, bool showStopButton, int travelPrice)
    {
        travelButton.ActiveSelf = showTravelButtons;
        if (showTravelButtons) travelButton.Label.Text = TravelLabel(travelPrice);
        var ads = ServiceLocator.Get<IAdManager>(dontWarnIfMissing: true);
        // A price of 30 with an ad ready shows both buttons; a price of 0 shows only the travel
        // button, as there is nothing for an ad to save.
        adButton.ActiveSelf = showTravelButtons && travelPrice > 0 && ads?.IsAdAvailable(RewardedAdUnit.Travel) == true;
        var dead = ServiceLocator.Get<ICharacterManager>(dontWarnIfMissing: true)?.IsWholePartyDead() == true;
        travelingButtons.Interactable = !dead;
        travelingButtons.Alpha = dead ? 0.5f : 1f;
        stopButton.ActiveSelf = showStopButton;
        // Without a button row the description takes its room.
        description.OffsetMin = new System.Numerics.Vector2(8, showTravelButtons || showStopButton ? ButtonHeight + 8 : 8);
    }

    /// <summary>"Travel" below one coin; else the price in digits followed by the coin.</summary>
    public static string TravelLabel(int travelPrice) =>
        travelPrice < 1 ? Language.Get("Map_Travel", LocalizationSheets.Interface)
            : travelPrice.ToString("####", CultureInfo.InvariantCulture) + "<sprite=\"Ui_Icons\" name=\"coin_small\">";

    /// <summary>
    /// Hides the buttons at once and raises the flag on the trip; the mount's current move is not
    /// cut off here.
    /// </summary>
    public void Stop()
    {
        SetTravelingButtonStates(false, false, 0);
        Trip.stop = true;
    }

    public void RenameZoneClicked() => Log.Info("Open popup with text field");

    /// <summary>Puts the card away: no place or zone chosen, no route, the box and the arrow hidden.</summary>
    public void Deselect()
    {
        CancelPathAnimation();
        // Needs the old id to find the marker, so it comes before the id is cleared.
        if (selectedLocationId is { } previous && markers.TryGetValue(previous, out var old)) old.SetBounceAnimation(false);
        selectedLocationId = null;
        selectedMapZoneId = null;
        // HighlightRoute draws whatever currentPath holds, so the route is emptied first and the
        // call then only resets the dots.
        currentPath = new MapPathing.TravelPathHelper();
        HighlightRoute();
        dkpSourceIndicator.LocationPressed(null);
        HideDescriptionBox();
        selection.SetActive(false);
        foreach (var indicator in offScreenIndicators) indicator.RefreshMargins();
    }

    /// <summary>
    /// Fades from the alpha the box has now: one caught at 0.6 goes on from 0.6, and one already at
    /// 1 doesn't flicker.
    /// </summary>
    private void ShowDescriptionBox()
    {
        descriptionBox.ActiveSelf = true;
        boxFade?.Kill();
        var runner = GameObject.Scene?.Manager.Loop.Tweens;
        // With no scene there is nothing to run the tween, so the box appears at once.
        if (runner == null)
        {
            descriptionBox.Group!.Alpha = 1f;
            return;
        }

        boxFade = runner.To(() => descriptionBox.Group!.Alpha, v => descriptionBox.Group!.Alpha = v, 1f, 0.2f).SetLink(GameObject);
    }

    /// <summary>
    /// Hides without a fade. The running fade is killed first, or it would raise the alpha again;
    /// the alpha is left at 0 so that the next show fades in from nothing.
    /// </summary>
    private void HideDescriptionBox()
    {
        boxFade?.Kill();
        descriptionBox.Group!.Alpha = 0f;
        descriptionBox.ActiveSelf = false;
    }

    /// <summary>
    /// May be called repeatedly, as closing, disabling and destroying the map all do. Cancel comes
    /// before Dispose because cancelling a disposed source throws, and the field is emptied so that
    /// a later call does nothing.
    /// </summary>
    private void CancelPathAnimation()
    {
        pathAnimation?.Cancel();
        pathAnimation?.Dispose();
        pathAnimation = null;
    }

    private static SaveData? Save => ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true)?.SaveData;
}
