/*
 * Keeps the latest tooltip request in properties and draws nothing. Every show call sets Showing
 * and HideTooltip clears it, while each kind of content has a property of its own, so showing one
 * kind leaves the others as they were.
 */
using Questhold.Engine.UI;
using Questhold.Items;
using Questhold.Items.Grants;
using Questhold.UI.Tooltips;

namespace Questhold.Tests.TestSupport;

/// <summary>A tooltip service that keeps what it was asked to show: the last text tooltip, item and unlock, and the hides.</summary>
public sealed class FakeTooltipCanvas : ITooltipCanvas
{
    public (string Title, string Message, UiElement? Target, TooltipType Type)? Text { get; private set; }
    public ItemBase? Item { get; private set; }
    public CharacterUnlock? Unlock { get; private set; }
    public int Hides { get; private set; }
    public bool Showing { get; private set; }

    public void ShowTooltip(string title, string message, UiElement? target, TooltipType type)
    {
        Text = (title, message, target, type);
        Showing = true;
    }

    public void HideTooltip()
    {
        Hides++;
        Showing = false;
        // Only the text is cleared; Item and Unlock outlast a hide, so use Showing to tell whether
        // they are still up.
        Text = null;
    }

    public void ShowItemInfo(ItemBase item, UiElement? target)
    {
        Item = item;
        Showing = true;
    }

    public void ShowItemInfo(CharacterUnlock unlock, UiElement? target)
    {
        Unlock = unlock;
        Showing = true;
    }

    /// <summary>
    /// Records only that something is showing, not which items were compared.
    /// </summary>
    public void ShowItemComparison(ItemBase? hoveredInventoryItem, UiElement? target, ItemBase? equippedItem1, ItemBase? equippedItem2,
        ItemBase? equippedItem3, ItemBase? equippedItem4) => Showing = true;

    /// <summary>
    /// Follows text tooltips only: null after a hide, or when just an item or unlock was shown.
    /// </summary>
    public UiElement? GetCurrentRect() => Text?.Target;

    public bool IsShowingTooltip() => Showing;
}
