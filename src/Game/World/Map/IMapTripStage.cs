using Questhold.Foundations.Ids;
using Questhold.World.Locations;

namespace Questhold.World.Map;

/// <summary>
/// What a trip shows and asks of the screen that runs it: the map's markers, the mount, the die, the buttons, the
/// popups, the sound and the hand-over to the game view on arrival. The trip decides; the stage only shows.
/// </summary>
public interface IMapTripStage
{
    /// <summary>Cancelled when the screen is destroyed; the trip then ends without arriving.</summary>
    CancellationToken Lifetime { get; }

    /// <summary>Shows the travel, ad and stop buttons as asked, the travel button priced.</summary>
    void SetTravelingButtonStates(bool showTravelButtons, bool showStopButton, int travelPrice);

    /// <summary>Hides the bottom navigation bar for the trip.</summary>
    void HideBottomBar();

    /// <summary>Waits for the party marker's animation, fades the current marker in, focuses the start and hides the party and selection markers.</summary>
    Task BeginTrip(LocationData start, CancellationToken cancellationToken);

    /// <summary>Shows the leg's destination in the description box and on the selection marker and follows it; hides the buttons on the last leg.</summary>
    void ShowLeg(MapPathing.TravelPath leg, bool lastLeg);

    /// <summary>Moves the leg's mount along it over <paramref name="seconds"/>; completes when it has arrived or was stopped.</summary>
    Task MoveMount(MapPathing.TravelPath leg, float seconds, CancellationToken cancellationToken);

    /// <summary>Stops the mount's moves and hides it.</summary>
    void StopMount();

    /// <summary>Shows the die with the number needed; completes when its roll has been shown.</summary>
    Task ShowDie(int dieRoll, int threshold);

    /// <summary>Hides the die.</summary>
    void HideDie();

    /// <summary>Shows the ambush alert on the leg for <paramref name="seconds"/>.</summary>
    void ShowAmbushAlert(MapPathing.TravelPath leg, float seconds);

    /// <summary>Starts or stops the trip's looping sound.</summary>
    void SetTravelSound(bool playing);

    /// <summary>An information popup of the sheet Interface over the current screen; completes when it has closed.</summary>
    Task ShowInfo(string titleKey, string messageKey);

    /// <summary>Zooms on the destination, fades through the arrival and hands over to the story view (<paramref name="actionIsPending"/>: with everything hidden).</summary>
    Task DestinationReached(bool actionIsPending, LocationID destinationId);

    /// <summary>Puts the party marker on the current location and shows the selection marker again.</summary>
    void PlacePartyMarker();
}
