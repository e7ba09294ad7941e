using System.Globalization;
using System.Numerics;
using Questhold.Abilities.Buffs;
using Questhold.Abilities.Conditions;
using Questhold.Abilities.Fragments;
using Questhold.Abilities.Fragments.Durations;
using Questhold.Abilities.Fragments.Values;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Time;
using Questhold.Screens.Battle.Bars;
using Questhold.UI.Tooltips;
using Questhold.UI.Widgets;

namespace Questhold.Screens.Hero.Widgets;

/// <summary>One status effect: its icon on a buff's or a condition's back, with a duration or stack count and hover help.</summary>
public sealed class CharacterSheetStatusEffectIcon : UiElement
{
    public const float Width = 98;
    public const float Height = 18;
    public const float IconSize = 16;

    public CharacterSheetStatusEffectIcon() : base("StatusEffect")
    {
        SizeDelta = new Vector2(Width, Height);
        background = Add(new UiImage("Background") { RaycastTarget = true, SizeDelta = new Vector2(IconSize, IconSize), AnchorMin = new Vector2(0, 0.5f), AnchorMax = new Vector2(0, 0.5f), Pivot = new Vector2(0, 0.5f) });
        icon = background.Add(new ArtImage("Icon", null, ImageType.Simple) { RaycastTarget = false });
        icon.StretchToParent();
        stackLabel = SheetText.Label(this, "Stacks", new Vector2(IconSize + 2, 0.5f), new Vector2(Width - IconSize - 4, 17));
        tooltip = new OnHoverTooltip(background);
    }

    public UiImage background { get; }

    public ArtImage icon { get; }

    public UiText stackLabel { get; }

    public OnHoverTooltip tooltip { get; }

    /// <summary>Whether the back is a condition's (a condition, or a buff of a harmful kind).</summary>
    public bool OnConditionBackground { get; private set; }

    /// <summary>A condition: its icon on the condition back, its help and its stacks.</summary>
    public void SetData(Condition.ConditionType type, ConditionData? data, int stacks)
    {
        ShowBack(true);
        icon.ArtKey = data?.icon?.RuntimeKey ?? "Art/Icon/Condition/" + type;
        if (data != null && data.tooltipTitle.IsValid && data.tooltipDescription.IsValid)
        {
            tooltip.title = data.tooltipTitle;
            tooltip.message = data.tooltipDescription;
            tooltip.messageFormatProperties = null;
        }

        stackLabel.Text = stacks.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>One icon type of a buff: its icon on the buff or condition back, its help with its ability's values, and its duration.</summary>
    public void SetData(Buff buff, Buff.BuffType type, BuffData? data, DurationFragment? duration)
    {
        ArgumentNullException.ThrowIfNull(buff);
        ShowBack(Buff.IsNegative(type));
        icon.ArtKey = data?.icon?.RuntimeKey ?? "Art/Icon/Buff/" + type;
        if (data != null && data.tooltipTitle.IsValid && data.tooltipDescription.IsValid)
        {
            tooltip.title = data.tooltipTitle;
            tooltip.message = data.tooltipDescription;
            tooltip.messageFormatProperties = TooltipArguments(buff.passiveFragments.Count > 0 ? buff.passiveFragments[0].parent?.fragmentValues : null, buff.passiveFragments.Count > 0);
        }

        stackLabel.Text = DurationText(duration);
    }

    /// <summary>The values of the buff's ability as texts, attack values left out and the rest moved up; none without passives.</summary>
    public static string[]? TooltipArguments(IReadOnlyList<FragmentValue>? values, bool hasPassives)
    {
        if (!hasPassives || values == null) return null;
        var texts = new string[values.Count];
        var at = 0;
        foreach (var value in values)
            if (value is not AttackFragmentValue) texts[at++] = value.ValueToString();
        for (; at < texts.Length; at++) texts[at] = "";
        return texts;
    }

    /// <summary>Battles or rounds with their singular or plural word, real time in the short form, any other kind its count and a blank.</summary>
    public static string DurationText(DurationFragment? duration) => duration switch
    {
        BattleDurationFragment => Counted(duration.Duration, "Status_Duration_Battle"),
        RoundDurationFragment => Counted(duration.Duration, "Status_Duration_Turn"),
        RealTimeDurationFragment real => Epoch.GetTimeLeftShort(real.CurrentTimeLeft),
        null => "",
        _ => duration.Duration.ToString(CultureInfo.InvariantCulture) + " ",
    };

    private static string Counted(int count, string key) =>
        count.ToString(CultureInfo.InvariantCulture) + " " + Language.Get(count < 2 ? key : key + "_Plural", LocalizationSheets.Interface);

    private void ShowBack(bool condition)
    {
        OnConditionBackground = condition;
        background.Color = condition ? BuffIcon.NegativeBack : BuffIcon.PositiveBack;
    }
}
