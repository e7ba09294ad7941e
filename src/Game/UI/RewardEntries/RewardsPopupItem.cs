using System.Globalization;
using Questhold.Content;
using Questhold.Content.Palette;
using Questhold.Economy;
using Questhold.Engine.Assets;
using Questhold.Engine.Logging;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Items;
using Questhold.Items.Equipment;
using Questhold.Items.Grants;
using Questhold.Screens.Inventory.ItemViews;
using Questhold.UI.Tooltips;
using Questhold.UI.Widgets;

namespace Questhold.UI.RewardEntries;

/// <summary>
/// One entry of a reward list: the reward's name in its colour, a count or detail, its icon over a rarity or
/// currency background, the glow (and a currency's sparkle) behind it, and a hover tooltip about what it shows.
/// Plain state; a component draws it and creates the particles from the glow keys.
/// </summary>
public sealed class RewardsPopupItem
{
    public bool Active { get; private set; }
    public string NameText { get; private set; } = "";
    public Color NameColor { get; private set; } = Color.White;
    public string InfoText { get; private set; } = "";
    public AssetReference? Icon { get; private set; }

    /// <summary>The item whose icon shows, when the icon comes from an item.</summary>
    public ItemBase? IconItem { get; private set; }

    public AssetReference? Background { get; private set; }
    public AssetReference? BackgroundMaterial { get; private set; }

    /// <summary>True when the background takes its sprite's own pixel size (the summon token), not the authored one.</summary>
    public bool BackgroundNativeSize { get; private set; }
    public Rarity? BackgroundRarity { get; private set; }
    public CurrencyType? BackgroundCurrency { get; private set; }

    /// <summary>The glow template made by the last fill, drawn at the canvas order minus 1.</summary>
    public AssetReference? Glow { get; private set; }

    /// <summary>The sparkle template of a currency fill, drawn at the canvas order plus 1.</summary>
    public AssetReference? Sparkle { get; private set; }

    public bool EffectsPlaying { get; private set; }

    /// <summary>What the entry shows, for its tooltip; none before the first fill.</summary>
    public Questhold.Items.Grants.Rewards? tooltipReward { get; private set; }

    /// <summary>The reward a tile shows, when the entry was filled from one; none otherwise.</summary>
    public RewardSlot? Slot { get; private set; }

    /// <summary>A reward as a tile shows it: its name, the amount in groups of three (0 shows none) and its picture by art key; no tooltip.</summary>
    public void SetData(RewardSlot slot, bool playEffects)
    {
        ArgumentNullException.ThrowIfNull(slot);
        Fill(slot.Name ?? "", White(), slot.Amount > 0 ? slot.Amount.ToString("N0", CultureInfo.InvariantCulture).Replace(',', ' ') : "",
            slot.IconKey == null ? null : new AssetReference(slot.IconKey), playEffects);
        Slot = slot;
        IconItem = null;
        (Background, BackgroundMaterial, BackgroundRarity, BackgroundCurrency, Glow) = (null, null, null, null, null);
        tooltipReward = null;
    }

    /// <summary>An item: its name in its rarity's colour, its icon and background, no count.</summary>
    public void SetData(ItemBase item, bool playEffects)
    {
        ArgumentNullException.ThrowIfNull(item);
        Fill(item.ItemData.DisplayName, RarityColor(item.Rarity), "", item.Icon, playEffects);
        IconItem = item;
        RarityLook(item.Rarity, playEffects);
        tooltipReward = new Questhold.Items.Grants.Rewards { items = [new ItemReward(item.ItemData, item.Count)] };
    }

    /// <summary>An item reward of its own count.</summary>
    public void SetData(ItemReward itemReward, bool playEffects, bool alwaysShowNumber)
    {
        ArgumentNullException.ThrowIfNull(itemReward);
        SetData(itemReward, itemReward.count, playEffects, alwaysShowNumber);
        tooltipReward = new Questhold.Items.Grants.Rewards { items = [itemReward] };
    }

    /// <summary>An item reward of <paramref name="amount"/>: "x" and the amount when asked or over 1; equipment shows its level.</summary>
    public void SetData(ItemReward item, int amount, bool playEffects, bool alwaysShowNumber)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (item.item is EquipmentData equipment)
        {
            if (equipment.CreateItem(Math.Max(item.tier, 1), Math.Max(item.level, 1), 1) is EquipmentItem piece) SetData(piece, playEffects);
            return;
        }

        var data = item.item;
        Fill(data?.DisplayName ?? "", RarityColor(data?.Rarity ?? Rarity.Common),
            alwaysShowNumber || amount > 1 ? "x" + amount.ToString(CultureInfo.InvariantCulture) : "", data?.Icon, playEffects);
        IconItem = data?.CreateItem(Math.Max(amount, 1));
        RarityLook(data?.Rarity ?? Rarity.Common, playEffects);
    }

    /// <summary>A piece of equipment: its level in place of a count; the tooltip bundle stays as it was.</summary>
    public void SetData(EquipmentItem item, bool playEffects)
    {
        ArgumentNullException.ThrowIfNull(item);
        Fill(item.ItemData.DisplayName, RarityColor(item.Rarity),
            string.Format(CultureInfo.CurrentCulture, Interface("Util_Level"), item.Level), item.Icon, playEffects);
        IconItem = item;
        RarityLook(item.Rarity, playEffects);
    }

    /// <summary>A currency amount: its name in white, the amount, its icon, background, glow and sparkle.</summary>
    public void SetData(CurrencyType currency, int amount, bool playEffects)
    {
        var known = GameLibrary.Instance?.GetCurrency(currency);
        Fill(known?.DisplayName.ToString() ?? "", White(), amount.ToString(CultureInfo.CurrentCulture), known?.RewardPopupIcon, playEffects);
        IconItem = null;
        var palette = ColorStorage.Instance;
        Background = palette?.GetCurrencyBackground(currency);
        BackgroundMaterial = palette?.GetItemRarityBackgroundMaterial(currency);
        BackgroundNativeSize = false;
        BackgroundCurrency = currency;
        BackgroundRarity = null;
        Glow = palette?.GetCurrencyRewardGlow(currency);
        Sparkle = palette?.GetCurrencyRewardSparkle(currency);
        var bundle = new Questhold.Items.Grants.Rewards();
        switch (currency)
        {
            case CurrencyType.Coin: bundle.coins = amount; break;
            case CurrencyType.Gem: bundle.gems = amount; break;
            case CurrencyType.EndlessDungeonKey: bundle.endlessDungeonKeys = amount; break;
            case CurrencyType.GachaSummon: bundle.gachaSummons = amount; break;
            case CurrencyType.Invalid: CurrencyDebug.LogUnhandled(currency, 0); break;
        }

        tooltipReward = bundle;
    }

    /// <summary>Free summons: a summons entry named as free.</summary>
    public void SetDataFreeSummons(int amount, bool playEffects)
    {
        SetData(CurrencyType.GachaSummon, amount, playEffects);
        NameText = Interface("Currency_FreeGachaSummon");
    }

    /// <summary>A special reward: its name and details when their keys are valid, its icon and rarity look.</summary>
    public void SetData(Questhold.Items.Grants.Rewards.Special special, bool playEffects)
    {
        ArgumentNullException.ThrowIfNull(special);
        Fill(special.Name.IsValid ? special.Name.ToString() : "", White(), special.Details.IsValid ? special.Details.ToString() : "", special.IconRef, playEffects);
        IconItem = null;
        RarityLook(special.Rarity, playEffects);
        tooltipReward = new Questhold.Items.Grants.Rewards { specials = [special] };
    }

    /// <summary>A premium pass: its name and details when their keys are valid, its icon and rarity look.</summary>
    public void SetData(Questhold.Progression.EventPass.PremiumPass premiumPass, bool playEffects)
    {
        ArgumentNullException.ThrowIfNull(premiumPass);
        Fill(premiumPass.Name.IsValid ? premiumPass.Name.ToString() : "", White(), premiumPass.Details.IsValid ? premiumPass.Details.ToString() : "", premiumPass.IconRef, playEffects);
        IconItem = null;
        RarityLook(premiumPass.Rarity, playEffects);
        tooltipReward = new Questhold.Items.Grants.Rewards { premiumPasses = [premiumPass] };
    }

    /// <summary>
    /// A hero unlock: its reward info's name, details (unless <paramref name="details"/> is false), icon and rarity;
    /// a card without an icon of its own shows the unlocked class's, profession's or race's.
    /// </summary>
    public void SetData(CharacterUnlock characterUnlock, bool playEffects, bool details = true)
    {
        ArgumentNullException.ThrowIfNull(characterUnlock);
        var info = characterUnlock.Data;
        var icon = info?.icon ?? characterUnlock.heroClass?.Icon ?? characterUnlock.heroProfession?.IconLarge ?? characterUnlock.heroRace?.IconLarge;
        Fill(info?.Name ?? characterUnlock.DisplayName, White(), details ? info?.Details ?? "" : "", icon, playEffects);
        IconItem = null;
        RarityLook(info?.rarity ?? Rarity.Common, playEffects);
        tooltipReward = new Questhold.Items.Grants.Rewards { characterUnlocks = [characterUnlock] };
    }

    /// <summary>
    /// Class shards: "Reward_ClassShards" with the class's name, the count, the class icon, on the summon token of
    /// the class's summon rarity (its own size, no material) or, without one, the look of its unlock rarity.
    /// </summary>
    public void SetData(ShardGrant shardGrant, bool playEffects)
    {
        ArgumentNullException.ThrowIfNull(shardGrant);
        var heroClass = shardGrant.heroClass;
        Fill(string.Format(CultureInfo.CurrentCulture, Interface("Reward_ClassShards"), heroClass?.className.ToString() ?? ""), White(),
            "x" + shardGrant.count.ToString(CultureInfo.InvariantCulture), heroClass?.Icon, playEffects);
        IconItem = null;
        RarityLook(heroClass?.unlockInfoData.rarity ?? Rarity.Common, playEffects);
        var summonRarity = Questhold.Shop.Summoning.GachaConfigAsset.RarityForClass(shardGrant.ClassId);
        if (summonRarity != null && ColorStorage.Instance?.GetGachaTokenBackground(summonRarity) is { } token)
        {
            Background = token;
            BackgroundMaterial = null;
            BackgroundNativeSize = true;
        }

        tooltipReward = new Questhold.Items.Grants.Rewards { shardGrants = [shardGrant] };
    }

    /// <summary>A temple blessing: its name, how long it lasts, its icon, on the rare look; no tooltip.</summary>
    public void SetData(Questhold.Town.Temple.TempleBlessingData blessing, bool playEffects)
    {
        ArgumentNullException.ThrowIfNull(blessing);
        Fill(blessing.name.ToString(), White(), Foundations.Time.Epoch.GetTimeLeftShort((long)blessing.duration), blessing.icon, playEffects);
        IconItem = null;
        RarityLook(Rarity.Rare, playEffects);
        tooltipReward = new Questhold.Items.Grants.Rewards { templeBlessings = [blessing] };
    }

    /// <summary>
    /// Event points: the name and reward icon of the event-points currency of the timed event's kind, the amount, on
    /// that currency's rarity look; no tooltip. An event the schedule does not know shows the amount alone.
    /// </summary>
    public void SetData((string? EventId, int Amount) eventPoints, bool playEffects)
    {
        var kind = ServiceLocator.Get<Questhold.Progression.TimedEvents.ITimedEventManager>(dontWarnIfMissing: true)?.GetEventDatas()
            .FirstOrDefault(e => e.id.ToString() == eventPoints.EventId)?.eventType;
        var currency = kind == null ? null : GameLibrary.Instance?.EventPoints.FirstOrDefault(p => p.EventType == kind);
        if (currency == null) Log.Warning($"[RewardsPopupItem] No event-points currency for event {eventPoints.EventId}; the amount shows alone.");
        Fill(currency?.Name ?? "", White(), eventPoints.Amount.ToString(CultureInfo.InvariantCulture), currency?.RewardPopupIcon, playEffects);
        IconItem = null;
        RarityLook(currency?.Rarity ?? Rarity.Common, playEffects);
        tooltipReward = new Questhold.Items.Grants.Rewards { eventPoints = eventPoints };
    }

    public void PlayEffects() => EffectsPlaying = Glow != null || Sparkle != null;

    public void DestroyEffects()
    {
        Glow = Sparkle = null;
        EffectsPlaying = false;
    }

    public void CleanUp()
    {
        Active = false;
        Slot = null;
        DestroyEffects();
    }

    /// <summary>The hover tooltip of what the entry shows; nothing for an entry never filled.</summary>
    public void PointerEnter(UiElement? anchor)
    {
        if (tooltipReward is not { } reward || ServiceLocator.Get<ITooltipCanvas>(dontWarnIfMissing: true) is not { } tooltips) return;
        if (reward.items is { Count: > 0 } items && items[0].item is { } data)
        {
            var first = items[0];
            tooltips.ShowItemInfo(data.CreateItem(Math.Max(first.tier, 1), Math.Max(first.level, 1), Math.Max(first.count, 1)), anchor);
            return;
        }

        if (reward.characterUnlocks is { Count: > 0 } unlocks)
        {
            var unlock = unlocks[0];
            (string Title, string Text) shown = unlock.heroClass is { } unlockedClass ? (unlockedClass.className.ToString(), unlockedClass.classDescription.ToString())
                : unlock.heroProfession is { } profession ? (profession.professionName.ToString(), profession.professionDescription.ToString())
                : unlock.heroRace is { } race ? (race.raceName.ToString(), race.raceDescription.ToString())
                : (unlock.Data?.Name ?? "", unlock.Data?.Details ?? "");
            var (title, text) = shown;
            tooltips.ShowTooltip(title, text, anchor, TooltipType.OnHoverSimple);
            return;
        }

        if (reward.shardGrants is { Count: > 0 } shards && shards[0].heroClass is { } shardClass)
        {
            tooltips.ShowTooltip(string.Format(CultureInfo.CurrentCulture, Interface("Reward_ClassShards"), shardClass.className.ToString()),
                shardClass.classDescription.ToString(), anchor, TooltipType.OnHoverSimple);
            return;
        }

        if (reward.specials is { Count: > 0 } specials)
        {
            tooltips.ShowTooltip(specials[0].Name.IsValid ? specials[0].Name.ToString() : "", specials[0].Details.IsValid ? specials[0].Details.ToString() : "", anchor, TooltipType.OnHoverSimple);
            return;
        }

        if (reward.premiumPasses is { Count: > 0 } passes)
        {
            tooltips.ShowTooltip(passes[0].Name.IsValid ? passes[0].Name.ToString() : "", passes[0].Details.IsValid ? passes[0].Details.ToString() : "", anchor, TooltipType.OnHoverSimple);
            return;
        }

        var currency = reward.gems > 0 ? (CurrencyType.Gem, reward.gems)
            : reward.coins > 0 ? (CurrencyType.Coin, reward.coins)
            : reward.endlessDungeonKeys > 0 ? (CurrencyType.EndlessDungeonKey, reward.endlessDungeonKeys)
            : reward.gachaSummons > 0 ? (CurrencyType.GachaSummon, reward.gachaSummons)
            : (CurrencyType.Invalid, 0);
        if (currency.Item1 == CurrencyType.Invalid) return;
        tooltips.ShowTooltip(GameLibrary.Instance?.GetCurrency(currency.Item1)?.DisplayName.ToString() ?? "",
            GeneralItemInfo.CurrencyPackDescription(currency.Item1, currency.Item2), anchor, TooltipType.OnHoverSimple);
    }

    public void PointerExit() => ServiceLocator.Get<ITooltipCanvas>(dontWarnIfMissing: true)?.HideTooltip();

    private void Fill(string name, Color color, string info, AssetReference? icon, bool playEffects)
    {
        Active = true;
        Slot = null;
        NameText = name;
        NameColor = color;
        InfoText = info;
        Icon = icon;
        Sparkle = null;
        EffectsPlaying = playEffects;
    }

    // A rarity the palette has no background or glow for keeps the common look, and says so.
    private void RarityLook(Rarity rarity, bool playEffects)
    {
        var palette = ColorStorage.Instance;
        var background = palette?.GetItemRarityBackground(rarity);
        if (palette != null && background == null)
        {
            Log.Warning($"[RewardsPopupItem] No background for rarity {rarity}; the common one stands in.");
            rarity = Rarity.Common;
            background = palette.GetItemRarityBackground(rarity);
        }

        Background = background;
        BackgroundMaterial = palette?.GetItemRarityBackgroundMaterial(rarity);
        BackgroundNativeSize = false;
        BackgroundRarity = rarity;
        BackgroundCurrency = null;
        Glow = palette?.GetItemRewardGlow(rarity);
        EffectsPlaying = playEffects && Glow != null;
    }

    private static Color RarityColor(Rarity rarity) => ColorStorage.Instance?.GetItemRarityColor(rarity, ColorScheme.Default) ?? Color.White;

    private static Color White() => ColorStorage.Instance?.FontColorWhite ?? Color.White;

    private static string Interface(string key) => Language.Get(key, LocalizationSheets.Interface);
}
