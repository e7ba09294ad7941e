#if DEVELOPMENT
using Questhold.Engine.UI;
using Questhold.Items;
using Questhold.Items.Grants;
using Questhold.UI.Tooltips;

namespace Questhold.DevTools.Substitutes;

/// <summary>The tooltips of a developer scene: none shows.</summary>
public sealed class DummyTooltipCanvas : Substitute<ITooltipCanvas>, ITooltipCanvas
{
    public void ShowTooltip(string title, string message, UiElement? target, TooltipType type)
    {
    }

    public void HideTooltip()
    {
    }

    public void ShowItemInfo(ItemBase item, UiElement? target)
    {
    }

    public void ShowItemInfo(CharacterUnlock unlock, UiElement? target)
    {
    }

    public void ShowItemComparison(ItemBase? hoveredInventoryItem, UiElement? target, ItemBase? equippedItem1, ItemBase? equippedItem2, ItemBase? equippedItem3,
        ItemBase? equippedItem4)
    {
    }

    public UiElement? GetCurrentRect() => throw NotImplemented();

    public bool IsShowingTooltip() => false;
}
#endif
