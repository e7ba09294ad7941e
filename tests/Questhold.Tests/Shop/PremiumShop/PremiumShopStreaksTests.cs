/*
 * Tests the two streaks that premium shop purchases build up: one counts each purchase and pays at
 * four, the other counts ingot bundles and pays at three. Each test prepares the streak in the
 * save, then calls Buy, which runs the streak updates on the test world's loop until they finish.
 * The outcome is read from what the run left behind: the save's counters, the fake inventory's
 * additions, the fake prompts' reward popups and the numbers the counters were told to show.
 */
using Questhold.Backend.Client;
using Questhold.Engine.Logging;
using Questhold.Foundations.Services;
using Questhold.Items;
using Questhold.Items.Grants;
using Questhold.Saves;
using Questhold.Shop.PremiumShop;
using Questhold.Services.Telemetry;
using Questhold.Shop.Wallet;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Shop.PremiumShop;

public sealed class PremiumShopStreaksTests : IDisposable
{
    private readonly PartyWorld _world = new();
    private readonly FakePurchasePrompts _prompts = new();
    private readonly Counter _purchaseCounter = new();
    private readonly Counter _ingotCounter = new();
    private readonly PremiumShopStreaks _streaks;

    public PremiumShopStreaksTests()
    {
        ServiceLocator.Register<IPurchasePrompts>(_prompts);
        var items = _world.Items.Library.Items.OfType<MaterialData>().Take(2).ToList();
        // Each reward list holds a single item, so the draw has one possible result whatever the
        // seed. The two items differ, which lets a test tell which streak paid.
        _streaks = new PremiumShopStreaks
        {
            globalStreakReward = [new ItemReward(items[0], 2)],
            ingotStreakReward = [new ItemReward(items[1], 1)],
            globalStreakDisplay = _purchaseCounter,
            ingotStreakWidget = _ingotCounter,
            NewGenerator = static () => new Random(7),
        };
        Purchase = items[0];
        Geode = items[1];
    }

    private ItemBaseData Purchase { get; }
    private ItemBaseData Geode { get; }
    private SaveData Save => _world.Save;
    private FakePlayerInventory Inventory => _world.Items.Inventory;

    public void Dispose() => _world.Dispose();

    private static string IngotBundle => QorFab.IngotBundleIds.First();

    /// <summary>
    /// Running is read after the updates have been started, so the loop waits for the run this
    /// purchase began. The loop is stepped on afterwards, so assertions also see what those later
    /// steps do.
    /// </summary>
    private void Buy(string productId)
    {
        _world.Items.Loop.RunToEnd(() =>
        {
            _streaks.RunStreakUpdates(productId);
            return _streaks.Running;
        });
        _world.Items.Loop.Step(0.05, 10);
    }

    /// <summary>
    /// Raises the streak directly in the save, so no reward is granted and no counter is shown on
    /// the way. It can only raise: a streak already at n or above is left as it is.
    /// </summary>
    private void SetPurchaseStreak(int n)
    {
        while (Save.GetPurchaseStreak() < n) Save.IncrementPurchaseStreak();
    }

    [Fact]
    public void The_purchase_that_completes_the_streak_shows_its_length_grants_one_reward_in_the_rewards_popup_and_ends_at_zero()
    {
        // Three saved purchases and the one bought here make four, which completes the streak.
        SetPurchaseStreak(3);
        using var log = LogCapture.Start();

        Buy("0a000000-0000-4000-8000-000000000001");

        // The full length must appear before the reset, so 4 is looked for anywhere in the list
        // and 0 only at its end.
        Assert.Contains(4, _purchaseCounter.Shown);
        Assert.Equal(0, _purchaseCounter.Shown[^1]);
        Assert.Equal(0, Save.GetPurchaseStreak());
        // One addition holding two items: the reward's count of 2 becomes two separate item
        // instances.
        var (made, analytics) = Assert.Single(Inventory.Additions);
        Assert.Equal(2, made.Count);
        Assert.All(made, i => Assert.Equal(Purchase.itemDataId, i.ItemData.itemDataId));
        Assert.Equal((Analytics.Action.gain, Analytics.Details.marketplace, "premiumShop_streak"), (analytics!.action, analytics.details, analytics.target));
        Assert.StartsWith("premiumShop_streak_", Assert.Single(Inventory.RequestIds));
        var (title, subtitle, rewards) = Assert.Single(_prompts.Rewards);
        Assert.Equal(("Rewards", "The upgrade brought you"), (title, subtitle));
        Assert.Equal(2, rewards.items!.Single().count);
        Assert.Contains(log.Lines, l => l.Message == "Shop streak, Purchase : 4");
    }

    [Fact]
    public void An_ingot_bundle_counts_on_both_streaks_and_the_third_in_a_row_grants_the_geode_after_the_purchase_counted()
    {
        // Two saved ingot bundles and this one make three. The same purchase brings the purchase
        // streak only to 1, so the geode is the one reward granted.
        Save.IncrementIngotStreak();
        Save.IncrementIngotStreak();
        using var log = LogCapture.Start();

        Buy(IngotBundle);

        Assert.Equal(1, Save.GetPurchaseStreak());
        Assert.Equal(0, Save.GetIngotSaveData().IngotStreak);
        var (made, _) = Assert.Single(Inventory.Additions);
        Assert.Equal(Geode.itemDataId, Assert.Single(made).ItemData.itemDataId);
        Assert.Contains(3, _ingotCounter.Shown);
        Assert.Equal(0, _ingotCounter.Shown[^1]);
        var lines = log.Lines.Select(l => l.Message).ToList();
        // The order of the log lines shows that the purchase streak is counted before the ingot
        // streak.
        Assert.True(lines.IndexOf("Shop streak, Purchase : 1") < lines.IndexOf("Shop streak, Ingot : 3"), string.Join("\n", lines));
    }

    [Fact]
    public void A_purchase_completing_both_streaks_grants_the_purchase_reward_first_and_counts_the_ingot_streak_without_a_widget()
    {
        // Both streaks are one short, at 3 of 4 and 2 of 3, so a single purchase completes both
        // and the order of the two grants can be seen.
        SetPurchaseStreak(3);
        Save.IncrementIngotStreak();
        Save.IncrementIngotStreak();
        // The widget is optional: without it the ingot streak must still count, pay and reset.
        _streaks.ingotStreakWidget = null;

        Buy(IngotBundle);

        Assert.Equal(2, Inventory.Additions.Count);
        Assert.Equal(Purchase.itemDataId, Inventory.Additions[0].Items[0].ItemData.itemDataId);
        Assert.Equal(Geode.itemDataId, Inventory.Additions[1].Items[0].ItemData.itemDataId);
        Assert.Equal(2, _prompts.Rewards.Count);
        Assert.Equal((0, 0), (Save.GetPurchaseStreak(), Save.GetIngotSaveData().IngotStreak));
    }

    [Fact]
    public void A_refused_grant_keeps_the_streak_at_its_length_and_the_next_purchase_grants_the_reward()
    {
        SetPurchaseStreak(3);
        // The inventory now throws on additions. The streak may be reset only after the grant
        // succeeds; otherwise the player would lose the reward. It therefore stays at 4 with no
        // popup shown, and the next purchase pays once and resets it.
        Inventory.FailAdditionsWith = new InvalidOperationException("refused");

        using (LogCapture.Start()) Buy("0a000000-0000-4000-8000-000000000001");

        Assert.Equal(4, Save.GetPurchaseStreak());
        Assert.Empty(_prompts.Rewards);

        Inventory.FailAdditionsWith = null;
        Buy("0a000000-0000-4000-8000-000000000001");

        Assert.Equal(0, Save.GetPurchaseStreak());
        Assert.Single(_prompts.Rewards);
    }

    [Fact]
    public void The_reward_is_drawn_from_the_given_generator_so_the_same_seed_draws_the_same_item()
    {
        var items = _world.Items.Library.Items.OfType<MaterialData>().Take(5).Select(i => new ItemReward(i, 1)).ToList();
        _streaks.globalStreakReward = items;

        // Each call gets a new generator, because one shared generator would have moved on after
        // the first draw. Five candidates make the equal result depend on the seed.
        var first = _streaks.GetPurchaseStreakReward(new Random(3));
        var again = _streaks.GetPurchaseStreakReward(new Random(3));

        Assert.Same(first, again);
        _streaks.globalStreakReward = [];
        // With no rewards to choose from the draw gives null instead of throwing.
        Assert.Null(_streaks.GetPurchaseStreakReward(new Random(3)));
    }

    /// <summary>
    /// Records the numbers in the order they were shown, which the tests rely on when they read the
    /// last one. It never reports an update in progress, so it gives the streaks nothing to wait
    /// for.
    /// </summary>
    private sealed class Counter : IStreakCounter
    {
        public List<int> Shown { get; } = [];
        public bool IsStreakUpdateInProgress => false;
        public void Show(int streak) => Shown.Add(streak);
    }
}
