using Questhold.Items;

namespace Questhold.UI.Popups;

/// <summary>An owned stack to pick an amount from, with optional bounds in place of the stack's own.</summary>
public class SliderPopupData : IPopupData
{
    public ItemBase? item;
    public int? overrideMin;
    public int? overrideMax;
}
