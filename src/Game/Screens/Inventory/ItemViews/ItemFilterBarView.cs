using System.Numerics;
using Questhold.Art.Core;
using Questhold.Engine.UI;
using Questhold.Foundations.Localization;
using Questhold.UI.Popups;

namespace Questhold.Screens.Inventory.ItemViews;

/// <summary>
/// Draws a filter bar over an item grid: one icon button per filter given, in that order, and the reset button last;
/// presses go to <see cref="ItemViewFilters.Press"/>, and <see cref="Sync"/> copies the buttons' dimming and
/// pressability from the filters. Binds and draws only.
/// </summary>
public sealed class ItemFilterBarView : UiElement
{
    /// <summary>A button's side.</summary>
    public const float ButtonSize = 24;

    private static readonly Dictionary<Filters, string> Icons = new()
    {
        [Filters.Armor] = ArtKeys.Of("Icon", "WieldType", "Armor"), [Filters.Mainhand] = ArtKeys.Of("Icon", "WieldType", "MainHand"),
        [Filters.Twohanded] = ArtKeys.Of("Icon", "WieldType", "TwoHanded"), [Filters.Offhand] = ArtKeys.Of("Icon", "WieldType", "OffHand"),
        [Filters.Trinket] = ArtKeys.Of("Icon", "WieldType", "Trinket"), [Filters.Consumable] = ArtKeys.Of("Icon", "ItemType", "Consumable"),
        [Filters.Materials] = ArtKeys.Of("Icon", "ItemType", "Material"),
    };

    private readonly ItemViewFilters filters;
    private readonly List<(Filters Filter, PopupButton Button, UiImage Icon, CanvasGroup Group)> buttons = [];
    private readonly CanvasGroup resetGroup = new();

    /// <summary>A bar of <paramref name="shown"/> (in order) and reset, anchored at the top centre of its parent.</summary>
    public ItemFilterBarView(ItemViewFilters filters, IReadOnlyList<Filters> shown) : base("Filters")
    {
        this.filters = filters ?? throw new ArgumentNullException(nameof(filters));
        ArgumentNullException.ThrowIfNull(shown);
        AnchorMin = new Vector2(0.5f, 1);
        AnchorMax = new Vector2(0.5f, 1);
        Pivot = new Vector2(0.5f, 1);
        SizeDelta = new Vector2((shown.Count + 1) * ButtonSize + shown.Count + 6, ButtonSize);
        for (var i = 0; i < shown.Count; i++)
        {
            var filter = shown[i];
            var button = Add(new PopupButton("Filter" + filter, PopupArt.ButtonKey, "", PopupArt.InkOnWood)
            {
                AnchorMin = new Vector2(0, 0.5f), AnchorMax = new Vector2(0, 0.5f), Pivot = new Vector2(0, 0.5f),
                AnchoredPosition = new Vector2(i * (ButtonSize + 1), 0), SizeDelta = new Vector2(ButtonSize, ButtonSize),
            });
            var icon = button.Add(new UiImage("Icon") { RaycastTarget = false });
            icon.AnchorMin = icon.AnchorMax = icon.Pivot = new Vector2(0.5f, 0.5f);
            icon.SizeDelta = new Vector2(16, 16);
            icon.AnchoredPosition = new Vector2(0, 1);
            var group = new CanvasGroup();
            button.Group = group;
            button.Click += () => filters.Press(filter);
            buttons.Add((filter, button, icon, group));
        }

        ResetButton = Add(new PopupButton("FilterReset", PopupArt.ButtonKey, "", PopupArt.InkOnWood)
        {
            AnchorMin = new Vector2(0, 0.5f), AnchorMax = new Vector2(0, 0.5f), Pivot = new Vector2(0, 0.5f),
            AnchoredPosition = new Vector2(shown.Count * (ButtonSize + 1), 0), SizeDelta = new Vector2(ButtonSize + 6, ButtonSize),
            Group = resetGroup,
        });
        ResetButton.Click += () => filters.Press(Filters.All);
    }

    /// <summary>The reset button.</summary>
    public PopupButton ResetButton { get; }

    /// <summary>The button of <paramref name="filter"/>; none when the bar does not show it.</summary>
    public PopupButton? ButtonOf(Filters filter) => buttons.FirstOrDefault(b => b.Filter == filter).Button;

    /// <summary>Gives the buttons their icons once the art can be drawn.</summary>
    public void SetIcons(ItemSprites sprites)
    {
        ArgumentNullException.ThrowIfNull(sprites);
        foreach (var (filter, _, icon, _) in buttons) icon.Sprite = sprites.Get(Icons[filter]);
    }

    /// <summary>Copies the filters' state into the buttons; the reset text when the texts are loaded.</summary>
    public void Sync(bool textsLoaded)
    {
        if (textsLoaded) ResetButton.Label.Text = Language.Get("Inventory_Filter_Reset", LocalizationSheets.Interface);
        foreach (var (filter, button, _, group) in buttons)
        {
            group.Alpha = filters.Groups[filter].Alpha;
            button.Interactable = filters.IsPressable(filter);
        }

        resetGroup.Alpha = filters.Reset.Alpha;
        ResetButton.Interactable = filters.IsPressable(Filters.All);
    }
}
