namespace Questhold.UI.Tooltips;

/// <summary>Which text tooltip answers a request: the click one, or the hover one (also used for comparison requests).</summary>
public enum TooltipType
{
    OnClick = 0,
    OnHoverSimple = 1,
    ItemComparison = 2,
}
