/*
 * Tests the level-up tab and the static UpgradeStructure behind it, comparing the device's record
 * and wallet with what the local backend holds. Tests of the tab open a screen with OpenOnLevelUp
 * and click through Press, while Upgrade and Upgrade2 call the upgrade directly with an item list
 * of their own. A successful run checks slots and currency on the device, sends the request under
 * a loading overlay, raises the record and then informs the town. The refusal tests show where
 * that path stops, by counting backend sends, overlay calls and popups. SetLevel and Give change
 * both sides unless onBackend is false, which is how the tests make device and backend disagree.
 */
using Questhold.Engine.Logging;
using Questhold.Screens.Town.Structures;
using Questhold.Shop.Wallet;
using Questhold.Tests.TestSupport;
using Questhold.Town.Structures;
using Questhold.Screens.Inventory.ItemViews;
using Questhold.UI.StateMachine;
using R3;

namespace Questhold.Tests.Screens.Town.Structures;

/// <summary>The level-up tab and the one upgrade, against the in-process local backend and our structure content.</summary>
public sealed class StructureLevelUpTabTests : IAsyncLifetime
{
    private StructureWorld w = null!;

    public async Task InitializeAsync() => w = await StructureWorld.StartAsync();

    public Task DisposeAsync()
    {
        w.Dispose();
        return Task.CompletedTask;
    }

    /// <summary>
    /// Levels that the opened tab should show have to be set before this call. Index 2 is the
    /// level-up tab.
    /// </summary>
    private TestStructureScreen OpenOnLevelUp(Structure type)
    {
        var screen = w.Screen(type);
        Task? run = null;
        w.Invoke(() => run = screen.Open(2));
        w.Await(run!);
        return screen;
    }

    /// <summary>
    /// The run is read after the click that starts it, and awaited so that callers see the finished
    /// state, whether the upgrade succeeded or was refused.
    /// </summary>
    private void Press(TestStructureScreen screen)
    {
        w.Click(screen.LevelUp!.levelUpButton!);
        w.Await(screen.LevelUp.LastLevelUpRun!);
    }

    private bool Upgrade(Structure type)
    {
        var list = new ItemSelectionList();
        var data = w.Data(type);
        // A level's data holds the price and items for leaving that level: a Temple at 3 pays what
        // level 3 lists to reach 4. The list is filled from it just as the record stands now.
        var level = data.GetLevelData(w.Record(type).Level)!;
        list.SetRequirements(level.itemRequirements.GetRequirements(), level.levelUpPrice, false);
        Task<bool>? run = null;
        w.Invoke(() => run = StructureLevelUpTab.UpgradeStructure(data, w.Record(type), list));
        return w.Await(run!);
    }

    [Fact]
    public void A_level_up_raises_the_level_everywhere_and_runs_the_sequence_with_the_button_locked_a_second_more()
    {
        using var texts = ShippedTexts.English();
        w.SetWallet(1000);
        var screen = OpenOnLevelUp(Structure.Inn);
        var leveled = 0;
        screen.LevelUp!.StructureLeveledUpSubject.Subscribe(up => leveled += up ? 1 : 0);
        // Gives the record a pending notification, so the count of 0 checked at the end proves
        // that the upgrade clears it.
        w.Record(Structure.Inn).IncrementNotificationCount();
        w.Click(screen.LevelUp.levelUpButton!);
        var run = screen.LevelUp.LastLevelUpRun!;
        // Steps only until the town hears of the upgrade. The run is still going at that point, so
        // the button's locked look can be checked before the rest is awaited.
        w.Calls.Step(() => w.Town.Upgrades.Count > 0);
        Assert.False(run.IsCompleted);
        Assert.False(screen.LevelUp.LevelUpLooksEnabled);
        w.Await(run);

        Assert.Equal(2, w.Record(Structure.Inn).Level);
        Assert.Equal(2, w.BackendLevel(Structure.Inn));
        // 1000 less the price of 300 leaves 700, and the backend and the device's wallet must
        // agree on it.
        Assert.Equal(700, w.BackendBalance("CO"));
        Assert.Equal(700, w.Wallet.Coins);
        Assert.Equal(1, leveled);
        Assert.Equal(0, w.Record(Structure.Inn).NotificationCount);
        Assert.Equal(StructureCanvasBase.LevelText(2), screen.levelLabel!.Text);
        Assert.True(w.Saves.SaveRequests >= 1);
        Assert.Equal([Structure.Inn], w.Town.Upgrades);
        Assert.Equal(["Show", "Hide"], w.Loading.Calls);
        Assert.DoesNotContain(w.Ui.Calls, c => c.StartsWith("OpenPopupRewards", StringComparison.Ordinal));
        Assert.Equal(1f, screen.windowRoot!.Group!.Alpha, 2);
    }

    [Fact]
    public void The_analytics_event_of_a_raise_from_3_to_4_names_start_end_and_the_price()
    {
        using var texts = ShippedTexts.English();
        // The hall has to be high enough for the Temple's step from 3 to 4, or the cap would
        // refuse it.
        w.SetLevel(Structure.TownHall, 4);
        w.SetLevel(Structure.Temple, 3);
        w.SetWallet(5000, 20);
        Assert.True(Upgrade(Structure.Temple));

        var sent = Assert.Single(w.Analytics.Events, e => e.Name == "building_upgraded");
        Assert.Equal(w.Data(Structure.Temple).id.ToString(), sent["building_id"]);
        Assert.Equal("3", sent["building_level_at_start"]);
        Assert.Equal("4", sent["building_level_at_end"]);
        var (types, amounts) = w.Data(Structure.Temple).GetLevelData(3)!.levelUpPrice.GetPriceTypesString();
        Assert.Equal(types, sent["cost_type"]);
        Assert.Equal(amounts, sent["cost_amount"]);
        // The price has two parts, 3500 coins and 5 gems: 5000 - 3500 = 1500 and 20 - 5 = 15.
        Assert.Equal((1500, 15), (w.BackendBalance("CO"), w.BackendBalance("GE")));
        Assert.Equal(4, w.BackendLevel(Structure.Temple));
    }

    [Fact]
    public void A_two_currency_price_with_one_part_short_offers_one_shortfall_and_declining_calls_no_backend()
    {
        using var texts = ShippedTexts.English();
        w.SetLevel(Structure.TownHall, 3);
        w.SetLevel(Structure.Temple, 3);
        // The coins cover their 3500, but 2 gems fall short of 5, so the one popup has to be about
        // gems.
        w.SetWallet(5000, 2);
        // The popup's answer is queued beforehand, because the upgrade asks for it while it runs.
        w.Ui.ShortfallOutcomes.Enqueue(InsufficientCurrencyOutcome.Explained);
        var sends = w.Sends("TownStructureUpgraded");

        Assert.False(Upgrade(Structure.Temple));

        var popup = Assert.Single(w.Ui.ShortfallPopups);
        Assert.Equal(Questhold.Economy.CurrencyType.Gem, popup.Price.CurrencyType);
        Assert.Equal(StructureLevelUpTab.EntryPoint, popup.EntryPoint);
        Assert.Equal(sends, w.Sends("TownStructureUpgraded"));
        Assert.Equal(3, w.Record(Structure.Temple).Level);
        // No overlay call at all shows that the refusal came before the request stage.
        Assert.Empty(w.Loading.Calls);
    }

    [Fact]
    public void Unfilled_requirement_slots_refuse_without_a_backend_call()
    {
        using var texts = ShippedTexts.English();
        w.SetLevel(Structure.TownHall, 3);
        w.SetLevel(Structure.Blacksmith, 2);
        // Coins and hall level are sufficient, so the unfilled item slot is what causes the
        // refusal.
        w.SetWallet(5000);
        Assert.False(Upgrade(Structure.Blacksmith));
        Assert.Equal(0, w.Sends("TownStructureUpgraded"));
        Assert.Equal(2, w.Record(Structure.Blacksmith).Level);
    }

    [Fact]
    public void A_backend_not_enough_answer_hides_the_overlay_shows_the_error_and_keeps_the_level()
    {
        using var texts = ShippedTexts.English();
        var screen = OpenOnLevelUp(Structure.Inn);
        // The device thinks it holds the price; the backend knows better.
        w.SetWallet(300);
        // Lowers the backend's balance alone, to 200. The device still counts 300, passes its own
        // check and sends the request, and the backend is the one that refuses.
        w.Calls.Backend.ChangeDirectly(w.Calls.PlayerLogin.SessionTicket!, "CO", -100);
        Press(screen);

        Assert.Equal(1, w.Record(Structure.Inn).Level);
        Assert.Equal(1, w.BackendLevel(Structure.Inn));
        Assert.Equal(["Show", "Hide"], w.Loading.Calls);
        Assert.Contains("OpenInfoPopup(Error, You do not have enough of that currency., True)", w.Ui.Calls);
        Assert.True(screen.LevelUp!.LevelUpTakesInput);
    }

    [Fact]
    public void Another_backend_error_shows_no_popup_and_a_stale_level_catches_up_from_the_backend()
    {
        using var texts = ShippedTexts.English();
        var screen = OpenOnLevelUp(Structure.Inn);
        w.SetWallet(5000);
        // Upgraded on another device: the backend stands at 2, the save at 1.
        w.SetLevel(Structure.Inn, 2);
        // SetLevel raised both sides to 2, so putting just the record back to 1 makes the save lag
        // behind the backend.
        w.Record(Structure.Inn).Level = 1;
        Press(screen);

        Assert.Equal(2, w.Record(Structure.Inn).Level);
        Assert.Equal(2, w.BackendLevel(Structure.Inn));
        Assert.Equal(5000, w.BackendBalance("CO"));
        // The device catches up by fetching the structures once. The level becomes 2 without a
        // purchase, which is why the balance stays at 5000.
        Assert.Equal(1, w.Sends("UpdateTownStructures"));
        Assert.DoesNotContain(w.Ui.Calls, c => c.StartsWith("OpenInfoPopup", StringComparison.Ordinal));
        Assert.Equal(["Show", "Hide"], w.Loading.Calls);
        Assert.Equal(StructureCanvasBase.LevelText(2), screen.levelLabel!.Text);
    }

    [Fact]
    public void At_the_maximum_the_caption_is_max_the_button_takes_no_input_and_the_next_panel_shows_the_max_level()
    {
        using var texts = ShippedTexts.English();
        w.SetLevel(Structure.TownHall, 5);
        w.SetLevel(Structure.Inn, 5);
        var screen = OpenOnLevelUp(Structure.Inn);
        var tab = screen.LevelUp!;
        Assert.Equal("Max", tab.levelUpButtonLabel!.Text);
        Assert.False(tab.LevelUpTakesInput);
        Assert.Equal("Max level", tab.nextLevelInfo!.titleLabel.Text);
        Assert.Equal(tab.maxLevelTitleColor, tab.nextLevelInfo.titleLabel.Color);
        Assert.False(tab.itemSelectionList.IsActive);
        Assert.All(tab.itemSelectionList.Slots, s => Assert.False(s.Interactable));
        // Level 5 leads nowhere, so the single slot keeps showing the price of the last step, from
        // 4 to 5.
        Assert.Equal(w.Data(Structure.Inn).GetLevelData(4)!.levelUpPrice[0].amount, tab.itemSelectionList.Slots.Single().Price!.amount);
        Assert.All(tab.gradientImages, i => Assert.Equal(tab.maxLevelGradientSprite, i.OverrideArtKey));
        // Calls the handler directly, since the button itself takes no input here. A press
        // arriving this way must still send nothing and open no info popup.
        w.Invoke(tab.SubmitButtonPressed);
        w.Await(tab.LastLevelUpRun!);
        Assert.Equal(0, w.Sends("TownStructureUpgraded"));
        Assert.DoesNotContain(w.Ui.Calls, c => c.StartsWith("OpenInfoPopup", StringComparison.Ordinal));
    }

    [Fact]
    public void At_the_town_hall_cap_the_button_looks_disabled_and_a_press_names_the_hall_level_needed()
    {
        using var texts = ShippedTexts.English();
        // The hall keeps its starting level, which lets the Inn reach 2 but not 3.
        w.SetLevel(Structure.Inn, 2);
        w.SetWallet(5000);
        var screen = OpenOnLevelUp(Structure.Inn);
        var tab = screen.LevelUp!;
        Assert.Equal("Max", tab.levelUpButtonLabel!.Text);
        Assert.False(tab.LevelUpLooksEnabled);
        // The button looks disabled yet still accepts a press, because the press is what tells the
        // player which hall level is needed.
        Assert.True(tab.LevelUpTakesInput);
        Press(screen);
        Assert.Contains("OpenInfoPopup(Not enough currency, Inn needs town hall level 2 first., True)", w.Ui.Calls);
        Assert.Equal(0, w.Sends("TownStructureUpgraded"));
    }

    [Fact]
    public void The_back_input_reaches_the_tab_only_while_it_is_shown_in_an_open_screen()
    {
        using var texts = ShippedTexts.English();
        var screen = w.Screen(Structure.Inn);
        Task? run = null;
        w.Invoke(() => run = screen.Open(0));
        w.Await(run!);
        w.Invoke(() => screen.SelectTab(2));
        // The last listener in the list is the one that receives the back input. The first back
        // input returns to tab 0 and gives that place to the screen, and the second closes the
        // screen.
        Assert.Same(screen.LevelUp, w.Buttons.Listeners[^1]);
        w.Invoke(w.Buttons.OnBackInput);
        Assert.Equal(0, screen.currentTabIndex);
        Assert.Same(screen, w.Buttons.Listeners[^1]);
        // An inventory change while the tab is hidden refreshes it without taking the back input.
        w.Give(w.Data(Structure.Blacksmith).GetLevelData(2)!.itemRequirements.Requirements[0].Item!, 1, onBackend: false);
        Assert.Same(screen, w.Buttons.Listeners[^1]);
        w.Invoke(w.Buttons.OnBackInput);
        w.Step(0.3, frames: 4);
        Assert.False(screen.IsOpen);
        // After closing, an inventory change must not put the tab back among the listeners.
        w.Give(w.Data(Structure.Blacksmith).GetLevelData(2)!.itemRequirements.Requirements[0].Item!, 1, onBackend: false);
        Assert.DoesNotContain(screen.LevelUp, w.Buttons.Listeners);
    }

    [Fact]
    public void Required_items_must_be_held_and_stay_held_after_the_upgrade()
    {
        using var texts = ShippedTexts.English();
        w.SetLevel(Structure.TownHall, 3);
        w.SetLevel(Structure.Blacksmith, 2);
        w.SetWallet(5000);
        var part = w.Data(Structure.Blacksmith).GetLevelData(2)!.itemRequirements.Requirements[0];
        // Held on the device but not on the backend: the backend refuses and charges nothing.
        w.Give(part.Item!, part.Amount, onBackend: false);
        Assert.False(Upgrade(Structure.Blacksmith));
        Assert.Equal((2, 5000), (w.BackendLevel(Structure.Blacksmith), w.BackendBalance("CO")));
        Assert.Equal(2, w.Record(Structure.Blacksmith).Level);

        // The first gift reached the device alone, so the device now holds twice the amount and
        // the backend once. The upgrade requires the items but does not use them up, so both
        // counts must be unchanged afterwards.
        w.Give(part.Item!, 0 + part.Amount, onBackend: true);
        Assert.True(Upgrade(Structure.Blacksmith));
        Assert.Equal(3, w.BackendLevel(Structure.Blacksmith));
        Assert.Equal(2 * part.Amount, w.Inventory.GetItemCountInInventory(part.item));
        // Adds up the uses of the matching backend entries, counting an entry without a use count
        // as one.
        var held = w.Calls.Run(() => w.Calls.Backend.InventoryAsync(w.Calls.PlayerLogin.SessionTicket!)).Inventory!
            .Where(i => i.ItemId == part.item.ToString()).Sum(i => i.RemainingUses ?? 1);
        Assert.Equal(part.Amount, held);
    }

    [Fact]
    public void A_retried_request_is_charged_once()
    {
        using var texts = ShippedTexts.English();
        w.SetWallet(1000);
        var data = w.Data(Structure.Inn);
        w.Invoke(() => { });
        var first = w.Calls.Run(() => Questhold.Backend.Client.QorFab.TownStructureUpgraded(data.id, 1, "retry-1"));
        // The same request key is sent again. The backend answers it as a success but neither
        // charges nor raises a second time, so 1000 coins drop just once to 700.
        var again = w.Calls.Run(() => Questhold.Backend.Client.QorFab.TownStructureUpgraded(data.id, 1, "retry-1"));
        Assert.True(first.IsOk);
        Assert.True(again.IsOk);
        Assert.Equal(700, w.BackendBalance("CO"));
        Assert.Equal(2, w.BackendLevel(Structure.Inn));
    }

    /// <summary>
    /// Each row meets a different refusal: sending 3 while the backend stands at 1 skips levels, 5
    /// is already the top, and level 2 needs a higher hall to go on.
    /// </summary>
    [Theory]
    [InlineData(Structure.Inn, 3, 1, "skipped")]
    [InlineData(Structure.Inn, 5, 5, "highest level")]
    [InlineData(Structure.Inn, 2, 2, "town hall")]
    public void The_backend_refuses_a_level_above_its_own_the_maximum_and_the_hall_cap_and_charges_nothing(Structure type, int sent, int stored, string message)
    {
        using var texts = ShippedTexts.English();
        w.SetWallet(100_000);
        w.SetLevel(type, stored);
        // Raises the hall as well, so that the maximum and not the hall cap is the reason for
        // refusing.
        if (stored == 5) w.SetLevel(Structure.TownHall, 5);
        var answer = w.Calls.Run(() => Questhold.Backend.Client.QorFab.TownStructureUpgraded(w.Data(type).id, sent));
        Assert.False(answer.IsOk);
        Assert.Contains(message, answer.Error!.ToString(), StringComparison.Ordinal);
        Assert.Equal(100_000, w.BackendBalance("CO"));
        Assert.Equal(stored, w.BackendLevel(type));
    }

    [Theory]
    [InlineData(150, 0, true)]
    [InlineData(0, 80, false)]
    public void The_reached_levels_rewards_show_in_the_rewards_popup_unless_they_hold_only_experience(int coins, int xp, bool popup)
    {
        using var texts = ShippedTexts.English();
        w.SetWallet(1000);
        // The rewards belong to the level being reached, 2, although the price is read from level
        // 1.
        var level = w.Data(Structure.Inn).GetLevelData(2)!;
        // The test overwrites the loaded level data itself. Putting the authored rewards back in
        // the finally block keeps later readers of that data from seeing the test's values, even
        // when the upgrade's assertion fails.
        var authored = level.upgradingRewards;
        level.upgradingRewards = new Questhold.Items.Grants.Rewards { coins = coins, xp = xp };
        try
        {
            Assert.True(Upgrade(Structure.Inn));
        }
        finally
        {
            level.upgradingRewards = authored;
        }

        Assert.Equal(popup, w.Ui.Calls.Contains("OpenPopupRewards(Rewards)"));
        Assert.Equal(["Show", "Hide"], w.Loading.Calls);
    }

    [Fact]
    public void Bad_data_is_logged_and_refused_with_nothing_charged_or_saved()
    {
        using var texts = ShippedTexts.English();
        w.SetWallet(100_000);
        using var capture = LogCapture.Start();
        // Level 5 is the Inn's last, so there is no level 6 to rise to. The upgrade has to stop at
        // this before saving, showing the overlay or sending anything.
        w.SetLevel(Structure.Inn, 5, onBackend: false);
        Assert.False(Upgrade2(Structure.Inn, 5));
        Assert.True(capture.Contains(LogLevel.Error, "has no level 6 to rise to"));
        Assert.Equal(0, w.Sends("TownStructureUpgraded"));
        Assert.Equal(0, w.Saves.SaveRequests);
        Assert.Empty(w.Loading.Calls);
        Assert.Equal(100_000, w.BackendBalance("CO"));
    }

    /// <summary>
    /// Passes a list that was given no requirements, so the logged message, not the false result
    /// alone, shows that the missing next level was the cause.
    /// </summary>
    private bool Upgrade2(Structure type, int level)
    {
        Task<bool>? run = null;
        w.Invoke(() => run = StructureLevelUpTab.UpgradeStructure(w.Data(type), w.Record(type), new ItemSelectionList()));
        return w.Await(run!);
    }

    [Fact]
    public void Destroying_the_screen_during_the_sequence_ends_it_quietly()
    {
        using var texts = ShippedTexts.English();
        w.SetWallet(1000);
        var screen = OpenOnLevelUp(Structure.Inn);
        w.Click(screen.LevelUp!.levelUpButton!);
        var run = screen.LevelUp.LastLevelUpRun!;
        // Stops once the record has risen but before the town is informed, so the screen is
        // destroyed in the middle of the sequence.
        w.Calls.Step(() => w.Record(Structure.Inn).Level == 2);
        w.Invoke(() => Questhold.Engine.Objects.GameObject.Destroy(screen.GameObject));
        w.Step(0.1, frames: 30);
        // The run must finish by itself without an exception, and the town must not hear of an
        // upgrade from a screen that is gone.
        Assert.True(run.IsCompleted);
        Assert.False(run.IsFaulted);
        Assert.Empty(w.Town.Upgrades);
    }
}
