using System.Globalization;
using Questhold.Content;
using Questhold.Content.Palette;
using Questhold.Economy;
using Questhold.Engine.Assets;
using Questhold.Engine.Rendering;
using Questhold.Foundations.Localization;
using Questhold.Items;
using R3;

namespace Questhold.Screens.Events;

/// <summary>
/// One day of a daily login reward board: the day's title, its first displayable reward with its count, the
/// claimed look (a checkmark, the icon at 0.4, no name under a special), the highlight and a pointer stream.
/// Plain state; a component draws it.
/// </summary>
public sealed class DailyRewardSlot(bool bigSlot = false, Color? dayColorClaimed = null) : IDisposable
{
    public const float ClaimedIconAlpha = 0.4f;

    private readonly Subject<DailyRewardSlot?> onPointerSubject = new();

    public bool bigSlot { get; } = bigSlot;
    public Color DayColorClaimed { get; } = dayColorClaimed ?? Color.FromBytes(150, 140, 130);

    public bool Active { get; private set; }

    /// <summary>The day number the slot shows; 0 before its first data.</summary>
    public int Day { get; private set; }

    /// <summary>Whether the slot shows its day claimed.</summary>
    public bool Claimed { get; private set; }
    public string nameLabel { get; private set; } = "";
    public Color NameColor { get; private set; } = Color.White;
    public string countLabel { get; private set; } = "";
    public AssetReference? Icon { get; private set; }

    /// <summary>The item whose icon shows, when the reward is an item.</summary>
    public ItemBaseData? IconItem { get; private set; }

    public CurrencyType? IconCurrency { get; private set; }
    public float IconAlpha { get; private set; } = 1f;

    /// <summary>The day's background: claimed or not; the big slot keeps its own (null).</summary>
    public bool? BackgroundClaimed { get; private set; }

    public bool CheckmarkActive { get; private set; }
    public bool HighlightActive { get; set; }
    public AssetReference? Glow { get; private set; }
    public AssetReference? Sparkle { get; private set; }
    public bool EffectsPlaying { get; private set; }
    public Questhold.Items.Grants.Rewards? DayRewards { get; private set; }

    /// <summary>The slot when the pointer enters it, none when it leaves.</summary>
    public Observable<DailyRewardSlot?> OnPointerEnterAsObservable => onPointerSubject;

    /// <summary>Shows day <paramref name="day"/> with the first reward of <paramref name="rewards"/> the slot can show.</summary>
    public void SetData(Questhold.Items.Grants.Rewards rewards, int day, bool claimed, bool playEffects)
    {
        ArgumentNullException.ThrowIfNull(rewards);
        KillParticleEffects();
        Glow = Sparkle = null;
        var palette = ColorStorage.Instance;
        Day = day;
        Claimed = claimed;
        nameLabel = string.Format(CultureInfo.CurrentCulture, Language.Get("DailyReward_Day", LocalizationSheets.Rewards), day);
        NameColor = claimed ? DayColorClaimed : palette?.FontColorWhite ?? Color.White;
        ShowFirst(rewards, claimed, playEffects, palette);
        if (!bigSlot) BackgroundClaimed = claimed;
        CheckmarkActive = claimed;
        DayRewards = rewards;
    }

    public void PlayParticleEffects() => EffectsPlaying = Glow != null || Sparkle != null;

    public void KillParticleEffects() => EffectsPlaying = false;

    /// <summary>The pointer entered (true) or left the slot; only while the slot shows.</summary>
    public void Pointer(bool entered)
    {
        if (Active) onPointerSubject.OnNext(entered ? this : null);
    }

    public void Dispose() => onPointerSubject.Dispose();

    private void ShowFirst(Questhold.Items.Grants.Rewards rewards, bool claimed, bool playEffects, ColorStorage? palette)
    {
        if (rewards.items is { Count: > 0 } items && items[0].item is { } data)
        {
            Show(items[0].count >= 2 ? "x" + items[0].count.ToString(CultureInfo.InvariantCulture) : "", data.Icon, claimed);
            IconItem = data;
            if (playEffects) Glowing(palette?.GetItemRewardGlow(data.Rarity), null);
            return;
        }

        if (rewards.specials is { Count: > 0 } specials)
        {
            var special = specials[0];
            Show(claimed || !special.Name.IsValid ? "" : special.Name.ToString(), special.IconRef, claimed);
            if (playEffects) Glowing(palette?.GetItemRewardGlow(special.Rarity), null);
            return;
        }

        foreach (var (type, amount) in new[]
                 {
                     (CurrencyType.GachaSummon, rewards.gachaSummons), (CurrencyType.Coin, rewards.coins), (CurrencyType.Gem, rewards.gems),
                     (CurrencyType.EndlessDungeonKey, rewards.endlessDungeonKeys),
                 })
        {
            if (amount < 1) continue;
            Show(amount.ToString(CultureInfo.CurrentCulture), GameLibrary.Instance?.GetCurrency(type)?.RewardPopupIcon, claimed);
            IconCurrency = type;
            if (playEffects) Glowing(palette?.GetCurrencyRewardGlow(type), palette?.GetCurrencyRewardSparkle(type));
            return;
        }

        if (rewards.shardGrants?.FirstOrDefault(s => s.heroClass != null && s.count > 0) is { } shards)
        {
            Show("x" + shards.count.ToString(CultureInfo.InvariantCulture), shards.heroClass!.Icon, claimed);
            if (playEffects) Glowing(palette?.GetItemRewardGlow(shards.heroClass.unlockInfoData.rarity), null);
            return;
        }

        if (rewards.characterUnlocks is { Count: > 0 } unlocks && unlocks[0].Data is { } info)
        {
            Show(claimed ? "" : info.Name, info.icon, claimed);
            if (playEffects) Glowing(palette?.GetCurrencyRewardGlow(CurrencyType.Coin), palette?.GetCurrencyRewardSparkle(CurrencyType.Coin));
        }
    }

    private void Show(string count, AssetReference? icon, bool claimed)
    {
        Active = true;
        countLabel = count;
        Icon = icon;
        IconItem = null;
        IconCurrency = null;
        IconAlpha = claimed ? ClaimedIconAlpha : 1f;
    }

    // Created only when asked to play, and then always played.
    private void Glowing(AssetReference? glow, AssetReference? sparkle)
    {
        Glow = glow;
        Sparkle = sparkle;
        EffectsPlaying = glow != null || sparkle != null;
    }
}
