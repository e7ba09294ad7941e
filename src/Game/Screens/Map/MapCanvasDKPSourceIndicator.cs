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
/// The map's badge of anniversary points over the description box: for the place pressed, whether a dungeon still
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

    /// <summary>The map's badge on <paramref name="map"/>, standing just above <paramref name="descriptionBox"/>'s top left.</summary>
    public static MapCanvasDKPSourceIndicator Place(Component map, UiElement descriptionBox)
    {
        ArgumentNullException.ThrowIfNull(map);
        ArgumentNullException.ThrowIfNull(descriptionBox);
        var indicator = map.GameObject.AddComponent<MapCanvasDKPSourceIndicator>();
        indicator.badge = descriptionBox.Add(new DKPIndicatorBadge(168)
        {
            AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(0, 1), Pivot = new Vector2(0, 1), AnchoredPosition = new Vector2(4, DKPIndicatorBadge.Height + 2),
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
        if (!wasShown) Animation = badge.Open(Loop?.Tweens);
    }
}
