using Questhold.Backend.Client;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Randomness;
using Questhold.Foundations.Services;
using Questhold.Items.Grants;
using Questhold.Saves;
using Questhold.Services.Telemetry;
using Questhold.Shop.Wallet;
using Random = System.Random;

namespace Questhold.Shop.PremiumShop;

/// <summary>
/// The shop's two loyalty streaks: every paid purchase counts one on the purchase streak, whose fourth grants an
/// item of its reward list; an ingot bundle also counts on the ingot streak, whose third grants the geode. The
/// saved counters are the truth; the counters on screen follow once the wallet's rewards popups have closed. A
/// streak is reset only after its reward was granted, so a refused grant keeps it for the next purchase.
/// </summary>
public sealed class PremiumShopStreaks
{
    public const int PurchaseStreakLength = 4;

    /// <summary>The ingot bundles bought in a row that earn the geode.</summary>
    public const int INGOT_STREAK_FOR_GEODE = 3;

    private const string Tag = "[PremiumShop] ";

    /// <summary>The rewards a completed purchase streak draws from.</summary>
    public IReadOnlyList<ItemReward> globalStreakReward { get; set; } = [];

    /// <summary>The rewards a completed ingot streak draws from.</summary>
    public IReadOnlyList<ItemReward> ingotStreakReward { get; set; } = [];

    public int currentPurchaseStreak { get; private set; }

    public int currentIngotStreak { get; private set; }

    /// <summary>The page's purchase-streak counter; none while the page is not built.</summary>
    public IStreakCounter? globalStreakDisplay { get; set; }

    /// <summary>The ingot widget's counter; none while no section holds the widget.</summary>
    public IStreakCounter? ingotStreakWidget { get; set; }

    /// <summary>Fires when the page goes: the waits of the counters and popups end.</summary>
    public CancellationToken Cancellation { get; set; }

    /// <summary>Makes a generator for a reward draw; a time-based seed unless a test sets it.</summary>
    public Func<Random> NewGenerator { get; set; } = static () => new Random(unchecked((int)DateTime.UtcNow.Ticks));

    /// <summary>The updates started last; done when none runs.</summary>
    public Task Running { get; private set; } = Task.CompletedTask;

    private static SaveData? Save => ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true)?.SaveData;

    /// <summary>Starts the updates for a completed purchase of the product with that id text.</summary>
    public void RunStreakUpdates(string productId)
    {
        Running = Run(productId);
        Running.Forget(Tag + "Streak updates");
    }

    private async Task Run(string productId)
    {
        await UpdateStreakDisplay();
        if (QorFab.IngotBundleIds.Contains(productId ?? "")) await IngotStreakUpdate();
    }

    /// <summary>Counts one purchase on the purchase streak, granting its reward at the fourth.</summary>
    public Task UpdateStreakDisplay() =>
        Count(static s => s.IncrementPurchaseStreak(), static s => s.ResetPurchaseStreak(), "Purchase", PurchaseStreakLength,
            n => currentPurchaseStreak = n, () => currentPurchaseStreak, () => globalStreakDisplay, random => GetPurchaseStreakReward(random));

    /// <summary>Counts one ingot bundle on the ingot streak, granting the geode at the third.</summary>
    public Task IngotStreakUpdate() =>
        Count(static s => s.IncrementIngotStreak(), static s => s.ResetIngotStreak(), "Ingot", INGOT_STREAK_FOR_GEODE,
            n => currentIngotStreak = n, () => currentIngotStreak, () => ingotStreakWidget, random => GetIngotStreakReward(random));

    private async Task Count(Func<SaveData, int> increment, Action<SaveData> reset, string name, int length, Action<int> setCurrent, Func<int> current,
        Func<IStreakCounter?> display, Func<Random, ItemReward?> draw)
    {
        if (Save is not { } save) return;
        var n = increment(save);
        Log.Info("Shop streak, " + name + " : " + n);
        setCurrent(n);
        ShowWhenFree(display, current, n).Forget(Tag + "The " + name + " streak counter");
        if (n < length) return;
        if (draw(NewGenerator()) is not { } reward)
        {
            Log.Error(Tag + "The " + name + " streak has no rewards to draw from; it stays at " + n + ".");
            return;
        }

        if (!await BuyStreakCompleted(reward))
        {
            Log.Warning(Tag + "The " + name + " streak's reward was not granted; the streak stays for the next purchase.");
            return;
        }

        reset(save);
        setCurrent(0);
        ShowWhenFree(display, current, 0).Forget(Tag + "The " + name + " streak counter");
    }

    // The counter fills to the new count once the wallet's popups are closed, then settles on the current value.
    private async Task ShowWhenFree(Func<IStreakCounter?> display, Func<int> current, int n)
    {
        try
        {
            await Frames.WaitWhile(static () => PurchaseManager.IsPopupProcessing, Cancellation);
            if (display() is not { } counter) return;
            if (current() < n) counter.Show(n);
            await Frames.WaitWhile(() => counter.IsStreakUpdateInProgress, Cancellation);
            counter.Show(current());
        }
        catch (OperationCanceledException)
        {
        }
    }

    /// <summary>A reward of the purchase streak's list, drawn from <paramref name="random"/> through the recorded source; none for an empty list.</summary>
    public ItemReward? GetPurchaseStreakReward(Random random) => Draw(globalStreakReward, random);

    /// <summary>A reward of the ingot streak's list, drawn the same way.</summary>
    public ItemReward? GetIngotStreakReward(Random random) => Draw(ingotStreakReward, random);

    private static ItemReward? Draw(IReadOnlyList<ItemReward> list, Random random) => list.Count == 0 ? null : list.ToList().GetRandom(random);

    /// <summary>Grants a completed streak's reward and shows it; false when the grant failed or there was nothing to grant.</summary>
    public async Task<bool> BuyStreakCompleted(ItemReward reward)
    {
        ArgumentNullException.ThrowIfNull(reward);
        if (reward.item is not { } item) return false;
        var rewards = new Rewards { items = [new ItemReward(item, reward.count, reward.tier, reward.level)] };
        bool granted;
        try
        {
            granted = await rewards.GrantNonCurrencyRewards(new Analytics(Analytics.Action.gain, Analytics.Details.marketplace, "premiumShop_streak"),
                "premiumShop_streak_" + Guid.NewGuid().ToString("N"));
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            Log.Exception(e, Tag + "The streak's reward was not granted.");
            return false;
        }

        if (!granted || rewards.IndividualRewardsCount(true, false) == 0) return false;
        try
        {
            await Frames.WaitWhile(static () => PurchaseManager.IsPopupProcessing, Cancellation);
            if (globalStreakDisplay is { } purchase)
            {
                await Frames.WaitWhile(() => purchase.IsStreakUpdateInProgress, Cancellation);
                purchase.Show(currentPurchaseStreak);
            }

            if (ingotStreakWidget is { } ingot)
            {
                await Frames.WaitWhile(() => ingot.IsStreakUpdateInProgress, Cancellation);
                ingot.Show(currentIngotStreak);
            }

            if (ServiceLocator.Get<IPurchasePrompts>(dontWarnIfMissing: true) is { } prompts)
                await prompts.ShowRewards(Language.Get("Popup_Rewards_Title", LocalizationSheets.Interface), Language.Get("Popup_Rewards_Subtitle", LocalizationSheets.Interface), rewards);
        }
        catch (OperationCanceledException)
        {
        }

        return true;
    }
}
