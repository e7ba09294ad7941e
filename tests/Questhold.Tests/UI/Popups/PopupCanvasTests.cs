/*
 * Covers the popup canvas: which class serves which kind, how openings queue or nest, how they
 * end, and when the canvas counts as idle and fully closed. Requests go through PopupWorld, and
 * the loop is stepped until a popup shows or a task completes. A request made while a popup is on
 * screen normally nests over it and hides it until the nested one ends. It waits instead when an
 * info popup is showing or when its own popup class is already in use. Cancelled openings come
 * back as Dismissed, and integrity errors as exceptions.
 */
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Screens.Battle;
using Questhold.Screens.Hero;
using Questhold.Screens.Shop.Ads;
using Questhold.Screens.Shop.Purchases;
using Questhold.Screens.Shop.Summoning;
using Questhold.Screens.Town;
using Questhold.Tests.TestSupport;
using Questhold.UI.Popups;
using R3;

namespace Questhold.Tests.UI.Popups;

public sealed class PopupCanvasTests : IDisposable
{
    /// <summary>
    /// Not readonly, because some tests dispose this world and replace it with one that has other
    /// templates or has not loaded them yet.
    /// </summary>
    private PopupWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Read through the field each time, so that it follows a replaced world.
    /// </summary>
    private PopupCanvas Canvas => _world.Canvas;

    private static PopupData Texts(string title = "Title", string message = "Message") => new() { title = title, message = message };

    /// <summary>
    /// One row per kind with a record that its popup accepts, mostly with few fields set; the
    /// redeem code popup takes none. A new popup kind needs a row here to be covered by the test
    /// below. The column is typed as object because the record classes differ, and the test casts
    /// it back to IPopupData.
    /// </summary>
    public static TheoryData<PopupType, object?> RecordOfEachKind() => new()
    {
        { PopupType.ItemPurchase, new PurchasePopupData() },
        { PopupType.ItemInfo, new ItemPopupData { title = "Sword" } },
        { PopupType.Confirm, Texts() },
        { PopupType.MultipleChoice, new LocalizedPopupData { localizedOptions = [new("Util_Okay", Questhold.Foundations.Localization.LocalizationSheets.Interface), new("Util_Close", Questhold.Foundations.Localization.LocalizationSheets.Interface)] } },
        { PopupType.Rewards, new RewardsPopupData() },
        { PopupType.CharacterUnlock, new CharacterUnlockPopupData { title = "T", subTitle = "S" } },
        { PopupType.HeroResurrect, new HeroResurrectPopupData { characterId = new Questhold.Foundations.Ids.CharacterID(), characterName = "Ada", characterLevel = 3 } },
        { PopupType.Info, Texts() },
        { PopupType.RedeemCode, null },
        { PopupType.SafeRest, new SafeRestPopupData { changeToAmbush = 0.25f, canSafeRest = true } },
        { PopupType.GemPurchase, new GemPurchasePopupData { premiumProduct = new Questhold.Shop.PremiumShop.PremiumProduct { shownName = "Gems" } } },
        { PopupType.AdOffer, new AdOfferPopupData { title = "Ad" } },
        { PopupType.CoinPurchase, new CoinPurchasePopupData { amountNeeded = 5 } },
        { PopupType.CloudConflict, new CloudConflictPopupData() },
        { PopupType.Slider, new SliderPopupData() },
        { PopupType.Escape, new PopupData() },
        { PopupType.MoveToStore, new MoveToStorePopupData() },
        { PopupType.DropProbability, new PopupDropProbabilityData() },
        { PopupType.DicePurchase, new DicePurchasePopupData { diceAmount = 3 } },
    };

    [Theory]
    [MemberData(nameof(RecordOfEachKind))]
    public async Task Each_kind_reaches_its_popup_class_with_its_record_and_answers_by_its_rule(PopupType type, object? record)
    {
        // Answer types differ between kinds (the slider and the multiple choice have their own),
        // so this opening yields a plain object and the comparison is made on that.
        var open = _world.OpenAny(type, (IPopupData?)record);
        var registration = PopupRegistry.Game.For(type);
        var popupClass = registration.PopupClass;
        // Stops on a completed task too, so an opening that ends without showing its popup leads
        // on to the lookup below and does not use up the frames.
        _world.StepUntil(() => Canvas.Instances.Any(p => p.GetType() == popupClass && p.GameObject.ActiveSelf) || open.IsCompleted);
        var popup = Canvas.Instances.Single(p => p.GetType() == popupClass);

        // The escape notice ends by its own timer and confirms without being answered.
        if (type == PopupType.Escape)
        {
            _world.StepUntil(() => open.IsCompleted);
            Assert.Equal(PopupAnswer.Confirmed, await open);
            return;
        }

        popup.Answer(PopupBase.OK);
        _world.StepUntil(() => open.IsCompleted);
        // The confirm code is each kind's own yes; the gift-code entry has none, and the slider's yes carries an amount.
        object expected = type switch
        {
            PopupType.RedeemCode => PopupAnswer.Closed,
            PopupType.Slider => SliderChoice.Closed,
            PopupType.MultipleChoice => new OptionChoice(PopupBase.OK),
            _ => Enum.ToObject(registration.ResultType, PopupBase.OK),
        };
        Assert.Equal(expected, await open);
        Assert.False(popup.GameObject.ActiveSelf);
        _world.StepUntil(() => Canvas.IsFullyClosed);
        // The logged text stands for a record of the wrong type; its absence shows that the
        // registry pairs each kind with the record class in its row.
        Assert.False(_world.Capture.Contains(LogLevel.Error, PopupCanvas.IncompatibleDataText));
    }

    [Fact]
    public async Task A_dice_purchase_after_a_gem_purchase_uses_the_same_instance()
    {
        // Gem and dice purchases are two kinds served by one class. Instances are kept per class,
        // so the second kind must get the first one's object, with its own record and its own
        // answer.
        var gems = _world.Open(PopupType.GemPurchase, new GemPurchasePopupData { premiumProduct = new() { shownName = "Gems" } });
        var first = _world.Showing<PopupGemPurchase>();
        first.Answer(PopupBase.OK);
        _world.StepUntil(() => gems.IsCompleted);

        var dice = _world.Open(PopupType.DicePurchase, new DicePurchasePopupData { diceAmount = 2 });
        var second = _world.Showing<PopupGemPurchase>();
        second.Answer(PopupBase.CLOSE);
        _world.StepUntil(() => dice.IsCompleted);

        Assert.Same(first, second);
        Assert.Equal((PopupAnswer.Confirmed, PopupAnswer.Closed), (await gems, await dice));
        Assert.Single(Canvas.Instances.OfType<PopupGemPurchase>());
    }

    [Fact]
    public async Task A_record_of_the_wrong_type_logs_once_and_answers_minus_one_while_the_backdrop_rises_and_falls()
    {
        // A confirm expects PopupData. The mismatch does not throw: the opening logs one error and
        // ends as Dismissed, and no confirm is ever created. The backdrop has already been raised
        // by then, hence one snapshot, and it has to come down again.
        var open = _world.Open(PopupType.Confirm, new SliderPopupData());
        _world.StepUntil(() => open.IsCompleted);

        Assert.Equal(PopupAnswer.Dismissed, await open);
        Assert.Equal(1, _world.Capture.Count(LogLevel.Error, PopupCanvas.IncompatibleDataText));
        Assert.Equal(1, Canvas.SnapshotCount);
        Assert.Null(_world.Instance<PopupConfirm>());
        _world.StepUntil(() => Canvas.IsFullyClosed);
        Assert.False(Canvas.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(20)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    public void A_kind_outside_the_range_fails_at_once_naming_it_and_leaves_the_canvas_idle(int kind)
    {
        // The exception leaves the call itself and not the returned task, so the failure comes
        // before the canvas changes any state: it stays idle and takes no snapshot. The message
        // must contain the value, which for an undefined enum value is its number, such as "20".
        var error = Assert.Throws<PopupCanvasIntegrityException>(() => { _ = _world.Open((PopupType)kind, Texts()); });

        Assert.Contains(((PopupType)kind).ToString(), error.Message);
        Assert.True(Canvas.IsIdle);
        Assert.Equal(0, Canvas.SnapshotCount);
    }

    [Theory]
    [InlineData(PopupType.Escape)]
    [InlineData(PopupType.RedeemCode)]
    public async Task Escape_and_redeem_code_take_any_record_or_none(PopupType type)
    {
        // Both kinds ignore their record, so null and a slider's record must work alike and log no
        // mismatch. The CLOSE answer ends the redeem code as Closed, whereas the escape notice
        // still reports Confirmed.
        foreach (var record in new IPopupData?[] { null, new SliderPopupData() })
        {
            var open = _world.Open(type, record);
            var popupClass = PopupRegistry.Game.For(type).PopupClass;
            _world.StepUntil(() => Canvas.Instances.Any(p => p.GetType() == popupClass && p.GameObject.ActiveSelf));
            Canvas.Instances.Single(p => p.GetType() == popupClass).Answer(PopupBase.CLOSE);
            _world.StepUntil(() => open.IsCompleted);
            Assert.Equal(type == PopupType.Escape ? PopupAnswer.Confirmed : PopupAnswer.Closed, await open);
        }

        Assert.False(_world.Capture.Contains(LogLevel.Error, PopupCanvas.IncompatibleDataText));
    }

    [Fact]
    public async Task Two_requests_in_one_frame_show_one_after_the_other_over_the_same_backdrop()
    {
        // No frame passes between the requests, so nothing is on screen yet to nest over, and the
        // second waits its turn. Its popup is not even created until the first is answered.
        var first = _world.Open(PopupType.Confirm, Texts("First"));
        var second = _world.Open(PopupType.Info, Texts("Second"));
        var confirm = _world.Showing<PopupConfirm>();
        Assert.Null(_world.Instance<PopupInfo>());

        confirm.Answer(PopupBase.OK);
        var info = _world.Showing<PopupInfo>();
        Assert.Equal(PopupAnswer.Confirmed, await first);
        Assert.Equal("Second", info.bannerTitleLabel!.Text);
        // One snapshot and a backdrop still at full alpha mean that it stayed up between the two
        // popups, without a flicker.
        Assert.Equal(1, Canvas.SnapshotCount);
        Assert.Equal(1f, Canvas.BackdropAlpha);

        info.Answer(PopupBase.CLOSE);
        _world.StepUntil(() => second.IsCompleted);
        Assert.Equal(PopupAnswer.Closed, await second);
        _world.StepUntil(() => Canvas.IsFullyClosed);
        Assert.Equal(1, Canvas.SnapshotCount);
    }

    [Fact]
    public async Task A_confirm_over_an_item_info_hides_it_and_gives_it_back_still_answering_its_own_opening()
    {
        var itemOpen = _world.Open(PopupType.ItemInfo, new ItemPopupData { title = "Sword" });
        var item = _world.Showing<PopupItemInfo>();
        // The backdrop is fully up before nesting starts, so the later check for alpha 1 shows
        // that nesting did not restart its fade.
        _world.StepUntil(() => Canvas.BackdropAlpha >= 1f);

        var confirmOpen = _world.Open(PopupType.Confirm, Texts("Sell it?"));
        _world.Step();
        var confirm = _world.Instance<PopupConfirm>()!;
        Assert.True(confirm.GameObject.ActiveSelf);
        // The popup below is hidden, not closed: its opening stays pending and can still be
        // answered once it returns.
        Assert.False(item.GameObject.ActiveSelf);

        confirm.Answer(PopupBase.OK);
        _world.StepUntil(() => confirmOpen.IsCompleted);
        Assert.Equal(PopupAnswer.Confirmed, await confirmOpen);
        Assert.True(item.GameObject.ActiveSelf);
        Assert.True(Canvas.IsShowingPopup);
        Assert.Equal(1f, Canvas.BackdropAlpha);

        item.Answer(PopupAnswer.Closed);
        _world.StepUntil(() => itemOpen.IsCompleted);
        Assert.Equal(PopupAnswer.Closed, await itemOpen);
        Assert.Equal(1, Canvas.SnapshotCount);
    }

    /// <summary>
    /// The info nests over the item, but nothing nests over the info, so the confirm has to wait.
    /// After the info closes the item is back on screen and the confirm still waits: a request that
    /// has been queued does not turn into a nested one, it comes after the item has ended too.
    /// </summary>
    [Fact]
    public async Task A_request_waits_while_the_blocking_info_shows_and_also_for_the_popup_the_info_is_nested_over()
    {
        var itemOpen = _world.Open(PopupType.ItemInfo, new ItemPopupData());
        var item = _world.Showing<PopupItemInfo>();
        var infoOpen = _world.Open(PopupType.Info, Texts("Note"));
        var info = _world.Showing<PopupInfo>();
        var confirmOpen = _world.Open(PopupType.Confirm, Texts("Later"));
        _world.Step(5);
        Assert.Null(_world.Instance<PopupConfirm>());

        info.Answer(PopupBase.CLOSE);
        _world.StepUntil(() => infoOpen.IsCompleted);
        _world.Step(5);
        Assert.True(item.GameObject.ActiveSelf);
        Assert.Null(_world.Instance<PopupConfirm>());

        item.Answer(PopupBase.CLOSE);
        var confirm = _world.Showing<PopupConfirm>();
        Assert.Equal(PopupAnswer.Closed, await itemOpen);
        confirm.Answer(PopupBase.OK);
        _world.StepUntil(() => confirmOpen.IsCompleted);
        Assert.Equal(PopupAnswer.Confirmed, await confirmOpen);
    }

    /// <summary>
    /// This class holds its open guard while it shows. The dice request needs the same instance, so
    /// showing it now would overwrite the title and cut off the first opening's answer. It waits
    /// with "A" on screen, and "B" appears on the same object after the first answer.
    /// </summary>
    [Fact]
    public async Task A_request_for_a_class_inside_its_open_guard_waits_until_the_guard_ends()
    {
        var first = _world.Open(PopupType.GemPurchase, new GemPurchasePopupData { premiumProduct = new() { shownName = "A" } });
        var popup = _world.Showing<PopupGemPurchase>();
        Assert.True(popup.IsOpen);
        var second = _world.Open(PopupType.DicePurchase, new DicePurchasePopupData { diceAmount = 4, name = "B" });
        _world.Step(5);
        Assert.Equal("A", popup.Title);

        popup.Answer(PopupBase.OK);
        // Both conditions are needed: the first opening has ended, and the shared instance is
        // showing again for the second.
        _world.StepUntil(() => first.IsCompleted && popup.GameObject.ActiveSelf);
        Assert.Equal("B", popup.Title);
        popup.Answer(PopupBase.OK);
        _world.StepUntil(() => second.IsCompleted);
        Assert.Equal((PopupAnswer.Confirmed, PopupAnswer.Confirmed), (await first, await second));
        // Had the canvas opened the class inside its own guard, the popup would have logged this.
        Assert.False(_world.Capture.Contains(LogLevel.Error, "Re-entrant Open"));
    }

    [Fact]
    public async Task A_popup_gone_with_its_scene_ends_its_opening_as_cancelled_never_as_a_yes()
    {
        var open = _world.Open(PopupType.Confirm, Texts());
        _world.Showing<PopupConfirm>();
        // Destroying the canvas takes the popup with it. The opening must end within five frames
        // as Dismissed, so a caller waiting for a yes neither hangs nor goes ahead.
        GameObject.Destroy(Canvas.GameObject);
        _world.StepUntil(() => open.IsCompleted, maxFrames: 5);
        Assert.Equal(PopupAnswer.Dismissed, await open);
    }

    /// <summary>
    /// The first is closed by a click, which the info popup answers with Closed, and the second by
    /// submit, which gives Confirmed. The different answers would expose results handed to the
    /// wrong opening.
    /// </summary>
    [Fact]
    public async Task A_second_info_waits_for_the_first_to_close()
    {
        var first = _world.Open(PopupType.Info, Texts("First"));
        var info = _world.Showing<PopupInfo>();
        var second = _world.Open(PopupType.Info, Texts("Second"));
        _world.Step(5);
        Assert.Equal("First", info.bannerTitleLabel!.Text);

        _world.Click(info.confirmButton!);
        _world.StepUntil(() => first.IsCompleted && info.GameObject.ActiveSelf);
        Assert.Equal("Second", info.bannerTitleLabel.Text);
        _world.Buttons.OnSubmitInput();
        _world.StepUntil(() => second.IsCompleted);
        Assert.Equal((PopupAnswer.Closed, PopupAnswer.Confirmed), (await first, await second));
    }

    [Fact]
    public async Task A_click_beside_the_popup_dismisses_nothing_and_a_click_on_it_is_no_outside_click()
    {
        var outside = 0;
        // Counts the clicks that the interceptor over the holder area reports as outside a popup.
        using var clicks = Questhold.UI.Widgets.CanvasClickInterceptor.Create(Canvas.HolderArea).Subscribe(_ => outside++);
        var open = _world.Open(PopupType.Confirm, Texts());
        var confirm = _world.Showing<PopupConfirm>();

        // A press and release near the corner is the one outside click. It is counted, but the
        // canvas must not close the popup because of it.
        _world.Loop.Loop.Ui.ProcessPointer(new System.Numerics.Vector2(2, 2), true);
        _world.Loop.Loop.Ui.ProcessPointer(new System.Numerics.Vector2(2, 2), false);
        _world.Click(confirm.descriptionLabel!);
        _world.Step(3);

        Assert.Equal(1, outside);
        Assert.True(confirm.IsShowing);
        _world.Click(confirm.confirmButton!);
        _world.StepUntil(() => open.IsCompleted);
        Assert.Equal(PopupAnswer.Confirmed, await open);
        // Still one: the clicks on the description and on the confirm button landed on the popup
        // and were not reported as outside.
        Assert.Equal(1, outside);
    }

    /// <summary>
    /// Both requests need the single confirm instance, so the second queues and does not nest, and
    /// "One" stays on screen. CLOSE and then OK make a swapped pair of answers visible.
    /// </summary>
    [Fact]
    public async Task A_confirm_requested_over_a_confirm_waits_and_each_opening_gets_its_own_answer()
    {
        var first = _world.Open(PopupType.Confirm, Texts("One"));
        var confirm = _world.Showing<PopupConfirm>();
        var second = _world.Open(PopupType.Confirm, Texts("Two"));
        _world.Step(3);
        Assert.Equal("One", confirm.bannerTitleLabel!.Text);

        confirm.Answer(PopupBase.CLOSE);
        _world.StepUntil(() => first.IsCompleted && confirm.GameObject.ActiveSelf);
        Assert.Equal("Two", confirm.bannerTitleLabel.Text);
        confirm.Answer(PopupBase.OK);
        _world.StepUntil(() => second.IsCompleted);

        Assert.Equal((PopupAnswer.Closed, PopupAnswer.Confirmed), (await first, await second));
    }

    /// <summary>
    /// Here the confirm is in use though hidden: it is suspended under the item popup. Showing
    /// "Later" at once would overwrite the opening below, so it waits until the item has closed,
    /// "Below" has come back and has itself been answered.
    /// </summary>
    [Fact]
    public async Task A_confirm_requested_while_the_confirm_is_suspended_waits_for_that_opening_to_end()
    {
        var first = _world.Open(PopupType.Confirm, Texts("Below"));
        var confirm = _world.Showing<PopupConfirm>();
        var itemOpen = _world.Open(PopupType.ItemInfo, new ItemPopupData());
        var item = _world.Showing<PopupItemInfo>();
        Assert.False(confirm.GameObject.ActiveSelf);

        var second = _world.Open(PopupType.Confirm, Texts("Later"));
        _world.Step(5);
        // The queued request must not wake the suspended instance, nor push the item off the
        // screen.
        Assert.False(confirm.GameObject.ActiveSelf);
        Assert.True(item.GameObject.ActiveSelf);

        item.Answer(PopupBase.CLOSE);
        _world.StepUntil(() => itemOpen.IsCompleted && confirm.GameObject.ActiveSelf);
        Assert.Equal("Below", confirm.bannerTitleLabel!.Text);
        confirm.Answer(PopupBase.OK);
        _world.StepUntil(() => first.IsCompleted && confirm.GameObject.ActiveSelf);
        Assert.Equal("Later", confirm.bannerTitleLabel.Text);
        confirm.Answer(PopupBase.CLOSE);
        _world.StepUntil(() => second.IsCompleted);
        Assert.Equal((PopupAnswer.Confirmed, PopupAnswer.Closed), (await first, await second));
    }

    /// <summary>
    /// The notice's timer keeps running while it is suspended, so its opening ends in the middle of
    /// the stack and not at the top. Its end must not clear the confirm that is showing, and the
    /// notice must not be brought back when that confirm closes.
    /// </summary>
    [Fact]
    public async Task An_escape_notice_that_runs_out_under_a_nested_confirm_leaves_the_canvas_to_it()
    {
        var escapeOpen = _world.Open(PopupType.Escape, new PopupData());
        var escape = _world.Showing<PopupEscape>();
        var confirmOpen = _world.Open(PopupType.Confirm, Texts("Over the notice"));
        var confirm = _world.Showing<PopupConfirm>();

        _world.StepUntil(() => escapeOpen.IsCompleted, maxFrames: 400);
        Assert.Equal(PopupAnswer.Confirmed, await escapeOpen);
        Assert.True(Canvas.IsShowingPopup);
        Assert.True(confirm.IsShowing);
        // The canvas still holds the confirm: a new request nests over it as over any popup on screen.
        var infoOpen = _world.Open(PopupType.Info, Texts("Over the confirm"));
        var info = _world.Showing<PopupInfo>();
        Assert.False(confirm.GameObject.ActiveSelf);
        info.Answer(PopupBase.CLOSE);
        _world.StepUntil(() => infoOpen.IsCompleted && confirm.GameObject.ActiveSelf);

        confirm.Answer(PopupBase.OK);
        _world.StepUntil(() => confirmOpen.IsCompleted);
        Assert.Equal(PopupAnswer.Confirmed, await confirmOpen);
        // Normally the end of a nested popup gives back the one below; here that opening is
        // already over, so nothing returns and the canvas becomes free.
        Assert.False(escape.GameObject.ActiveSelf);
        Assert.False(Canvas.IsShowingPopup);
        _world.StepUntil(() => Canvas.IsFullyClosed);
    }

    /// <summary>
    /// Requests may arrive before the templates. The canvas then counts as busy with no popup
    /// created, and Load has to release the waiting opening without a second request.
    /// </summary>
    [Fact]
    public async Task A_request_before_the_templates_are_loaded_waits_and_then_shows()
    {
        _world.Dispose();
        _world = new PopupWorld(load: false);
        var open = _world.Open(PopupType.Confirm, Texts());
        _world.Step(3);
        Assert.False(Canvas.IsIdle);
        Assert.Null(_world.Instance<PopupConfirm>());

        _world.Load();
        var confirm = _world.Showing<PopupConfirm>();
        confirm.Answer(PopupBase.OK);
        _world.StepUntil(() => open.IsCompleted);
        Assert.Equal(PopupAnswer.Confirmed, await open);
    }

    /// <summary>
    /// Back takes the backdrop away without a fade: the canvas is fully closed and inactive as soon
    /// as the opening ends. After an ordinary answer the backdrop takes a quarter second to fall,
    /// as the idle test shows.
    /// </summary>
    [Fact]
    public async Task Back_on_a_top_level_popup_answers_minus_one_and_drops_the_backdrop_in_the_same_step()
    {
        var open = _world.Open(PopupType.Confirm, Texts());
        var confirm = _world.Showing<PopupConfirm>();
        _world.StepUntil(() => Canvas.BackdropAlpha >= 1f);

        _world.Buttons.OnBackInput();
        // Hidden by the input call itself, before any further frame.
        Assert.False(confirm.GameObject.ActiveSelf);
        _world.StepUntil(() => open.IsCompleted, maxFrames: 2);

        Assert.Equal(PopupAnswer.Dismissed, await open);
        Assert.True(Canvas.IsFullyClosed);
        Assert.False(Canvas.GameObject.ActiveSelf);
        Assert.True(_world.Capture.Contains(LogLevel.Info, "Popup canceled"));
    }

    [Fact]
    public async Task Back_on_a_nested_popup_shows_the_one_below_whose_back_then_cancels_its_own_opening()
    {
        var itemOpen = _world.Open(PopupType.ItemInfo, new ItemPopupData());
        var item = _world.Showing<PopupItemInfo>();
        var confirmOpen = _world.Open(PopupType.Confirm, Texts());
        _world.Showing<PopupConfirm>();

        _world.Buttons.OnBackInput();
        _world.StepUntil(() => confirmOpen.IsCompleted);
        Assert.Equal(PopupAnswer.Dismissed, await confirmOpen);
        Assert.True(item.GameObject.ActiveSelf);
        Assert.False(itemOpen.IsCompleted);
        // Once shown again, the item must be last in the listener list, since the last one
        // receives input. Otherwise the second Back would miss it.
        Assert.Same(item, _world.Buttons.Listeners[^1]);

        _world.Buttons.OnBackInput();
        _world.StepUntil(() => itemOpen.IsCompleted);
        Assert.Equal(PopupAnswer.Dismissed, await itemOpen);
        Assert.True(Canvas.IsFullyClosed);
    }

    [Fact]
    public async Task A_popup_closed_while_suspended_stays_hidden_and_the_canvas_frees_and_the_backdrop_falls()
    {
        var itemOpen = _world.Open(PopupType.ItemInfo, new ItemPopupData());
        var item = _world.Showing<PopupItemInfo>();
        var confirmOpen = _world.Open(PopupType.Confirm, Texts());
        var confirm = _world.Showing<PopupConfirm>();

        // Closes the popup while it is hidden under the confirm. When the confirm ends, the canvas
        // must notice this and not show the item again, or the player would face a popup that has
        // already been closed.
        item.Close();
        confirm.Answer(PopupBase.OK);
        _world.StepUntil(() => confirmOpen.IsCompleted);

        Assert.Equal(PopupAnswer.Confirmed, await confirmOpen);
        Assert.False(item.GameObject.ActiveSelf);
        Assert.False(Canvas.IsShowingPopup);
        _world.StepUntil(() => Canvas.IsFullyClosed);
        // Its own opening ends too, as cancelled: nothing is left waiting for a popup no one can see.
        _world.StepUntil(() => itemOpen.IsCompleted);
        Assert.Equal(PopupAnswer.Dismissed, await itemOpen);
    }

    /// <summary>
    /// Separates three moments: IsIdle is true as soon as the last opening ends, the event follows
    /// one frame later, and the canvas is fully closed when the backdrop has faded. Code that waits
    /// for the event runs after the property has changed.
    /// </summary>
    [Fact]
    public void Idle_holds_at_the_end_of_the_last_opening_and_is_published_once_a_frame_later()
    {
        var idle = 0;
        using var subscription = Canvas.BecameIdleAsObservable.Subscribe(_ => idle++);
        var open = _world.Open(PopupType.Confirm, Texts());
        var confirm = _world.Showing<PopupConfirm>();
        Assert.False(Canvas.IsIdle);

        confirm.Answer(PopupBase.OK);
        _world.StepUntil(() => open.IsCompleted);
        Assert.True(Canvas.IsIdle);
        Assert.False(Canvas.IsFullyClosed);
        Assert.Equal(0, idle);
        _world.Step();
        Assert.Equal(1, idle);

        // One frame plus the quarter-second fade-out.
        _world.Loop.Step(0.2);
        // The 0.2 s step is shorter than the 0.25 s fade, so the backdrop must still be up; a few
        // more frames finish it.
        Assert.False(Canvas.IsFullyClosed);
        _world.StepUntil(() => Canvas.IsFullyClosed, maxFrames: 10);
        // The end of the fade must not publish idle a second time.
        Assert.Equal(1, idle);
    }

    [Fact]
    public void No_idle_is_published_when_another_opening_begins_in_that_frame()
    {
        var idle = 0;
        using var subscription = Canvas.BecameIdleAsObservable.Subscribe(_ => idle++);
        var open = _world.Open(PopupType.Confirm, Texts());
        var confirm = _world.Showing<PopupConfirm>();
        confirm.Answer(PopupBase.OK);
        _world.StepUntil(() => open.IsCompleted);

        // Requested after the first opening ended but before the frame on which idle would be
        // published. That pending event must be withdrawn, because the canvas is busy again.
        var next = _world.Open(PopupType.Confirm, Texts("Again"));
        _world.Step(3);
        Assert.Equal(0, idle);
        // The backdrop had no time to fall, so the second opening reuses it and takes no new
        // snapshot.
        Assert.Equal(1, Canvas.SnapshotCount);
        confirm.Answer(PopupBase.OK);
        _world.StepUntil(() => next.IsCompleted);
        _world.Step();
        // The one event belongs to the end of the second opening.
        Assert.Equal(1, idle);
    }

    [Fact]
    public async Task The_later_of_two_templates_of_a_class_wins_and_a_template_without_a_popup_is_logged_and_skipped()
    {
        _world.Dispose();
        // The first extra template has no popup on its root. The second is an ordinary confirm
        // whose title label is renamed, which tells it apart from the regular template of the same
        // class.
        _world = new PopupWorld(extra:
        [
            ("Test/Broken", root => root.AddComponent<RecordingComponent>()),
            ("Test/OtherConfirm", root => PopupConfirm.Build(root).bannerTitleLabel!.Name = "Later title"),
        ]);

        // The broken template is logged and passed over, and loading goes on: the confirm listed
        // after it is still picked up.
        Assert.True(_world.Capture.Contains(LogLevel.Exception, "Popup template 'Test/Broken' is labelled \"Popup\" but has no PopupBase component on its root."), _world.Capture.ToString());
        var open = _world.Open(PopupType.Confirm, Texts());
        var confirm = _world.Showing<PopupConfirm>();
        Assert.Equal("Later title", confirm.bannerTitleLabel!.Name);
        Assert.Equal("OtherConfirm", confirm.GameObject.Name);
        confirm.Answer(PopupBase.OK);
        _world.StepUntil(() => open.IsCompleted);
        Assert.Equal(PopupAnswer.Confirmed, await open);
    }

    /// <summary>
    /// Unlike a kind outside the range, which throws from the call, a missing template is reported
    /// through the returned task. The backdrop still has to come down, although no popup ever stood
    /// in front of it.
    /// </summary>
    [Fact]
    public async Task A_class_without_a_template_fails_its_opening_naming_the_class_and_leaves_no_backdrop()
    {
        _world.Dispose();
        _world = new PopupWorld(withLaterClasses: false, leaveOut: [PopupDropProbability.Template]);
        var open = _world.Open(PopupType.DropProbability, new PopupDropProbabilityData());
        _world.StepUntil(() => open.IsCompleted);

        var error = await Assert.ThrowsAsync<PopupCanvasIntegrityException>(() => open);
        Assert.Contains("PopupDropProbability", error.Message);
        Assert.Empty(Canvas.Instances);
        _world.StepUntil(() => Canvas.IsFullyClosed);
        Assert.False(Canvas.GameObject.ActiveSelf);
    }

    [Fact]
    public async Task A_failed_template_load_is_logged_and_openings_then_fail_instead_of_waiting_for_ever()
    {
        _world.Dispose();
        _world = new PopupWorld(withLaterClasses: false, extra: [], load: false);
        // An entry whose template is not registered makes the whole label load fail.
        var broken = Questhold.Engine.Assets.AssetCatalog.Parse("""{ "entries": [ { "key": "Popup/Gone", "prefab": "Popup/Gone", "labels": ["Popup"] } ] }""",
            Questhold.Engine.Platform.ContentPaths.RequireRoot());
        // The catalog is replaced before Load, which is why this world was created without
        // loading.
        _world.Canvas.Catalog = broken;
        _world.Load();

        // TemplatesLoaded means that loading has ended, not that it succeeded. Were it to stay
        // false after a failure, openings would go on waiting for templates that do not come.
        Assert.True(Canvas.TemplatesLoaded);
        var open = _world.Open(PopupType.Confirm, Texts());
        _world.StepUntil(() => open.IsCompleted);
        await Assert.ThrowsAsync<PopupCanvasIntegrityException>(() => open);
        _world.StepUntil(() => Canvas.IsFullyClosed);
        Assert.True(Canvas.IsIdle);
    }

    /// <summary>
    /// Opens and answers the same kind twice. The canvas's list and the holder's children are both
    /// checked, so a duplicate object left in the scene would be found even if the list held one
    /// entry.
    /// </summary>
    [Fact]
    public async Task A_second_opening_of_a_class_reuses_its_instance()
    {
        for (var i = 0; i < 2; i++)
        {
            var open = _world.Open(PopupType.Confirm, Texts());
            _world.Showing<PopupConfirm>().Answer(PopupBase.OK);
            _world.StepUntil(() => open.IsCompleted);
            await open;
        }

        Assert.Single(Canvas.Instances);
        Assert.Single(Canvas.holder.Transform.Children);
    }

    [Fact]
    public async Task Tab_stays_inside_the_popup_and_closing_it_gives_the_selection_back()
    {
        var behind = new Questhold.Engine.UI.UiButton("Behind");
        var screen = _world.Loop.Scene.CreateGameObject("Screen").AddComponent<Questhold.Engine.UI.CanvasComponent>().Canvas;
        screen.Add(behind);
        _world.Step();
        // Selects a button on the screen behind the popup, the one Tab must not reach and the one
        // that must be selected again at the end.
        _world.Loop.Loop.Ui.SetSelected(behind);
        var keys = new Questhold.Engine.Input.ScriptedInputDevice();
        _world.Loop.Loop.FrameStarted += keys.Poll;

        var open = _world.Open(PopupType.Confirm, Texts());
        var confirm = _world.Showing<PopupConfirm>();
        var reached = new HashSet<object?>();
        // Four presses for two buttons, so the selection has to wrap around inside the popup. The
        // set keeps each element reached once.
        for (var i = 0; i < 4; i++)
        {
            keys.TapKey(Questhold.Engine.Input.Key.Tab);
            _world.Step();
            // The step polls the device, then the keys are passed to the UI by hand so that this
            // press moves the selection.
            _world.Loop.Loop.Ui.ProcessKeys(keys);
            reached.Add(_world.Loop.Loop.Ui.Selected);
            // Let the key up again, so the next tap is a new press.
            _world.Step();
        }

        // Set equality checks both directions: each of the two buttons was reached, and nothing
        // else was, neither the button behind nor an empty selection.
        Assert.Equal(new HashSet<object?> { confirm.confirmButton, confirm.closeButton }, reached);
        confirm.Answer(PopupBase.OK);
        _world.StepUntil(() => open.IsCompleted);
        await open;
        Assert.Same(behind, _world.Loop.Loop.Ui.Selected);
    }
}
