using System.Numerics;
using Questhold.Characters.Heroes;
using Questhold.Engine.UI;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Items;
using Questhold.Screens.Inventory.ItemViews;
using Questhold.UI.Popups;

namespace Questhold.Screens.Hero.ItemInfo;

/// <summary>
/// A box with one item and a use button labelled by who wears it; a trinket counts as worn by the box's hero when
/// any of its four trinket slots holds it. Nothing opens it yet: the flow that does passes the selection.
/// </summary>
public sealed class CharacterSheetConsumableInfoBox : UiElement
{
    public const float Width = 220;
    // The item's area holds a two-line name, the tier, the experience, the level and three lines of description.
    public const float Height = 200;

    public CharacterSheetConsumableInfoBox(string name) : base(name)
    {
        Add(new PopupArtImage("Frame", PopupArt.FrameKey) { RaycastTarget = true }).StretchToParent();
        AnchorMin = AnchorMax = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(Width, Height);
        Info = new Questhold.Screens.Inventory.ItemViews.ItemInfo();
        CharacterSheetEquipmentInfoBox.Place(this, new ItemInfoPanelHost("Item", Info), 6, 6, Width - 12, Height - 48);
        equippedOnLabel = CharacterSheetEquipmentInfoBox.Place(this, new UiText("EquippedOn", "")
        {
            FontSize = 16, Color = PopupArt.InkOnParchment, Alignment = TextAnchor.MiddleLeft, EnableWordWrapping = true, RaycastTarget = false,
        }, 8, Height - 42, Width - 104, 36);
        useButton = CharacterSheetEquipmentInfoBox.Place(this, new PopupButton("Use", PopupArt.ConfirmButtonKey, "", PopupArt.Colors.DarkWood), Width - 92, Height - 34, 84, 24);
    }

    public PopupButton useButton { get; }

    public UiText useButtonLabel => useButton.Label;

    public UiText equippedOnLabel { get; }

    /// <summary>The selected item's information.</summary>
    public Questhold.Screens.Inventory.ItemViews.ItemInfo Info { get; }

    /// <summary>Shows <paramref name="selectedItem"/> and labels the use button for <paramref name="selectedCharacter"/>.</summary>
    public void UpdateEquipButtonState(ItemBase selectedItem, ItemBase? equippedItem, CharacterID? selectedCharacter)
    {
        ArgumentNullException.ThrowIfNull(selectedItem);
        Info.SetData(selectedItem, false);
        var characters = ServiceLocator.Get<ICharacterManager>(dontWarnIfMissing: true);
        // A hero not seated in the party wears no trinkets for this rule.
        var label = InfoBoxButtonLabel.ForConsumable(selectedItem, equippedItem, characters?.GetItemWielderName(selectedItem.ItemId, selectedCharacter),
            characters?.GetCharacter(selectedCharacter)?.Character?.EquippedItems);
        useButton.ActiveSelf = true;
        equippedOnLabel.Text = label.EquippedOn;
        useButtonLabel.Text = label.ButtonText;
    }
}
