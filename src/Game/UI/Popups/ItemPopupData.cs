using Questhold.Items;

namespace Questhold.UI.Popups;

/// <summary>An item definition to show, with the stack size to show (none: no count).</summary>
public class ItemPopupData : IPopupData
{
    public string? title;
    public ItemBaseData? item;
    public int? itemCount;
}
