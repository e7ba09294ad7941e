using System.Globalization;
using Questhold.Content;
using Questhold.Content.Palette;
using Questhold.Economy;
using Questhold.Items.Grants;
using Questhold.Screens.Quests;

namespace Questhold.Screens.Events.Activities;

/// <summary>
/// What a reward slot of an activity row is told: a picture (or "keep the one it has") and a label (or "keep the one
/// it has"). A slot that no reward kind reached keeps both.
/// </summary>
public readonly record struct ActivitySlotContent(bool SetsIcon, string? IconKey, string? Label)
{
    public static readonly ActivitySlotContent Unchanged = new(false, null, null);

    /// <summary>A new label over the picture the slot already shows.</summary>
    public static ActivitySlotContent LabelOnly(string label) => new(false, null, label);
}

/// <summary>
/// How an activity row's one or two reward slots show a bundle. The kinds are taken in a fixed order (experience,
/// each item, coins, gems, keys, character unlocks, event points); a single slot shows the last present, two slots
/// the first in the first slot and the last of the others in the second.
/// </summary>
public static class ActivityRewardSlots
{
    /// <summary>The icons of the kinds, looked up from the content; a test gives its own.</summary>
    public interface IIcons
    {
        string? Experience { get; }
        string? Currency(CurrencyType type);
        string? Item(ItemReward item);
        string? CharacterUnlock(CharacterUnlock unlock);

        /// <summary>The event-points icon of the kind of the event the id names; none when the event or its kind is unknown.</summary>
        string? EventPoints(string? eventId);
    }

    /// <summary>The content's icons, read when asked.</summary>
    public static IIcons ContentIcons { get; } = new Content();

    /// <summary>The single slot: the last kind present wins.</summary>
    public static ActivitySlotContent Single(Rewards rewards, IIcons icons)
    {
        ArgumentNullException.ThrowIfNull(rewards);
        ArgumentNullException.ThrowIfNull(icons);
        var slot = ActivitySlotContent.Unchanged;
        foreach (var (icon, label) in Kinds(rewards, icons, "{0}"))
            slot = icon is { } key ? new ActivitySlotContent(true, key.IconKey, label) : ActivitySlotContent.LabelOnly(label);
        return slot;
    }

    /// <summary>Two slots: the first kind present in the first, every later one in the second (so the last of them shows).</summary>
    public static (ActivitySlotContent First, ActivitySlotContent Second) Double(Rewards rewards, IIcons icons)
    {
        ArgumentNullException.ThrowIfNull(rewards);
        ArgumentNullException.ThrowIfNull(icons);
        var first = ActivitySlotContent.Unchanged;
        var second = ActivitySlotContent.Unchanged;
        var firstUsed = false;
        foreach (var (icon, label) in Kinds(rewards, icons, "x{0}"))
        {
            var content = icon is { } key ? new ActivitySlotContent(true, key.IconKey, label) : ActivitySlotContent.LabelOnly(label);
            if (!firstUsed)
            {
                first = content;
                firstUsed = true;
            }
            else
            {
                second = content;
            }
        }

        return (first, second);
    }

    // Each kind present, in order, with its picture (none: the event is unknown, keep the picture) and label.
    private static IEnumerable<(Icon? Icon, string Label)> Kinds(Rewards rewards, IIcons icons, string eventPointsFormat)
    {
        if (rewards.xp > 0) yield return (new Icon(icons.Experience), Amount(rewards.xp));
        foreach (var item in rewards.items ?? []) yield return (new Icon(icons.Item(item)), "");
        if (rewards.coins > 0) yield return (new Icon(icons.Currency(CurrencyType.Coin)), Amount(rewards.coins));
        if (rewards.gems > 0) yield return (new Icon(icons.Currency(CurrencyType.Gem)), Amount(rewards.gems));
        if (rewards.endlessDungeonKeys > 0) yield return (new Icon(icons.Currency(CurrencyType.EndlessDungeonKey)), Amount(rewards.endlessDungeonKeys));
        foreach (var unlock in rewards.characterUnlocks ?? []) yield return (new Icon(icons.CharacterUnlock(unlock)), "");
        if (rewards.eventPoints.amount > 0)
        {
            var label = rewards.eventPoints.amount < 2 ? "" : string.Format(CultureInfo.InvariantCulture, eventPointsFormat, rewards.eventPoints.amount);
            yield return (icons.EventPoints(rewards.eventPoints.eventId) is { } key ? new Icon(key) : null, label);
        }
    }

    private static string Amount(int amount) => amount.ToString(CultureInfo.InvariantCulture);

    private sealed record Icon(string? IconKey);

    private sealed class Content : IIcons
    {
        public string? Experience => ColorStorage.Instance?.xpIcon?.RuntimeKey;

        public string? Currency(CurrencyType type) => GameLibrary.Instance?.GetCurrency(type) is { } currency
            ? (currency.RewardPopupIcon ?? currency.Icon)?.RuntimeKey
            : UI.Widgets.WidgetArt.CurrencyIcon(type);

        public string? Item(ItemReward item) => item.item?.Icon?.RuntimeKey;

        public string? CharacterUnlock(CharacterUnlock unlock) =>
            (unlock.Data?.icon ?? unlock.heroClass?.Icon ?? unlock.heroProfession?.Icon ?? unlock.heroRace?.Icon)?.RuntimeKey;

        public string? EventPoints(string? eventId) => QuestInfoRewardItem.EventPointsOf(eventId)?.icon?.RuntimeKey;
    }
}
