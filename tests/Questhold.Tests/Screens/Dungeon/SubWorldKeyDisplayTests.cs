/*
 * Tests the key panel with a fake wallet and a fake pause manager. The constructor registers both,
 * builds the panel's elements on a canvas and calls Init, after which the panel reacts to what the
 * fakes publish. The tests push currency changes and busy states or press the settings button,
 * then read the label, the floaters and the button. Subscriptions go into _bag, which Dispose
 * ends.
 */
using Questhold.Economy;
using Questhold.Engine.Objects;
using Questhold.Engine.UI;
using Questhold.Foundations.Services;
using Questhold.Screens.Dungeon;
using Questhold.Shop.Wallet;
using Questhold.UI.BackRouting;
using Questhold.Tests.TestSupport;
using R3;

namespace Questhold.Tests.Screens.Dungeon;

/// <summary>The crawl's key panel: the balance, the floating spend, the settings button and the monsters pill.</summary>
public sealed class SubWorldKeyDisplayTests : IDisposable
{
    private readonly TestLoop _loop = new();
    private readonly FakePause _pause = new();
    private readonly FakePurchaseManager _wallet = new();
    private readonly CompositeDisposable _bag = new();
    private readonly SubWorldKeyDisplay _panel;

    public SubWorldKeyDisplayTests()
    {
        // The locator lives as a component in the scene, so it is added before the first service
        // is registered.
        _loop.Scene.CreateGameObject("Services").AddComponent<ServiceLocator>();
        ServiceLocator.Register<IPauseManager>(_pause);
        ServiceLocator.Register<IPurchaseManager>(_wallet);
        var host = new GameObject("Panel", _loop.Scene);
        var canvas = host.AddComponent<CanvasComponent>().Canvas;
        _panel = host.AddComponent(new SubWorldKeyDisplay
        {
            keyLabel = canvas.Add(new UiText("Keys", "")),
            settingsButton = canvas.Add(new UiButton("Settings")),
            floaterRoot = canvas.Add(new UiElement("Floaters")),
            monstersPill = canvas.Add(new UiElement("Pill")),
        });
        // The balance is set before Init, so the label's first text already comes from it.
        _wallet.EndlessDungeonKeys = 12345;
        _panel.Init(_bag);
    }

    public void Dispose() => _bag.Dispose();

    [Fact]
    public void The_balance_shows_its_thousands_grouped_with_a_space()
    {
        Assert.Equal("12 345", _panel.keyLabel!.Text);
    }

    [Fact]
    public void A_spend_floats_its_count_with_the_key_icon_and_a_gain_only_updates_the_label()
    {
        _wallet.CurrencyChanges.OnNext((new CurrencyChange(CurrencyType.EndlessDungeonKey, 12343, -2), default));
        var floater = Assert.Single(_panel.Floaters);
        // Only the start is compared, as the key icon's markup follows the count.
        Assert.StartsWith("-2 ", floater.Message, StringComparison.Ordinal);
        Assert.Equal("12 343", _panel.keyLabel!.Text);

        // Neither change may add a floater: the first is a gain of keys, the second a spend of
        // another currency. The coin change must not reach the label either, so it stays at 12
        // 346.
        _wallet.CurrencyChanges.OnNext((new CurrencyChange(CurrencyType.EndlessDungeonKey, 12346, 3), default));
        _wallet.CurrencyChanges.OnNext((new CurrencyChange(CurrencyType.Coin, 5, -5), default));
        Assert.Single(_panel.Floaters);
        Assert.Equal("12 346", _panel.keyLabel.Text);
    }

    /// <summary>
    /// The presses come at 0, 500 and 1100 ms. The second falls within the second after the first
    /// and is dropped; the third is past it and opens the window again.
    /// </summary>
    [Fact]
    public void A_second_settings_click_within_a_second_does_nothing_and_the_button_waits_for_the_window()
    {
        _panel.SettingsPressed();
        _loop.StepMs(500);
        _panel.SettingsPressed();
        Assert.Equal(1, _pause.Opened);
        _loop.StepMs(600);
        _panel.SettingsPressed();
        Assert.Equal(2, _pause.Opened);

        // While the pause manager reports busy the button is locked, and the next false releases
        // it.
        _pause.Busy.OnNext(true);
        Assert.False(_panel.settingsButton!.Interactable);
        _pause.Busy.OnNext(false);
        Assert.True(_panel.settingsButton.Interactable);
    }

    /// <summary>
    /// Zero is the edge: no counters hide the pill, while two show it.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(2, true)]
    public void The_monsters_pill_shows_exactly_while_counters_show(int shown, bool visible)
    {
        _panel.SetMonsterTypesShown(shown);
        Assert.Equal(visible, _panel.monstersPill!.ActiveSelf);
    }
}
