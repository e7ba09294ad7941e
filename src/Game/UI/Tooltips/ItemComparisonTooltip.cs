using System.Numerics;
using Questhold.Boot;
using Questhold.Engine.UI;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Items;
using Questhold.Items.Equipment;
using Questhold.UI.Input;
using R3;

namespace Questhold.UI.Tooltips;

/// <summary>
/// A tooltip of a hovered inventory item that, while the comparison modifier is held, shows up to four equipped items
/// beside it; without the modifier a hint line names the key to hold.
/// </summary>
public sealed class ItemComparisonTooltip : Tooltip
{
    /// <summary>The key the hint names.</summary>
    public const string ModifierKeyName = "LeftAlt";

    private const float Gap = 4;

    // Two panels side by side fit the narrowest view.
    private const float PanelWidth = 112;
    private readonly CompositeDisposable modifierSubscription = new();

    public IItemInfoView itemInfoInventoryHovered { get; set; } = null!;
    public IItemInfoView itemInfoEquipped1 { get; set; } = null!;
    public IItemInfoView itemInfoEquipped2 { get; set; } = null!;
    public IItemInfoView itemInfoEquipped3 { get; set; } = null!;
    public IItemInfoView itemInfoEquipped4 { get; set; } = null!;

    /// <summary>Whether the comparison modifier is held, as the input service last said.</summary>
    public bool IsModifierHeld => _isModifierHeld;

    private bool _isModifierHeld;

    private IItemInfoView[] Equipped => [itemInfoEquipped1, itemInfoEquipped2, itemInfoEquipped3, itemInfoEquipped4];

    /// <summary>Shows the hovered item (equipment or none) with the equipped ones after the appearance delay.</summary>
    public async Task Show(ItemBase? hoveredInventoryItem, UiElement? targetRectT, ItemBase? equippedItem1, ItemBase? equippedItem2,
        ItemBase? equippedItem3, ItemBase? equippedItem4)
    {
        if (!await Appear(AppearanceToken)) return;
        rectT.ActiveSelf = true;
        var hovered = hoveredInventoryItem == null
            ? null
            : hoveredInventoryItem as EquipmentItem ?? throw new ArgumentException($"{hoveredInventoryItem} is no equipment to compare.", nameof(hoveredInventoryItem));
        ItemBase?[] items = [equippedItem1, equippedItem2, equippedItem3, equippedItem4];
        var comparing = items.Count(i => i != null) == 1;
        ItemBase? compared = null;
        for (var k = 0; k < 4; k++)
        {
            Equipped[k].SetData(items[k], false);
            if (items[k] == null || !comparing) continue;
            Equipped[k].CompareTo(hovered);
            compared = items[k];
        }

        itemInfoInventoryHovered.SetComparisonInfoLabel(string.Format(Language.Get("ItemInfo_ComparisonModifier_Description", LocalizationSheets.Interface),
            ModifierKeyName));
        itemInfoInventoryHovered.SetData(hoveredInventoryItem, false);
        if (comparing) itemInfoInventoryHovered.CompareTo(compared as EquipmentItem);
        UpdateVisibility();
        lastTarget = targetRectT;
        if (!positionToCursor && targetRectT != null) PlaceAtTarget(targetRectT);
        else if (positionToCursor) PlaceAtPointer();
        FadeIn();
    }

    /// <summary>Takes the modifier's state: the equipped panels show exactly while it is held, the hint exactly while not.</summary>
    public void SetModifierHeld(bool held)
    {
        _isModifierHeld = held;
        UpdateVisibility();
    }

    protected override void OnAttached()
    {
        itemInfoInventoryHovered ??= new TooltipItemPanel("Hovered", PanelWidth);
        itemInfoEquipped1 ??= new TooltipItemPanel("Equipped1", PanelWidth);
        itemInfoEquipped2 ??= new TooltipItemPanel("Equipped2", PanelWidth);
        itemInfoEquipped3 ??= new TooltipItemPanel("Equipped3", PanelWidth);
        itemInfoEquipped4 ??= new TooltipItemPanel("Equipped4", PanelWidth);
        titleRoot.ActiveSelf = false;
        messageLabel.ActiveSelf = false;
        foreach (var panel in Equipped.Prepend(itemInfoInventoryHovered))
        {
            rectT.Add(panel.Root);
            panel.Root.AnchorMin = panel.Root.AnchorMax = panel.Root.Pivot = new Vector2(0, 1);
        }
    }

    protected override Task InitAsync(InitPhase phase)
    {
        if (phase == InitPhase.Start)
            ServiceLocator.Get<IInputManager>(dontWarnIfMissing: true)?.ComparisonModifierHeld.Subscribe(SetModifierHeld).AddTo(modifierSubscription);
        return base.InitAsync(phase);
    }

    protected override void OnDestroy()
    {
        modifierSubscription.Dispose();
        base.OnDestroy();
    }

    // The hovered panel first, the shown equipped ones to its right; the frame around them all.
    private void UpdateVisibility()
    {
        if (rectT == null) return;
        var x = Padding;
        var height = 0f;
        itemInfoInventoryHovered.SetComparisonInfoLabelVisibility(!_isModifierHeld);
        foreach (var panel in Equipped.Prepend(itemInfoInventoryHovered))
        {
            var shown = ReferenceEquals(panel, itemInfoInventoryHovered) ? panel.Item != null : _isModifierHeld && panel.Item != null;
            panel.Root.ActiveSelf = shown;
            if (!shown) continue;
            panel.Root.AnchoredPosition = new Vector2(x, -Padding);
            x += panel.Root.SizeDelta.X + Gap;
            height = MathF.Max(height, panel.Root.SizeDelta.Y);
        }

        rectT.SizeDelta = new Vector2(MathF.Max(x - Gap + Padding, 2 * Padding), height + 2 * Padding);
    }
}
