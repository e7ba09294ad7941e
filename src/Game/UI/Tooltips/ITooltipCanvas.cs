using Questhold.Engine.UI;
using Questhold.Foundations.Services;
using Questhold.Items;
using Questhold.Items.Grants;

namespace Questhold.UI.Tooltips;

/// <summary>
/// The one tooltip service: it keeps one tooltip of each kind (click, hover, item information, item comparison).
/// Showing one kind does not hide another; <see cref="HideTooltip"/> hides them all.
/// </summary>
public interface ITooltipCanvas : ILocatableService
{
    /// <summary>
    /// Shows a text tooltip beside <paramref name="target"/>; an empty or blank title has no title row. The hover
    /// tooltip follows the pointer and may have no target; a click tooltip needs one.
    /// </summary>
    void ShowTooltip(string title, string message, UiElement? target, TooltipType type);

    /// <summary>Hides every tooltip.</summary>
    void HideTooltip();

    /// <summary>Shows the item-information tooltip for <paramref name="item"/>; with no target it follows the pointer.</summary>
    void ShowItemInfo(ItemBase item, UiElement? target);

    /// <summary>Shows the item-information tooltip for a class, profession or race unlock card.</summary>
    void ShowItemInfo(CharacterUnlock unlock, UiElement? target);

    /// <summary>Shows the comparison tooltip: the hovered item (equipment or none) and up to four equipped items.</summary>
    void ShowItemComparison(ItemBase? hoveredInventoryItem, UiElement? target, ItemBase? equippedItem1, ItemBase? equippedItem2,
        ItemBase? equippedItem3, ItemBase? equippedItem4);

    /// <summary>The target of the last text tooltip; null after a hide. Item tooltips do not change it.</summary>
    UiElement? GetCurrentRect();

    /// <summary>True from any show request until the next hide.</summary>
    bool IsShowingTooltip();
}
