using System.Globalization;
using Questhold.Engine.Assets;
using Questhold.Engine.Loop;
using Questhold.Engine.Rendering;
using Questhold.Engine.Tweens;
using Questhold.Items;
using Questhold.Items.Consumables;
using Questhold.Items.Equipment;
using Questhold.Items.Orbs;

namespace Questhold.Screens.Inventory.ItemViews;

/// <summary>
/// A stand-alone item button: an item definition's icon with its count, a worn mark and a pulsing selection frame,
/// calling back when pressed. Holds what the button shows; a drawn button reads it. Members are virtual so a
/// special button can change a fill.
/// </summary>
public class ItemButton
{
    public const float PulseSeconds = 0.5f;
    public const float DisabledAlpha = 0.5f;
    public const string EquippedMark = "E";

    private readonly TweenRunner? tweens;
    private Action<ItemButton>? pressed;
    private Tween? pulse;
    private bool selected;

    /// <summary>A button whose selection pulse runs on <paramref name="tweenRunner"/>, by default the running loop's.</summary>
    public ItemButton(TweenRunner? tweenRunner = null) => tweens = tweenRunner ?? EngineLoop.Current?.Tweens;

    public ItemBaseData? ItemData { get; private set; }
    public ConsumableData? ConsumableData { get; private set; }
    public EquipmentData? EquipmentData { get; private set; }

    /// <summary>The definition when it is an orb, the one kind that upgrades other items.</summary>
    public OrbData? UpgradeItemData => ItemData as OrbData;

    public ScrollData? ScrollData => ItemData as ScrollData;
    public bool IsInInventory { get; private set; } = true;
    public int Count { get; private set; }
    public int VisualCount { get; private set; }

    /// <summary>The icon shown; null without a definition or one without an icon.</summary>
    public AssetReference? Icon { get; private set; }

    public bool IconShown { get; private set; }
    public bool IconEnabled { get; private set; }
    public float Alpha { get; private set; } = 1f;
    public bool Interactable { get; private set; } = true;
    public string AmountText { get; private set; } = "";
    public bool AmountTextShown { get; private set; } = true;
    public string EquippedText { get; private set; } = "";
    public bool EquippedTextShown { get; private set; } = true;
    public Color EquippedTextColor { get; private set; } = Color.White;
    public bool SelectionImageEnabled { get; private set; }
    public float SelectionImageAlpha { get; private set; } = 1f;

    /// <summary>The worn mark's colour when worn by the hero in view.</summary>
    public Color EquippedSelectedHeroColor { get; init; } = Color.White;

    /// <summary>The worn mark's colour when worn by another hero.</summary>
    public Color EquippedOtherHeroColor { get; init; } = Color.White;

    public bool IsDestroyed { get; private set; }

    /// <summary>Shows a definition with its count; a count under 2 shows no amount.</summary>
    public virtual void SetData(ItemBaseData itemData, int count, bool isEnabled, bool isInInventory, Action<ItemButton> pressed)
    {
        ArgumentNullException.ThrowIfNull(itemData);
        this.pressed = pressed;
        ItemData = itemData;
        ConsumableData = itemData as ConsumableData;
        EquipmentData = itemData as EquipmentData;
        IsInInventory = isInInventory;
        Icon = itemData.Icon;
        IconShown = true;
        IconEnabled = Icon != null;
        SetEnabled(isEnabled);
        EquippedText = "";
        Count = VisualCount = count;
        AmountText = CountText(count);
        SetSelected(false);
    }

    /// <summary>Shows a consumable; the same fill as any definition, remembered as the consumable.</summary>
    public virtual void SetData(ConsumableData consumableData, int count, bool isEnabled, bool isInInventory, Action<ItemButton> pressed) =>
        SetData((ItemBaseData)consumableData, count, isEnabled, isInInventory, pressed);

    /// <summary>Shows a piece of equipment, which never stacks: no amount; the counts and the worn mark stay as they were.</summary>
    public virtual void SetData(EquipmentData? equipmentData, bool isEnabled, bool isInInventory, Action<ItemButton> pressed)
    {
        this.pressed = pressed;
        EquipmentData = equipmentData;
        ItemData = equipmentData;
        ConsumableData = null;
        IsInInventory = isInInventory;
        Icon = equipmentData?.Icon;
        IconEnabled = equipmentData != null;
        SetEnabled(isEnabled);
        AmountText = "";
        SetSelected(false);
    }

    /// <summary>No item: nothing shown, counts zero.</summary>
    public virtual void SetEmpty()
    {
        IconShown = false;
        Count = VisualCount = 0;
        AmountText = "";
        EquippedText = "";
        SetSelected(false);
    }

    /// <summary>Hides the icon, amount and worn mark, keeping the data for <see cref="Show"/>.</summary>
    public virtual void Hide()
    {
        IconShown = false;
        AmountTextShown = false;
        EquippedTextShown = false;
        SelectionImageEnabled = false;
    }

    /// <summary>Shows again what <see cref="Hide"/> hid; the selection frame only while selected.</summary>
    public virtual void Show()
    {
        IconShown = ItemData != null;
        AmountTextShown = true;
        EquippedTextShown = true;
        SelectionImageEnabled = selected;
    }

    public virtual void DecreaseVisualCountBy(int amount) => MoveVisualCount(-amount);

    public virtual void IncreaseVisualCountBy(int amount) => MoveVisualCount(amount);

    /// <summary>On: the frame shows, opaque, and pulses its alpha to nothing and back until deselected.</summary>
    public virtual void SetSelected(bool isSelected)
    {
        StopPulse();
        selected = isSelected;
        SelectionImageEnabled = isSelected;
        SelectionImageAlpha = 1f;
        if (!isSelected || tweens == null) return;
        pulse = tweens.To(() => SelectionImageAlpha, a => SelectionImageAlpha = a, 0f, PulseSeconds).SetLoops(-1, LoopType.Yoyo);
    }

    // Item buttons carry no help icon; the members exist so every item widget answers them.
    public virtual void SetHelpIconActive(bool active) { }

    public virtual void DisableHelpIcon() { }

    /// <summary>The worn mark: "E" in the colour of who wears it, or nothing.</summary>
    public void SetEquipped(bool equipped, bool onSelectedHero)
    {
        EquippedText = equipped ? EquippedMark : "";
        EquippedTextColor = onSelectedHero ? EquippedSelectedHeroColor : EquippedOtherHeroColor;
    }

    /// <summary>What a click does: passes the button to its press callback.</summary>
    public void ButtonPressed() => pressed?.Invoke(this);

    /// <summary>The button's object is gone: its pulse stops.</summary>
    public void Destroy()
    {
        StopPulse();
        IsDestroyed = true;
    }

    private void SetEnabled(bool isEnabled)
    {
        Alpha = isEnabled ? 1f : DisabledAlpha;
        Interactable = isEnabled;
    }

    private void MoveVisualCount(int delta)
    {
        VisualCount += delta;
        AmountText = CountText(VisualCount);
    }

    private static string CountText(int count) => count >= 2 ? string.Format(CultureInfo.InvariantCulture, "x{0}", count) : "";

    private void StopPulse()
    {
        pulse?.Kill();
        pulse = null;
    }
}
