using System.Numerics;
using Questhold.Engine.Objects;
using Questhold.Engine.UI;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Items.Inventory;
using Questhold.Progression.EventPass;
using Questhold.Progression.TimedEvents;
using Questhold.Saves;
using Questhold.Screens.Events.EventPass;
using Questhold.World.Locations;

namespace Questhold.Screens.Map;

/// <summary>
/// The map's badge of anniversary points in the description box: for the place pressed, whether a dungeon still
/// pays, the troll bridge's points while its item is not carried, or what today's travel rolls can still pay. Its
/// rules are <see cref="DKPSourceIndicatorLogic.Map"/>'s; it holds nothing between presses.
/// </summary>
public sealed class MapCanvasDKPSourceIndicator : Component
{
    public const string BridgeId = DKPSourceIndicatorLogic.BridgeId;

    /// <summary>The place last pressed; none after a zone.</summary>
    public LocationData? Pressed { get; private set; }

    /// <summary>The badge; none until placed on the map.</summary>
    public DKPIndicatorBadge? badge { get; private set; }

    /// <summary>What the badge last decided.</summary>
    public DKPIndicatorView View { get; private set; } = DKPIndicatorView.Hidden;

    /// <summary>The last entrance; done when none runs.</summary>
    public Task Animation { get; private set; } = Task.CompletedTask;

    /// <summary>Where the box's description starts below its top edge while no badge shows.</summary>
    public const float DescriptionTop = 42;

    // The badge's top edge below the box's top edge: under the name and the quest counts.
    private const float BadgeTop = 40;

    private UiElement? box, description;
    private float boxHeight;

    /// <summary>
    /// The map's badge on <paramref name="map"/>, inside <paramref name="descriptionBox"/> under its name line; while it
    /// shows, the box grows by its height and <paramref name="description"/> starts below it, its room kept. Over the
    /// map it would hide the very place just pressed.
    /// </summary>
    public static MapCanvasDKPSourceIndicator Place(Component map, UiElement descriptionBox, UiElement description)
    {
        ArgumentNullException.ThrowIfNull(map);
        ArgumentNullException.ThrowIfNull(descriptionBox);
        ArgumentNullException.ThrowIfNull(description);
        var indicator = map.GameObject.AddComponent<MapCanvasDKPSourceIndicator>();
        (indicator.box, indicator.description, indicator.boxHeight) = (descriptionBox, description, descriptionBox.SizeDelta.Y);
        indicator.badge = descriptionBox.Add(new DKPIndicatorBadge(168)
        {
            AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(0, 1), Pivot = new Vector2(0, 1), AnchoredPosition = new Vector2(4, -BadgeTop),
        });
        indicator.badge.ActiveSelf = false;
        return indicator;
    }

    /// <summary>Takes the badge away until the next press.</summary>
    public void Hide()
    {
        if (badge == null) return;
        badge.Stop();
        badge.ActiveSelf = false;
        FitDescription();
    }

    private void FitDescription()
    {
        if (box == null || description == null || badge == null) return;
        var room = badge.ActiveSelf ? BadgeTop + DKPIndicatorBadge.Height + 2 - DescriptionTop : 0;
        box.SizeDelta = new Vector2(box.SizeDelta.X, boxHeight + room);
        description.OffsetMax = new Vector2(description.OffsetMax.X, -(DescriptionTop + room));
    }

    public void LocationPressed(LocationData? location)
    {
        Pressed = location;
        var save = ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true)?.SaveData;
        var carried = location?.id?.ToString() == BridgeId
            ? ServiceLocator.Get<IPlayerInventory>(dontWarnIfMissing: true)?.GetItemCountInInventory(DKPManager.TrollBridgeItemId) ?? 0
            : 0;
        var view = View = DKPSourceIndicatorLogic.Map(ServiceLocator.Get<IEventManager>(dontWarnIfMissing: true), location, save, carried, DKPManager.DKP_PER_ITEM);
        if (badge == null) return;
        if (!view.Visible)
        {
            Hide();
            return;
        }

        badge.availablePointsLabel.Text = Language.IsInitialized ? Language.GetWithFormat(view.Key, LocalizationSheets.Events, view.Args) : view.Key;
        var wasShown = badge.ActiveSelf;
        badge.ActiveSelf = true;
        FitDescription();
        if (!wasShown) Animation = badge.Open(Loop?.Tweens);
    }
}
