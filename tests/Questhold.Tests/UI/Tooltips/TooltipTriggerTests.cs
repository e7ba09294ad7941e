/*
 * Checks how hover triggers, click triggers and reward bundles decide what reaches the tooltip
 * canvas, and how an overlay hands presses on to a named button. A fake canvas is registered as
 * the ITooltipCanvas service and records the last text or item and the number of hides, so the
 * tests read results from it instead of from drawn elements. The item world has to exist first,
 * because the texts and items that the tests expect come with it.
 */
using Questhold.Engine.Input;
using Questhold.Engine.Logging;
using Questhold.Engine.UI;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Items;
using Questhold.Items.Grants;
using Questhold.Tests.TestSupport;
using Questhold.UI.Tooltips;

namespace Questhold.Tests.UI.Tooltips;

public sealed class TooltipTriggerTests : IDisposable
{
    private readonly ItemUiWorld _world = new();
    private readonly FakeTooltipCanvas _tooltips = new();
    private readonly UiCanvas _canvas = new("Canvas", new System.Numerics.Vector2(200, 200));

    /// <summary>
    /// Field initialisers run before this body, so the world is already up when the fake is
    /// registered and setting up the world cannot displace it.
    /// </summary>
    public TooltipTriggerTests() => ServiceLocator.Register<ITooltipCanvas>(_tooltips);

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Each call adds a fresh image to the shared canvas, so two triggers made in one test have
    /// different targets.
    /// </summary>
    private OnHoverTooltip Hover(string name = "Icon") => new(_canvas.Add(new UiImage(name)));

    /// <summary>
    /// With no values the text is shown unformatted, so the placeholder {0} stays visible and
    /// formatting does not fail for lack of an argument.
    /// </summary>
    [Theory]
    [InlineData(new[] { "120" }, "A pack of 120 gems.")]
    [InlineData(new string[0], "A pack of {0} gems.")]
    public void A_hover_message_takes_its_format_values_when_it_has_any(string[] values, string shown)
    {
        var hover = Hover();
        hover.title = new LocalizedString("Currency_Hard", LocalizationSheets.Interface);
        hover.message = new LocalizedString("PremiumShop_HardCurrencyPack", LocalizationSheets.Interface);
        hover.messageFormatProperties = values;

        hover.OnPointerEnter();

        Assert.Equal(("Gems", shown, hover.Target, TooltipType.OnHoverSimple), _tooltips.Text);
    }

    /// <summary>
    /// One tooltip has room for one currency, and gems win: the 300 coins appear nowhere, and the
    /// 120 becomes the format value of the message.
    /// </summary>
    [Fact]
    public void A_bundle_of_gems_and_coins_shows_the_gem_texts()
    {
        var hover = Hover();

        hover.SetRewardToShow(new Rewards { gems = 120, coins = 300 });
        hover.OnPointerEnter();

        Assert.Equal("Gems", _tooltips.Text?.Title);
        Assert.Equal("A pack of 120 gems.", _tooltips.Text?.Message);
    }

    /// <summary>
    /// Experience has no tooltip of its own, so the title set beforehand must survive the call and
    /// no item may be attached.
    /// </summary>
    [Fact]
    public void A_bundle_of_experience_only_changes_nothing()
    {
        var hover = Hover();
        hover.title = new LocalizedString("Currency_Soft", LocalizationSheets.Interface);

        hover.SetRewardToShow(new Rewards { xp = 50 });
        hover.OnPointerEnter();

        Assert.Equal("Coins", _tooltips.Text?.Title);
        Assert.Null(hover.item);
    }

    /// <summary>
    /// The bundle also holds 5 gems, so the null text shows that an item takes precedence over a
    /// currency.
    /// </summary>
    [Fact]
    public void An_item_reward_shows_a_new_item_of_its_tier_level_and_count()
    {
        var hover = Hover();
        var data = _world.Items.Shipped<MaterialData>("Item_IronScrap_Name");
        var rewards = new Rewards { gems = 5 };
        rewards.items!.Add(new ItemReward(data, 4));

        hover.SetRewardToShow(rewards);
        hover.OnPointerEnter();

        Assert.Same(data, _tooltips.Item?.ItemData);
        Assert.Equal(4, _tooltips.Item?.Count);
        Assert.Null(_tooltips.Text);
    }

    /// <summary>
    /// Two hides are expected in all: one from disabling the trigger whose tooltip is up, one from
    /// the pointer leaving. Disabling Mine while the tooltip of Other shows must add none, or the
    /// count would be 3.
    /// </summary>
    [Fact]
    public void Leaving_hides_and_disabling_hides_only_this_elements_tooltip()
    {
        var mine = Hover("Mine");
        var other = Hover("Other");
        other.message = new LocalizedString("Currency_Soft", LocalizationSheets.Interface);
        other.OnPointerEnter();

        mine.Enabled = false;
        Assert.True(_tooltips.Showing);
        other.Enabled = false;
        Assert.False(_tooltips.Showing);

        mine.Enabled = true;
        mine.OnPointerEnter();
        mine.OnPointerExit();
        Assert.Equal(2, _tooltips.Hides);
    }

    /// <summary>
    /// The press goes through the button itself, which shows that the trigger listens to it. The
    /// tooltip is hidden before the second press, so a text found afterwards could only come from
    /// the disabled trigger.
    /// </summary>
    [Fact]
    public void A_click_tooltip_shows_on_presses_while_enabled()
    {
        var button = _canvas.Add(new UiButton("Info"));
        var click = new OnClickTooltip(button)
        {
            title = new LocalizedString("Currency_Soft", LocalizationSheets.Interface),
            message = new LocalizedString("Util_Free", LocalizationSheets.Interface),
        };

        button.OnSubmit();
        Assert.Equal(("Coins", "Free", (UiElement?)button, TooltipType.OnClick), _tooltips.Text);
        _tooltips.HideTooltip();
        click.Enabled = false;
        button.OnSubmit();

        Assert.Null(_tooltips.Text);
    }

    /// <summary>
    /// Starting the game and a second world leaves the registry without the fake from the
    /// constructor, and this test does not register it again. The hover must then end in a logged
    /// error and not in an exception.
    /// </summary>
    [Fact]
    public void Without_the_tooltip_service_the_registry_logs_and_nothing_shows()
    {
        TestGame.Start();
        using var world = new ItemUiWorld();
        using var log = LogCapture.Start();
        var hover = Hover();

        hover.OnPointerEnter();

        Assert.True(log.Contains(LogLevel.Error, "Service of type ITooltipCanvas not found"));
    }

    /// <summary>
    /// Hiding the button stops the click but not the lookup: TargetButton still returns it while
    /// the count stays at 1. Only after the name is changed and the button is taken off the canvas
    /// does the lookup give null.
    /// </summary>
    [Fact]
    public void Presses_on_an_overlay_reach_the_named_button_only_while_it_is_shown()
    {
        var background = _canvas.Add(new UiButton("Background Button"));
        var clicks = 0;
        background.Click += () => clicks++;
        var overlay = _canvas.Add(new UiImage("Overlay"));
        var pass = new PassThroughEvents(overlay);
        var press = new UiPointerEvent(default, overlay) { Button = MouseButton.Left };

        pass.OnPointerClick(press);
        Assert.Equal(1, clicks);
        background.ActiveSelf = false;
        pass.OnPointerClick(press);

        Assert.Equal(1, clicks);
        Assert.Same(background, pass.TargetButton);
        pass.targetButtonFindName = "Nothing";
        background.SetParent(null);
        Assert.Null(pass.TargetButton);
    }
}
