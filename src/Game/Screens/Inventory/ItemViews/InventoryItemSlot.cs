using System.Globalization;
using System.Numerics;
using Questhold.Characters.Heroes;
using Questhold.Content.Palette;
using Questhold.Engine.Assets;
using Questhold.Engine.Logging;
using Questhold.Engine.Loop;
using Questhold.Engine.Rendering;
using Questhold.Engine.Tweens;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Foundations.Text;
using Questhold.Items;
using Questhold.Items.Equipment;
using Questhold.Items.Orbs;

namespace Questhold.Screens.Inventory.ItemViews;

/// <summary>
/// One cell of an item grid: the item's icon, stack count, level, worn tag, orbs and level-up and ascension marks,
/// plus selection, discard, helper and locked looks. A slot is reused for other items, so every fill sets or
/// resets each mark it touches. Holds what the cell shows; the drawn cell reads it.
/// </summary>
public sealed class InventoryItemSlot
{
    public const string LevelKey = "Util_Level";
    public const string LockedKey = "Util_Locked";
    public const float PulseSeconds = 0.5f;
    public const float LockedBackgroundAlpha = 0.3f;

    private readonly TweenRunner? tweens;
    private readonly List<OrbMark> orbs;
    private Tween? pulse;
    private bool isSelected;
    private bool helpIconEnabled;
    private bool hidden;
    private Action<InventoryItemSlot>? pressedDelegate;

    /// <summary>
    /// A slot with <paramref name="orbSockets"/> orb marks; <paramref name="hasHelperIcon"/> and
    /// <paramref name="hasLockedRoot"/> say whether the template has those parts. The selection pulse runs on
    /// <paramref name="tweenRunner"/>, by default the running loop's.
    /// </summary>
    public InventoryItemSlot(int orbSockets = ItemSocketsDisplay.MostSockets, bool hasHelperIcon = true, bool hasLockedRoot = true, TweenRunner? tweenRunner = null)
    {
        orbs = [.. Enumerable.Range(0, Math.Max(orbSockets, 0)).Select(_ => new OrbMark())];
        HasHelperIcon = hasHelperIcon;
        HasLockedRoot = hasLockedRoot;
        tweens = tweenRunner ?? EngineLoop.Current?.Tweens;
    }

    public ItemBase? Item { get; set; }
    public bool IsInInventory { get; set; }
    public int VisualCount { get; set; }

    public bool HasHelperIcon { get; }
    public bool HasLockedRoot { get; }

    public float SlotAlpha { get; private set; } = 1f;
    public bool SlotInteractable { get; private set; } = true;
    public bool SlotBlocksRaycasts { get; private set; } = true;
    public bool LayoutIgnored { get; private set; }

    public float InfoRootAlpha { get; private set; }
    public float IconAlpha { get; private set; } = 0.5f;
    public bool IconInteractable { get; private set; }
    public float HelperIconAlpha { get; private set; }
    public float EquippedTagAlpha { get; private set; }
    public bool EquippedTagActive { get; private set; }
    public EquippedTagKind EquippedTagSprite { get; private set; }
    public float LevelUpIconAlpha { get; private set; }
    public float AscensionIconAlpha { get; private set; }
    public float BaseImageAlpha { get; private set; } = 1f;

    /// <summary>The item's icon; null for an empty slot or an item without one.</summary>
    public AssetReference? IconSprite { get; private set; }

    public bool SelectedImageEnabled { get; private set; }

    /// <summary>The selection frame's alpha, pulsed while selected.</summary>
    public float SelectedImageAlpha { get; private set; } = 1f;

    /// <summary>The helper icon shows the remove picture of a discarded item.</summary>
    public bool HelperShowsRemove { get; private set; }

    public string AmountText { get; private set; } = "";
    public string LevelLabel { get; private set; } = "";
    public bool LockedRootActive { get; private set; }
    public string LockedLabel { get; private set; } = "";
    public IReadOnlyList<OrbMark> Orbs => orbs;

    /// <summary>Top-left place of the cell inside the grid's content, set by the grid layout.</summary>
    public Vector2 Position { get; set; }

    public bool IsSelected => isSelected;
    public bool IsDisabled => hidden;
    public bool IsDestroyed { get; private set; }

    /// <summary>Fills the slot with <paramref name="item"/>; none empties it.</summary>
    public void SetData(ItemBase? item, bool isEnabled, bool isInInventory, Action<InventoryItemSlot>? onPress)
    {
        if (item == null)
        {
            SetEmpty();
            return;
        }

        InfoRootAlpha = 1f;
        Item = item;
        pressedDelegate = onPress;
        IsInInventory = isInInventory;
        IconSprite = item.Icon;
        SetEnabled(isEnabled);
        VisualCount = item.Count;
        AmountText = CountText();
        DrawKind(item, requireScalable: true);
    }

    /// <summary>Empties the slot: no item, no texts, no marks, disabled look.</summary>
    public void SetEmpty()
    {
        Item = null;
        pressedDelegate = null;
        IconSprite = null;
        InfoRootAlpha = 0f;
        AmountText = "";
        LevelLabel = "";
        SetEquipped(false, false);
        SetOrbs(null);
        SetEnabled(false);
    }

    /// <summary>Redraws the current item from <see cref="VisualCount"/>; nothing without an item.</summary>
    public void Refresh()
    {
        if (Item == null) return;
        AmountText = CountText();
        DrawKind(Item, requireScalable: false);
    }

    /// <summary>The enabled or the dimmed, disabled look.</summary>
    public void SetEnabled(bool enabled)
    {
        hidden = !enabled;
        IconAlpha = enabled ? 1f : 0.5f;
        IconInteractable = enabled;
        InfoRootAlpha = enabled ? 1f : 0f;
        HelperIconAlpha = enabled && helpIconEnabled ? 1f : 0f;
    }

    /// <summary>The selection frame on with its endless pulse, or off.</summary>
    public void SetSelected(bool selected)
    {
        StopPulse();
        isSelected = selected;
        SelectedImageEnabled = selected;
        SelectedImageAlpha = 1f;
        if (!selected || tweens == null) return;
        pulse = tweens.To(() => SelectedImageAlpha, a => SelectedImageAlpha = a, 0f, PulseSeconds).SetLoops(-1, LoopType.Yoyo);
    }

    /// <summary>The steady discard frame and remove picture; ignored without a helper icon or while selected.</summary>
    public void SetItemDiscarded(bool discarded)
    {
        if (!HasHelperIcon || isSelected) return;
        HelperShowsRemove = discarded;
        SelectedImageEnabled = discarded;
        SelectedImageAlpha = 1f;
    }

    /// <summary>The add helper icon on or off; ignored on a disabled or empty slot or when already so.</summary>
    public void SetHelpIcon(bool active)
    {
        if (hidden || Item == null || helpIconEnabled == active) return;
        SetLevelUpIconCanvasGroup(false);
        SetAscensionIconCanvasGroup(false);
        helpIconEnabled = active;
        HelperIconAlpha = active ? 1f : 0f;
    }

    /// <summary>The equipped tag, with the party or the reserve picture.</summary>
    public void SetEquipped(bool equipped, bool inParty)
    {
        if (!EquippedTagActive) EquippedTagActive = equipped;
        EquippedTagAlpha = equipped ? 1f : 0f;
        EquippedTagSprite = inParty ? EquippedTagKind.Party : EquippedTagKind.Reserve;
    }

    /// <summary>One mark per socketed orb in its colour; none hides every mark.</summary>
    public void SetOrbs(IReadOnlyList<OrbItem?>? socketed)
    {
        for (var i = 0; i < orbs.Count; i++)
        {
            var orb = socketed != null && i < socketed.Count ? socketed[i] : null;
            orbs[i].Enabled = orb != null;
            if (orb != null) orbs[i].Color = orb.OrbColor;
        }
    }

    public void SetLevelUpIconCanvasGroup(bool visible) => LevelUpIconAlpha = visible ? 1f : 0f;
    public void SetAscensionIconCanvasGroup(bool visible) => AscensionIconAlpha = visible ? 1f : 0f;
    public void SetInfoRootCanvasGroup(bool visible) => InfoRootAlpha = visible ? 1f : 0f;

    /// <summary>Shows or hides the whole slot; a hidden slot leaves the layout.</summary>
    public void SetActive(bool active)
    {
        if ((int)SlotAlpha == (active ? 1 : 0)) return;
        SlotAlpha = active ? 1f : 0f;
        SlotInteractable = active;
        SlotBlocksRaycasts = active;
        LayoutIgnored = !active;
    }

    /// <summary>True while the slot takes part in the layout.</summary>
    public bool IsActive() => !LayoutIgnored;

    /// <summary>A locked storage cell that opens at <paramref name="unlockLevel"/>.</summary>
    public void SetLocked(int unlockLevel)
    {
        SetEmpty();
        InfoRootAlpha = 1f;
        IconAlpha = 0f;
        LockedRootActive = HasLockedRoot;
        var levelFormat = Language.Get(LevelKey, LocalizationSheets.Interface);
        LockedLabel = unlockLevel < 1 || string.IsNullOrEmpty(levelFormat)
            ? Language.Get(LockedKey, LocalizationSheets.Interface)
            : string.Format(CultureInfo.CurrentCulture, levelFormat, unlockLevel);
        if (MathF.Abs(BaseImageAlpha - LockedBackgroundAlpha) > 0.001f) BaseImageAlpha = LockedBackgroundAlpha;
    }

    /// <summary>An unlocked cell.</summary>
    public void SetUnlocked()
    {
        LockedRootActive = false;
        if (MathF.Abs(BaseImageAlpha - 1f) > 0.001f) BaseImageAlpha = 1f;
    }

    /// <summary>One fewer shown (picked elsewhere); at 0 the slot looks disabled.</summary>
    public void DecreaseVisualCountBy(int amount) => MoveVisualCount(-amount);

    /// <summary>One more shown again.</summary>
    public void IncreaseVisualCountBy(int amount) => MoveVisualCount(amount);

    /// <summary>The slot's button: hands the slot to its press callback; nothing for an empty slot.</summary>
    public void ButtonPressed()
    {
        if (Item == null) return;
        pressedDelegate?.Invoke(this);
        var data = Item.ItemData;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "{0} tier: {1}\n", data.DisplayName, Item.Tier)
            + string.Format(CultureInfo.InvariantCulture, "item_id: {0}\n", data.ItemDataId)
            + string.Format(CultureInfo.InvariantCulture, "instance_id: {0}\n", Item.ItemId)
            + string.Format(CultureInfo.InvariantCulture, "count: {0}", Item.Count));
    }

    /// <summary>The slot's object is gone: its pulse stops.</summary>
    public void Destroy()
    {
        StopPulse();
        IsDestroyed = true;
    }

    private void MoveVisualCount(int delta)
    {
        VisualCount += delta;
        AmountText = CountText();
        SetEnabled(VisualCount > 0);
    }

    private string CountText() =>
        Item?.ItemData.IsStackable == true ? string.Format(CultureInfo.InvariantCulture, "x{0}", VisualCount) : "";

    private void DrawKind(ItemBase item, bool requireScalable)
    {
        switch (item)
        {
            case EquipmentItem equipment:
                LevelLabel = !requireScalable || equipment.Scalable ? LevelText(item) : "";
                SetLevelUpIconCanvasGroup(equipment.CanLevelUp);
                SetAscensionIconCanvasGroup(equipment.CanAscend());
                var inParty = false;
                var worn = ServiceLocator.Get<ICharacterManager>(dontWarnIfMissing: true) is { } characters
                    && characters.IsEquippedOnAnyHero(equipment.ItemId, out inParty, true, true);
                SetEquipped(worn, inParty);
                SetOrbs(equipment.Orbs);
                break;
            case ScrollItem:
                LevelLabel = LevelText(item);
                SetMarksOff();
                break;
            default:
                LevelLabel = "";
                SetMarksOff();
                break;
        }
    }

    private void SetMarksOff()
    {
        SetLevelUpIconCanvasGroup(false);
        SetAscensionIconCanvasGroup(false);
        SetEquipped(false, false);
        SetOrbs(null);
    }

    private void StopPulse()
    {
        pulse?.Kill();
        pulse = null;
    }

    private static string LevelText(ItemBase item)
    {
        var color = item.Rarity == Rarity.Common ? Color.White
            : ColorStorage.Instance?.GetItemRarityColor(item.Rarity, ColorScheme.Default) ?? Color.White;
        return color.AsColorHtmlTag()
            + string.Format(CultureInfo.CurrentCulture, Language.Get(LevelKey, LocalizationSheets.Interface), item.Level)
            + "</color>";
    }
}
