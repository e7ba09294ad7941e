using System.Numerics;
using Questhold.Art.Interface;
using Questhold.Engine.UI;
using Questhold.UI.Widgets;

namespace Questhold.Screens.Hero.Equipment;

/// <summary>
/// A pointer beside an equipment slot that says there is something to put on: a shine round the slot, a hand that
/// faces the slot or away from it, and an arrow at the weapon slot. Nothing on the hero screen shows it yet.
/// </summary>
public sealed class EquipmentSlotOptionsIndicator : UiElement
{
    public EquipmentSlotOptionsIndicator(string name) : base(name)
    {
        Shine = Add(new ArtImage("Shine", InterfaceRecipe.HeroMark("LevelUpHighlight")) { RaycastTarget = false });
        Shine.StretchToParent();
        ShineEffects.Add(Shine);
        Icon = Add(new ArtImage("Indicator", InterfaceRecipe.Key("Finger", "Right"), ImageType.Simple) { RaycastTarget = false, SizeDelta = new Vector2(16, 16) });
        Icon.AnchorMin = Icon.AnchorMax = Icon.Pivot = new Vector2(0, 0.5f);
        Icon.AnchoredPosition = new Vector2(-18, 0);
        WeaponArrow = Add(new ArtImage("WeaponArrow", InterfaceRecipe.Key("Finger", "Down"), ImageType.Simple) { RaycastTarget = false, SizeDelta = new Vector2(16, 16) });
        WeaponArrow.AnchorMin = WeaponArrow.AnchorMax = WeaponArrow.Pivot = new Vector2(0.5f, 1);
        WeaponArrow.AnchoredPosition = new Vector2(0, 18);
        RaycastTarget = false;
        Show(false);
    }

    public ArtImage Shine { get; }

    /// <summary>The shine effects switched together; the shine round the slot is the first.</summary>
    public List<UiElement> ShineEffects { get; } = [];

    public ArtImage Icon { get; }

    public ArtImage WeaponArrow { get; }

    public void Show(bool show)
    {
        foreach (var effect in ShineEffects) effect.ActiveSelf = show;
        Icon.ActiveSelf = show;
        WeaponArrow.ActiveSelf = show;
    }

    /// <summary>The hand faces the slot while it is selected and away from it otherwise.</summary>
    public void ChangeDirection(bool selected) => Icon.LocalScale = new Vector2(selected ? 1 : -1, 1);

    public void DisablePointingFinger() => WeaponArrow.ActiveSelf = false;
}
