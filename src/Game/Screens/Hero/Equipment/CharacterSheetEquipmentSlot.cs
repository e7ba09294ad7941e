using System.Numerics;
using Questhold.Art.Core;
using Questhold.Art.Icons;
using Questhold.Art.Interface;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Foundations.Services;
using Questhold.Items.Equipment;
using Questhold.Characters;
using Questhold.UI.Tooltips;
using Questhold.UI.Widgets;
using R3;

namespace Questhold.Screens.Hero.Equipment;

/// <summary>
/// One equipment slot of the hero screen: the worn item's icon on a cell (or the slot's faint kind when empty), the
/// level-up or ascension mark, and the selection highlight. Hovering shows the item's information or what the slot is for.
/// </summary>
public sealed class CharacterSheetEquipmentSlot : ArtButton
{
    public const float Size = 26;

    /// <summary>How the empty slot's kind picture shows under the item it waits for.</summary>
    public const float EmptyKindAlpha = 0.35f;

    /// <summary>The helmet's icon while the helmet is hidden on the figure.</summary>
    public const float HiddenHelmetAlpha = 0.75f;

    private readonly Subject<(UiPointerEvent Event, CharacterSheetEquipmentSlot Slot)> dropped = new();

    public enum SelectedType
    {
        None = 0,
        Selected = 1,
        Targeted = 2,
    }

    public CharacterSheetEquipmentSlot(EquipmentSlot slotType) : base("EquipSlot " + slotType, InterfaceRecipe.ItemCell)
    {
        SlotType = slotType;
        SizeDelta = new Vector2(Size, Size);
        Icon = Add(new ArtImage("Icon", KindKey(slotType), ImageType.Simple) { RaycastTarget = false, SizeDelta = new Vector2(16, 16) });
        Icon.AnchorMin = Icon.AnchorMax = Icon.Pivot = new Vector2(0.5f, 0.5f);
        LevelUpBorder = Add(new ArtImage("LevelUpBorder", LevelUpBorderKey) { RaycastTarget = false, ActiveSelf = false });
        LevelUpBorder.StretchToParent();
        LevelUpMark = Add(new ArtImage("LevelUp", LevelUpArrowKey, ImageType.Simple) { RaycastTarget = false, ActiveSelf = false, SizeDelta = new Vector2(9, 9) });
        LevelUpMark.AnchorMin = LevelUpMark.AnchorMax = LevelUpMark.Pivot = new Vector2(1, 0);
        LevelUpMark.AnchoredPosition = new Vector2(-1, 1);
        SelectedHighlight = Add(new ArtImage("Selected", InterfaceRecipe.ItemSelectionFrame) { RaycastTarget = false, ActiveSelf = false });
        SelectedHighlight.StretchToParent();
        TargetHighlight = Add(new ArtImage("Targeted", InterfaceRecipe.ItemSelectionFrame) { RaycastTarget = false, ActiveSelf = false, Color = new Color(1, 1, 1, 0.5f) });
        TargetHighlight.StretchToParent();
        Drop += e => dropped.OnNext((e, this));
        PointerEnter += _ => ShowTooltip();
        PointerExit += _ => ServiceLocator.Get<ITooltipCanvas>(dontWarnIfMissing: true)?.HideTooltip();
        SetData(null);
    }

    public EquipmentSlot SlotType { get; }

    /// <summary>The worn item drawn, or none.</summary>
    public EquipmentItem? Equipment { get; private set; }

    public bool IsTwoHanded => Equipment?.IsTwoHanded == true;

    public ArtImage Icon { get; }

    /// <summary>The arrow of an item that can level up or ascend now.</summary>
    public ArtImage LevelUpMark { get; }

    /// <summary>The border round an item that can level up or ascend now.</summary>
    public ArtImage LevelUpBorder { get; }

    public static readonly string LevelUpBorderKey = InterfaceRecipe.HeroMark("Slot/LevelUpBorder"), LevelUpArrowKey = InterfaceRecipe.HeroMark("Slot/LevelUpArrow"),
        AscensionBorderKey = InterfaceRecipe.HeroMark("Slot/AscensionBorder"), AscensionArrowKey = InterfaceRecipe.HeroMark("Slot/AscensionArrow");

    public ArtImage SelectedHighlight { get; }

    public ArtImage TargetHighlight { get; }

    public SelectedType Selection { get; private set; }

    /// <summary>The shown hero's damage type: an empty weapon slot of a spell hero shows a wand.</summary>
    public CharacterDamageType CharacterType { get; private set; }

    /// <summary>What the slot is for, shown on hover while it is empty.</summary>
    public string TooltipMessageWhenEmpty { get; set; } = "";

    /// <summary>Items dropped on the slot; the equipment panel equips them.</summary>
    public Observable<(UiPointerEvent Event, CharacterSheetEquipmentSlot Slot)> OnDropAsObservable => dropped;

    /// <summary>Draws <paramref name="item"/>, or the empty slot.</summary>
    public void SetData(EquipmentItem? item)
    {
        Equipment = item;
        var alpha = Icon.Color.A;
        if (item != null)
        {
            Icon.ArtKey = IconCatalog.ItemKey(item.ItemData);
            Icon.SizeDelta = new Vector2(Size - 4, Size - 4);
            Icon.Color = new Color(1, 1, 1, alpha <= EmptyKindAlpha ? 1 : alpha);
            var canAscend = item.CanAscend();
            LevelUpMark.ActiveSelf = LevelUpBorder.ActiveSelf = item.CanLevelUp || canAscend;
            LevelUpMark.ArtKey = canAscend ? AscensionArrowKey : LevelUpArrowKey;
            LevelUpBorder.ArtKey = canAscend ? AscensionBorderKey : LevelUpBorderKey;
            return;
        }

        LevelUpMark.ActiveSelf = LevelUpBorder.ActiveSelf = false;
        Icon.ArtKey = SlotType == EquipmentSlot.MainHand && CharacterType == CharacterDamageType.Spell ? SpellWeaponKey : KindKey(SlotType);
        Icon.SizeDelta = new Vector2(16, 16);
        Icon.Color = new Color(1, 1, 1, EmptyKindAlpha);
    }

    /// <summary>The key of the empty weapon slot of a spell hero.</summary>
    public static readonly string SpellWeaponKey = ArtKeys.Of(IconCatalog.Family, "ItemType", "Scroll");

    public void SetCharacterType(CharacterDamageType type)
    {
        CharacterType = type;
        if (Equipment == null) SetData(null);
    }

    /// <summary>Replaces the icon's alpha, keeping its colour.</summary>
    public void SetIconAlpha(float alpha) => Icon.Color = Icon.Color with { A = alpha };

    public void SetSelected(SelectedType type)
    {
        Selection = type;
        SelectedHighlight.ActiveSelf = type == SelectedType.Selected;
        TargetHighlight.ActiveSelf = type == SelectedType.Targeted;
    }

    private void ShowTooltip()
    {
        if (ServiceLocator.Get<ITooltipCanvas>(dontWarnIfMissing: true) is not { } tooltips) return;
        if (Equipment != null) tooltips.ShowItemInfo(Equipment, null);
        else tooltips.ShowTooltip("", TooltipMessageWhenEmpty, null, TooltipType.OnHoverSimple);
    }

    /// <summary>The faint picture of the kind of item a slot takes.</summary>
    public static string KindKey(EquipmentSlot slot) => ArtKeys.Of(IconCatalog.Family, "WieldType", slot switch
    {
        EquipmentSlot.MainHand => "MainHand",
        EquipmentSlot.Offhand => "OffHand",
        EquipmentSlot.Armor => "Armor",
        EquipmentSlot.Helmet => "Helmet",
        _ => "Trinket",
    });
}
