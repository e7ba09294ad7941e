using Questhold.Abilities.Conditions;
using Questhold.Content;
using Questhold.Engine.Objects;
using Questhold.Engine.UI;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.UI.Tooltips;

namespace Questhold.Screens.Battle.Bars;

/// <summary>One condition type on a bar: its picture, its stacks (shown from 2 on) and a simple hover tooltip.</summary>
public sealed class ConditionIcon : BarIcon
{
    /// <summary>The condition type shown.</summary>
    public Condition.ConditionType conditionType { get; private set; }

    /// <summary>The stacks shown.</summary>
    public int stacks { get; private set; }

    public LocalizedString? tooltipTitle { get; private set; }
    public LocalizedString? tooltipDescription { get; private set; }

    /// <summary>A new icon under <paramref name="parent"/>, first among its siblings.</summary>
    public static ConditionIcon Create(GameObject owner, UiElement parent, BarSprites? sprites)
    {
        var made = Make<ConditionIcon>(owner, parent, "Condition icon", sprites);
        made.Root.PointerEnter += _ => made.OnPointerEnter();
        made.Root.PointerExit += _ => made.OnPointerExit();
        return made;
    }

    public void Initialize(Condition.ConditionType type, int stackCount, LocalizedString? title, LocalizedString? description)
    {
        conditionType = type;
        stacks = stackCount;
        tooltipTitle = title;
        tooltipDescription = description;
        text.Text = NumberText(stacks);
        bgImage.Color = BuffIcon.NegativeBack;
        ShowPicture(GameLibrary.Instance?.GetConditionData(type)?.icon?.RuntimeKey ?? "Art/Icon/Condition/" + type);
    }

    public void Add(Condition.ConditionType type, int stackCount)
    {
        stacks += stackCount;
        text.Text = NumberText(stacks);
    }

    /// <summary>Sets the stacks; true when they fell below 1 and the icon was removed.</summary>
    public bool Reduce(Condition.ConditionType type, int stackCount)
    {
        stacks = stackCount;
        if (stacks < 1)
        {
            Remove();
            return true;
        }

        text.Text = NumberText(stacks);
        return false;
    }

    public void OnPointerEnter() =>
        ServiceLocator.Get<ITooltipCanvas>(dontWarnIfMissing: true)?.ShowTooltip(tooltipTitle?.ToString() ?? "", tooltipDescription?.ToString() ?? "", Root, TooltipType.OnHoverSimple);

    public void OnPointerExit() => HideTooltip();
}
