/*
 * Opens popups end to end through a PopupWorld: a test hands over a popup type and a data record,
 * picks up the popup now showing, checks what the record put into it, answers it and reads the
 * result of the opening. Each answer is followed by StepUntil, which runs the world until the
 * opening's task is complete, so the await after it finds a finished result. A new world belongs
 * to every test, since xUnit creates the class anew for each one and disposes it afterwards. The
 * first test needs no popup and only reads the defaults of a record.
 */
using Questhold.Economy;
using Questhold.Foundations.Localization;
using Questhold.Items.Grants;
using Questhold.Screens.Shop.Lootboxes;
using Questhold.Screens.Shop.Purchases;
using Questhold.Shop.PremiumShop;
using Questhold.Tests.TestSupport;
using Questhold.UI.Popups;

namespace Questhold.Tests.UI.Popups;

public sealed class PopupOpeningsTests : IDisposable
{
    private readonly PopupWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void A_new_cloud_conflict_record_reports_both_saves_present()
    {
        // Nothing is initialised here, so both flags come from the record's own defaults; a caller
        // that knows a save is absent has to set the flag to false itself.
        var record = new CloudConflictPopupData();
        Assert.True(record.cloudHasSave);
        Assert.True(record.localHasSave);
    }

    /// <summary>
    /// The bounds 2 and 9 differ so that a swap between the record and the opening would show up as
    /// (9, 2). The slider is confirmed without being moved, so the answer carries the minimum, 2.
    /// </summary>
    [Fact]
    public async Task The_slider_gets_the_records_minimum_and_maximum_although_the_opening_takes_the_maximum_first()
    {
        var open = _world.Open<SliderChoice>(PopupType.Slider, new SliderPopupData { overrideMin = 2, overrideMax = 9 });
        var slider = _world.Showing<PopupSlider>();
        Assert.Equal((2, 9), (slider.Minimum, slider.Maximum));
        slider.Confirm();
        _world.StepUntil(() => open.IsCompleted);
        Assert.Equal(new SliderChoice(PopupAnswer.Confirmed, 2), await open);
    }

    /// <summary>
    /// The dice type shows PopupGemPurchase, the same popup as the gem type, and its rewards are
    /// built from diceAmount alone.
    /// </summary>
    [Fact]
    public async Task A_dice_purchase_sets_up_the_gem_purchase_with_only_its_dice_the_dice_text_and_its_count()
    {
        var price = new Price();
        var open = _world.Open(PopupType.DicePurchase, new DicePurchasePopupData { diceAmount = 10, price = price, name = "Dice bundle" });
        var popup = _world.Showing<PopupGemPurchase>();

        Assert.Equal("Dice bundle", popup.Title);
        Assert.Same(price, popup.Price);
        Assert.Equal(10, popup.BundleCount);
        // The first check ties the text to its key, the second pins the wording, which holds only
        // while English is the current language.
        Assert.Equal(Language.Get("PremiumShop_ConfirmDice_Msg", LocalizationSheets.Interface), popup.Description);
        Assert.Equal("Buy this bundle of summon dice?", popup.Description);
        var rewards = popup.Rewards!;
        Assert.Equal(10, rewards.gachaSummons);
        // Ten dice count as one reward with an amount of ten. Coins and XP are included in the
        // count, so a stray one would raise it above 1.
        Assert.Equal(1, rewards.IndividualRewardsCount(includeCoins: true, includeXp: true));
        Assert.Equal((0, 0, 0), (rewards.coins, rewards.gems, rewards.xp));

        popup.Answer(PopupBase.OK);
        _world.StepUntil(() => open.IsCompleted);
        Assert.Equal(PopupAnswer.Confirmed, await open);
    }

    /// <summary>
    /// Here the title, price and rewards are taken from the product, and the description has the
    /// product's name worked into it.
    /// </summary>
    [Fact]
    public async Task A_gem_purchase_is_set_up_from_the_products_name_price_picture_and_rewards()
    {
        var product = new PremiumProduct { shownName = "Pile of gems", price = new Price(), rewards = new Rewards { gems = 80 } };
        var open = _world.Open(PopupType.GemPurchase, new GemPurchasePopupData { premiumProduct = product });
        var popup = _world.Showing<PopupGemPurchase>();

        Assert.Equal(("Pile of gems", 80), (popup.Title, popup.Rewards!.gems));
        Assert.Same(product.price, popup.Price);
        Assert.Equal("Buy Pile of gems?", popup.Description);
        // Only the dice record brings a count, so for a gem product it stays null rather than 0 or
        // 1.
        Assert.Null(popup.BundleCount);
        popup.Answer(PopupBase.CLOSE);
        _world.StepUntil(() => open.IsCompleted);
        Assert.Equal(PopupAnswer.Closed, await open);
    }

    /// <summary>
    /// Both purchase types are run because each has its own opening into the shared popup, and
    /// either could answer back differently. Callers therefore get Closed for back as well as for
    /// the close button.
    /// </summary>
    [Theory]
    [InlineData(PopupType.GemPurchase)]
    [InlineData(PopupType.DicePurchase)]
    public async Task Backing_out_of_a_purchase_confirmation_answers_no_not_cancelled(PopupType type)
    {
        IPopupData record = type == PopupType.GemPurchase
            ? new GemPurchasePopupData { premiumProduct = new PremiumProduct { shownName = "Gems" } }
            : new DicePurchasePopupData { diceAmount = 3 };
        var open = _world.Open(type, record);
        _world.Showing<PopupGemPurchase>();
        // Back is sent through the button input and not to the popup itself, so the routing to the
        // popup on top is exercised too.
        _world.Buttons.OnBackInput();
        _world.StepUntil(() => open.IsCompleted);
        Assert.Equal(PopupAnswer.Closed, await open);
    }

    [Fact]
    public async Task A_loot_box_that_fails_to_open_is_explained_by_the_info_popup_before_the_opening_returns()
    {
        // A record without a box cannot be opened.
        var open = _world.Open<LootBoxOutcome>(PopupType.LootBox, new LootBoxPopupData());
        var info = _world.Showing<PopupInfo>();

        // The opening has to stay pending while the info popup stands, or the caller would carry
        // on before the player has read why the box did not open.
        Assert.False(open.IsCompleted);
        Assert.Equal("The box stays shut", info.bannerTitleLabel!.Text);
        Assert.Equal(Language.Get("Popup_Lootbox_Error_Message", LocalizationSheets.Interface), info.descriptionLabel!.Text);
        // Closing the info popup is what lets the opening finish. Its own CLOSE answer is not
        // passed on; the caller gets Failed.
        info.Answer(PopupBase.CLOSE);
        _world.StepUntil(() => open.IsCompleted);
        Assert.Equal(LootBoxOutcome.Failed, await open);
    }

    /// <summary>
    /// The record holds keys and no finished texts, so the popup must show what the language tables
    /// return for them. The order of the options matters because the answer is an index into that
    /// list.
    /// </summary>
    [Fact]
    public async Task Multiple_choice_texts_are_resolved_in_the_current_language_in_their_order()
    {
        var open = _world.Open<OptionChoice>(PopupType.MultipleChoice, new LocalizedPopupData
        {
            localizedTitle = new LocalizedString("Util_Class", LocalizationSheets.Interface),
            localizedMessage = new LocalizedString("Util_Race", LocalizationSheets.Interface),
            localizedOptions = [new("Util_Okay", LocalizationSheets.Interface), new("Util_Close", LocalizationSheets.Interface)],
        });
        var popup = _world.Showing<PopupMultipleChoice>();

        Assert.Equal(("Class", "Race"), (popup.Title, popup.Description));
        Assert.Equal(["Okay", "Close"], popup.Options!);
        // The 1 is the index of the second option, "Close", and comes back as the same index in
        // the choice.
        popup.Answer(1);
        _world.StepUntil(() => open.IsCompleted);
        Assert.Equal(new OptionChoice(1), await open);
    }

    [Fact]
    public async Task Back_closes_a_multiple_choice_without_an_answer()
    {
        var open = _world.Open<OptionChoice>(PopupType.MultipleChoice, new LocalizedPopupData
        {
            localizedTitle = new LocalizedString("Util_Class", LocalizationSheets.Interface),
            localizedMessage = new LocalizedString("Util_Race", LocalizationSheets.Interface),
            localizedOptions = [new("Util_Okay", LocalizationSheets.Interface), new("Util_Close", LocalizationSheets.Interface)],
        });
        var popup = _world.Showing<PopupMultipleChoice>();

        _world.Buttons.OnBackInput();
        _world.StepUntil(() => open.IsCompleted);

        // With no option chosen the index is -1, so a caller must test for it before looking up
        // its options.
        Assert.Equal(-1, (await open).IndexOrNone);
        Assert.False(popup.GameObject.ActiveSelf);
    }
}
