using Questhold.Abilities.Buffs;
using Questhold.Abilities.Fragments.Values;
using Questhold.Content;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.UI.Tooltips;

namespace Questhold.Screens.Battle.Bars;

/// <summary>
/// One buff type on a bar: its picture on a positive or negative back, the longest remaining duration of the actions
/// that gave it (shown from 2 on), and a hover tooltip with the buff's values.
/// </summary>
public sealed class BuffIcon : BarIcon
{
    private readonly Dictionary<string, int> durationPerAction = new(StringComparer.Ordinal);

    public static readonly Color PositiveBack = Color.FromBytes(52, 92, 60);
    public static readonly Color NegativeBack = Color.FromBytes(110, 40, 40);

    /// <summary>The buff type shown.</summary>
    public Buff.BuffType buffType { get; private set; }

    /// <summary>Whether the buff stays after the battle; the last refresh decides.</summary>
    public bool PersistAfterBattle { get; private set; }

    /// <summary>The hover tooltip.</summary>
    public OnHoverTooltip? tooltipTrigger { get; private set; }

    /// <summary>The largest remaining duration among the actions; 0 for none.</summary>
    public int Duration => durationPerAction.Count == 0 ? 0 : durationPerAction.Values.Max();

    /// <summary>The number shown: nothing below 2.</summary>
    public string DurationString => NumberText(Duration);

    /// <summary>A new icon under <paramref name="parent"/>, first among its siblings.</summary>
    public static BuffIcon Create(GameObject owner, UiElement parent, BarSprites? sprites)
    {
        var made = Make<BuffIcon>(owner, parent, "Buff icon", sprites);
        made.tooltipTrigger = new OnHoverTooltip(made.Root);
        return made;
    }

    public void Initialize(List<FragmentValue>? fragmentValues, Buff.BuffType type, string? actionId, int duration, bool persistsAfterBattle)
    {
        buffType = type;
        bgImage.Color = Buff.IsNegative(type) ? NegativeBack : PositiveBack;
        var data = GameLibrary.Instance?.GetBuffData(type);
        ShowPicture(data?.icon?.RuntimeKey ?? "Art/Icon/Buff/" + type);
        Refresh(actionId, duration, persistsAfterBattle, fragmentValues);
        if (tooltipTrigger != null && data != null)
        {
            tooltipTrigger.title = data.tooltipTitle;
            tooltipTrigger.message = data.tooltipDescription;
        }
    }

    public void Refresh(string? actionId, int duration, bool persistsAfterBattle, List<FragmentValue>? fragmentValues)
    {
        PersistAfterBattle = persistsAfterBattle;
        durationPerAction[actionId ?? ""] = duration;
        text.Text = DurationString;
        if (tooltipTrigger == null) return;
        if (fragmentValues is not { Count: > 0 })
        {
            tooltipTrigger.messageFormatProperties = null;
            return;
        }

        // Attack values carry no number of their own; the rest fill the placeholders in order.
        var values = new string[fragmentValues.Count];
        var at = 0;
        foreach (var value in fragmentValues)
            if (value is not AttackFragmentValue) values[at++] = value.ValueToString();
        for (; at < values.Length; at++) values[at] = "";
        tooltipTrigger.messageFormatProperties = values;
    }

    /// <summary>Sets or ends the action's duration; true when that removed the icon.</summary>
    public bool Reduce(string? actionId, int duration)
    {
        if (duration < 1)
        {
            durationPerAction.Remove(actionId ?? "");
            if (Duration < 1)
            {
                Remove();
                return true;
            }
        }
        else
        {
            durationPerAction[actionId ?? ""] = duration;
        }

        text.Text = DurationString;
        return false;
    }

    public override void ShowIcon(bool show)
    {
        if (tooltipTrigger != null) tooltipTrigger.Enabled = show;
        base.ShowIcon(show);
    }

    protected override void OnDestroy()
    {
        tooltipTrigger?.Dispose();
        base.OnDestroy();
    }
}
