using System.Globalization;
using Questhold.Content;
using Questhold.Content.Palette;
using Questhold.Economy;
using Questhold.Engine.Assets;
using Questhold.Engine.UI;
using Questhold.Foundations.Services;
using Questhold.Items;
using Questhold.Items.Artifacts;
using Questhold.Items.Grants;
using Questhold.Progression.TimedEvents;
using Questhold.UI.Tooltips;
using Questhold.UI.Widgets;

namespace Questhold.Screens.Quests;

/// <summary>
/// One reward tile of a quest's reward panel: its rarity or currency background, its icon, the count text, the hidden
/// (surprise) look and the bonus mark, and the one-entry reward its hover tooltip describes. Plain state; a view draws it.
/// </summary>
public sealed class QuestInfoRewardItem
{
    private Rewards tooltip = new();
    private bool filled;

    /// <summary>The rarity whose background the tile wears, when it wears one.</summary>
    public Rarity? BackgroundRarity { get; private set; }

    /// <summary>The currency whose background and icon the tile wears, when it shows a currency.</summary>
    public CurrencyType? BackgroundCurrency { get; private set; }

    /// <summary>The icon's art key; none shows no icon.</summary>
    public AssetReference? Icon { get; private set; }

    /// <summary>The item the icon is drawn from, for an item tile.</summary>
    public ItemBase? IconItem { get; private set; }

    /// <summary>"x" and the count for 2 or more, else empty.</summary>
    public string CountText { get; private set; } = "";

    public bool CountShown { get; private set; }

    /// <summary>The surprise look: the hidden background, label and icon, nothing else.</summary>
    public bool Hidden { get; private set; }

    public bool IconShown { get; private set; }

    public bool IsBonus { get; private set; }

    /// <summary>What the tooltip describes; empty for a hidden reward, none before a fill.</summary>
    public Rewards? tooltipReward => filled ? tooltip : null;

    /// <summary>An item reward; <paramref name="isBonus"/> marks it as a live event's.</summary>
    public void SetData(ItemReward itemReward, bool isBonus)
    {
        ArgumentNullException.ThrowIfNull(itemReward);
        Reset();
        Hidden = itemReward.hidden;
        if (!Hidden && itemReward.item is { } data)
        {
            CountText = Count(itemReward.count);
            var rarity = itemReward.tier > data.tier ? ColorStorage.GetEquipmentRarityFromTier(itemReward.tier) : data.Rarity;
            BackgroundRarity = rarity;
            Icon = data is ArtifactEquipmentData artifact ? artifact.GetIconForRarity(rarity) : data.Icon;
            IconItem = data.CreateItem(Math.Max(itemReward.tier, 1), Math.Max(itemReward.level, 1), Math.Max(itemReward.count, 1));
            tooltip.items!.Add(itemReward);
        }

        IconShown = CountShown = !Hidden;
        IsBonus = isBonus;
    }

    /// <summary>A class, profession or race unlock; the bonus mark stays as it was.</summary>
    public void SetData(CharacterUnlock characterUnlock)
    {
        ArgumentNullException.ThrowIfNull(characterUnlock);
        var bonus = IsBonus;
        Reset();
        IsBonus = bonus;
        Hidden = characterUnlock.hidden;
        if (!Hidden)
        {
            BackgroundRarity = characterUnlock.Data?.rarity ?? Rarity.Common;
            // Content without its own reward picture shows what it unlocks.
            Icon = characterUnlock.Data?.icon is { } own && WidgetArt.Make(own.RuntimeKey) != null ? own
                : characterUnlock.heroClass?.Icon ?? characterUnlock.heroProfession?.Icon ?? characterUnlock.heroRace?.Icon;
            tooltip.characterUnlocks!.Add(characterUnlock);
        }

        IconShown = !Hidden;
        CountShown = false;
    }

    /// <summary>
    /// Event points of the event named by <paramref name="eventId"/>: the look and icon of the event-points definition
    /// of that event's kind, or the Uncommon look without an icon when the event or its definition is unknown.
    /// </summary>
    public void SetData(string? eventId, int amount)
    {
        Reset();
        CountText = amount >= 2 ? "x" + amount.ToString(CultureInfo.InvariantCulture) : "";
        var definition = EventPointsOf(eventId);
        BackgroundRarity = definition?.Rarity ?? Rarity.Uncommon;
        Icon = definition?.RewardPopupIcon;
        IconShown = definition != null;
        CountShown = true;
        tooltip.eventPoints = (eventId, amount);
    }

    /// <summary>A currency amount; <paramref name="isBonus"/> marks it as a live event's.</summary>
    public void SetData(CurrencyBase currency, int amount, bool isBonus)
    {
        ArgumentNullException.ThrowIfNull(currency);
        Reset();
        CountText = Count(amount);
        BackgroundCurrency = currency.Type;
        Icon = currency.RewardPopupIcon;
        IconShown = true;
        CountShown = amount > 1;
        IsBonus = isBonus;
        switch (currency.Type)
        {
            case CurrencyType.Coin: tooltip.coins = amount; break;
            case CurrencyType.Gem: tooltip.gems = amount; break;
            case CurrencyType.EndlessDungeonKey: tooltip.endlessDungeonKeys = amount; break;
            case CurrencyType.GachaSummon: tooltip.gachaSummons = amount; break;
        }
    }

    /// <summary>The tooltip of what the tile holds: an item's info, an unlock's or event points' texts; none for currencies and hidden rewards.</summary>
    public void PointerEnter(UiElement? anchor)
    {
        if (tooltipReward is not { } reward || ServiceLocator.Get<ITooltipCanvas>(dontWarnIfMissing: true) is not { } tooltips) return;
        if (reward.items is { Count: > 0 } items && items[0].item is { } data)
        {
            var first = items[0];
            tooltips.ShowItemInfo(data.CreateItem(Math.Max(first.tier, 1), Math.Max(first.level, 1), Math.Max(first.count, 1)), null);
            return;
        }

        if (reward.characterUnlocks is { Count: > 0 } unlocks)
        {
            var unlock = unlocks[0];
            var (title, text) = unlock.heroClass is { } c ? (c.className.ToString(), c.classDescription.ToString())
                : unlock.heroProfession is { } p ? (p.professionName.ToString(), p.professionDescription.ToString())
                : unlock.heroRace is { } r ? (r.raceName.ToString(), r.raceDescription.ToString())
                : (unlock.Data?.Name ?? "", unlock.Data?.Details ?? "");
            tooltips.ShowTooltip(title, text, anchor, TooltipType.OnHoverSimple);
            return;
        }

        if (reward.HasCurrencyReward) return;
        if (reward.eventPoints.amount > 0 && EventPointsOf(reward.eventPoints.eventId) is { } points)
            tooltips.ShowTooltip(points.Name, points.Description, anchor, TooltipType.OnHoverSimple);
    }

    public void PointerExit() => ServiceLocator.Get<ITooltipCanvas>(dontWarnIfMissing: true)?.HideTooltip();

    /// <summary>The event-points definition of the kind of the event named by <paramref name="eventId"/>; none when either is unknown.</summary>
    public static EventPointsData? EventPointsOf(string? eventId)
    {
        if (!Guid.TryParse(eventId, out var guid)) return null;
        var events = ServiceLocator.Get<ITimedEventManager>(dontWarnIfMissing: true);
        var definition = events?.GetEventData(new Foundations.Ids.GameEventId(guid))
                         ?? events?.GetEventDatas().FirstOrDefault(e => e.id.ToString() == eventId);
        return definition == null ? null : GameLibrary.Instance?.EventPoints.FirstOrDefault(p => p.EventType == definition.EventType);
    }

    private static string Count(int count) => count >= 2 ? "x" + count.ToString(CultureInfo.InvariantCulture) : "";

    private void Reset()
    {
        tooltip = new Rewards();
        filled = true;
        BackgroundRarity = null;
        BackgroundCurrency = null;
        Icon = null;
        IconItem = null;
        CountText = "";
        Hidden = false;
        IsBonus = false;
    }
}
