using Questhold.Content;
using Questhold.Content.Palette;
using Questhold.Engine.Logging;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Items;
using Questhold.Items.Inventory;
using Questhold.UI.Tooltips;
using R3;

namespace Questhold.Screens.Inventory.ItemViews;

/// <summary>The three looks of an owned counter.</summary>
public enum OwnedLook
{
    Highlighted = 0,
    Default = 1,
    Disabled = 2,
}

/// <summary>
/// A counter of one item definition: how many the party holds in the inventory and in storage together, an
/// optional "+N" gain, three looks (highlighted while there is a gain, disabled with none owned) and a hover
/// tooltip with the item's name and description. Plain state; a component draws it.
/// </summary>
public sealed class ItemsOwnedDisplay : IDisposable
{
    public const float DisabledAlpha = 0.3f;

    private readonly Subject<ItemsOwnedDisplay> clicks = new();

    /// <param name="itemRef">The id of the definition counted, looked up on the first refresh.</param>
    public ItemsOwnedDisplay(ItemID? itemRef, bool showGlow = true, bool showPulse = true, bool showSparkle = true, bool switchBackground = true, bool hasGainLabel = true)
    {
        this.itemRef = itemRef;
        this.showGlow = showGlow;
        this.showPulse = showPulse;
        this.showSparkle = showSparkle;
        this.switchBackground = switchBackground;
        gainAmountLabel = hasGainLabel ? "" : null;
    }

    private readonly ItemID? itemRef;
    private readonly bool showGlow;
    private readonly bool showPulse;
    private readonly bool showSparkle;
    private readonly bool switchBackground;

    public ItemBaseData? Item { get; set; }
    public int Count { get; set; }
    public int GainCount { get; set; }
    public string countLabel { get; private set; } = "0";

    /// <summary>The gain text; none when the counter has no gain label.</summary>
    public string? gainAmountLabel { get; private set; }

    public OwnedLook Look { get; private set; } = OwnedLook.Disabled;
    public float Alpha { get; private set; } = DisabledAlpha;
    public bool Interactable { get; private set; }
    public bool GlowActive { get; private set; }
    public Color GlowColor { get; private set; } = Color.White;
    public bool PulsePlaying { get; private set; }
    public bool SparklesPlaying { get; private set; }
    public bool DefaultBackgroundActive { get; private set; } = true;
    public bool HighlightBackgroundActive { get; private set; }
    public bool showingTooltip { get; private set; }

    /// <summary>The counter itself, once per press of its button.</summary>
    public Observable<ItemsOwnedDisplay> OnClickAsObservable => clicks;

    /// <summary>A press of the counter's button.</summary>
    public void Press()
    {
        if (Interactable) clicks.OnNext(this);
    }

    /// <summary>Looks the definition up once, recounts inventory and storage, and restyles.</summary>
    public void Refresh()
    {
        if (Item == null)
        {
            Item = GameLibrary.Instance?.GetItemById(itemRef);
            if (Item == null) Log.Warning($"[ItemsOwnedDisplay] No item definition \"{itemRef}\"; the counter shows 0.");
            else if (ColorStorage.Instance is { } palette && (showGlow || showSparkle))
                GlowColor = palette.GetItemRarityColor(Item.Rarity, ColorScheme.Dark);
        }

        var inventory = ServiceLocator.Get<IPlayerInventory>(dontWarnIfMissing: true);
        Count = Item == null || inventory == null ? 0 : inventory.GetItemCountInInventory(Item.ItemDataId) + inventory.GetItemCountInStorage(Item.ItemDataId);
        countLabel = Count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (gainAmountLabel != null) gainAmountLabel = GainCount >= 1 ? "+" + GainCount.ToString(System.Globalization.CultureInfo.InvariantCulture) : "";
        showingTooltip = false;
        Restyle();
    }

    /// <summary>Shows a gain of <paramref name="gain"/> plus <paramref name="extra"/>; a gain highlights the counter even with none owned.</summary>
    public void SetGainCount(int gain, int extra)
    {
        GainCount = gain + extra;
        if (gainAmountLabel != null) gainAmountLabel = GainCount > 0 ? "+" + GainCount.ToString(System.Globalization.CultureInfo.InvariantCulture) : "";
        Restyle();
    }

    public void SetHighlight() => Apply(OwnedLook.Highlighted, 1f, true, glow: true, effects: true, defaultBackground: false, highlightBackground: true);

    public void SetDefault() => Apply(OwnedLook.Default, 1f, true, glow: false, effects: false, defaultBackground: true, highlightBackground: true);

    public void SetDisabled() => Apply(OwnedLook.Disabled, DisabledAlpha, false, glow: false, effects: false, defaultBackground: true, highlightBackground: false);

    /// <summary>The pointer entered the counter: its tooltip, anchored to <paramref name="anchor"/>.</summary>
    public void PointerEnter(UiElement? anchor)
    {
        if (Item == null || showingTooltip) return;
        showingTooltip = true;
        ServiceLocator.Get<ITooltipCanvas>(dontWarnIfMissing: true)?.ShowTooltip(Item.DisplayName, Item.DisplayDescription(ColorScheme.Default), anchor, TooltipType.OnHoverSimple);
    }

    public void PointerExit()
    {
        showingTooltip = false;
        if (Item != null) ServiceLocator.Get<ITooltipCanvas>(dontWarnIfMissing: true)?.HideTooltip();
    }

    public void Dispose() => clicks.Dispose();

    private void Restyle()
    {
        if (GainCount > 0) SetHighlight();
        else if (Count < 1) SetDisabled();
        else SetDefault();
    }

    private void Apply(OwnedLook look, float alpha, bool interactable, bool glow, bool effects, bool defaultBackground, bool highlightBackground)
    {
        Look = look;
        Alpha = alpha;
        Interactable = interactable;
        if (showGlow) GlowActive = glow;
        if (showPulse) PulsePlaying = effects;
        if (showSparkle) SparklesPlaying = effects;
        if (switchBackground)
        {
            DefaultBackgroundActive = defaultBackground;
            HighlightBackgroundActive = highlightBackground;
        }
    }
}
