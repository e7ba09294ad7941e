/*
 * Checks the popups with little logic of their own (confirm, info, escape notice and character
 * unlock) through the real canvas held by a PopupWorld. A test opens a kind with a record, takes
 * the live popup from Showing, answers it by click, by submit or back input or by a direct Answer,
 * and steps frames until the opening's task completes. Popup instances are reused between
 * openings, so several tests open the same kind twice to see what the first opening leaves behind.
 * xUnit builds a new test object, and so a new world, for every test.
 */
using Questhold.Characters.Heroes;
using Questhold.Engine.Objects;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.Items.Grants;
using Questhold.Screens.Battle;
using Questhold.Screens.Hero;
using Questhold.Tests.TestSupport;
using Questhold.UI.Popups;

namespace Questhold.Tests.UI.Popups;

public sealed class PlainPopupsTests : IDisposable
{
    private readonly PopupWorld _world = new(withLaterClasses: false);

    public void Dispose() => _world.Dispose();

    private static string ConfirmText(PopupConfirm confirm) => ((PopupButton)confirm.confirmButton!).Label.Text;

    /// <summary>
    /// Takes an opening that has already been started, waits for its popup to show, lets the
    /// callback check and answer it, then steps the loop. The stepping is needed because the task
    /// completes on a later frame, not inside the callback.
    /// </summary>
    private async Task<PopupAnswer> Answer<T>(Task<PopupAnswer> open, Action<T> answer) where T : PopupBase
    {
        answer(_world.Showing<T>());
        _world.StepUntil(() => open.IsCompleted);
        return await open;
    }

    /// <summary>
    /// With options "Sell" and "Keep" the button reads "Sell" and the second option appears
    /// nowhere. The next opening has no options, so the button must return to the localized default
    /// and not keep "Sell".
    /// </summary>
    [Fact]
    public async Task Confirm_keeps_its_own_text_without_options_and_shows_only_the_first_of_two()
    {
        var open = _world.Open(PopupType.Confirm, new PopupData { title = "Sell", message = "Sell the sword?", options = ["Sell", "Keep"] });
        var confirm = _world.Showing<PopupConfirm>();
        Assert.Equal(("Sell", "Sell the sword?", "Sell"), (confirm.bannerTitleLabel!.Text, confirm.descriptionLabel!.Text, ConfirmText(confirm)));
        Assert.Equal(PopupAnswer.Confirmed, await Answer<PopupConfirm>(open, c => _world.Click(c.confirmButton!)));

        open = _world.Open(PopupType.Confirm, new PopupData { title = "Again", message = "Sure?" });
        Assert.Equal(PopupAnswer.Closed, await Answer<PopupConfirm>(open, c =>
        {
            Assert.Equal(Language.Get("Util_Confirm", LocalizationSheets.Interface), ConfirmText(c));
            _world.Click(c.closeButton!);
        }));
    }

    [Fact]
    public async Task Confirm_without_its_label_ignores_the_options_and_still_answers()
    {
        var open = _world.Open(PopupType.Confirm, new PopupData { title = "T", message = "M", options = ["Go"] });
        var confirm = _world.Showing<PopupConfirm>();
        confirm.Answer(PopupBase.CLOSE);
        _world.StepUntil(() => open.IsCompleted);
        // The first opening has already written "Go" on the button. With the label reference gone
        // the popup cannot write "Other", so "Go" remains, read here through the button's own
        // Label, and submit still confirms.
        confirm.confirmButtonLabel = null;

        open = _world.Open(PopupType.Confirm, new PopupData { title = "T", message = "M", options = ["Other"] });
        Assert.Equal(PopupAnswer.Confirmed, await Answer<PopupConfirm>(open, c =>
        {
            Assert.Equal("Go", ConfirmText(c));
            _world.Buttons.OnSubmitInput();
        }));
    }

    /// <summary>
    /// Three openings of one kind: "Understood" comes from the option, then a null first option
    /// gives "Okay" without moving on to "Second", then a record without options gives "Okay" as
    /// well. A stale "Understood" in the second would mean that the text is not rewritten on each
    /// opening.
    /// </summary>
    [Fact]
    public async Task Info_reads_okay_when_its_first_option_is_absent_and_writes_its_button_on_every_opening()
    {
        var open = _world.Open(PopupType.Info, new PopupData { title = "T", message = "M", options = ["Understood"] });
        await Answer<PopupInfo>(open, i =>
        {
            Assert.Equal("Understood", i.confirmButtonLabel!.Text);
            _world.Click(i.confirmButton!);
        });

        open = _world.Open(PopupType.Info, new PopupData { title = "T", message = "M", options = [null, "Second"] });
        await Answer<PopupInfo>(open, i =>
        {
            Assert.Equal("Okay", i.confirmButtonLabel!.Text);
            i.Answer(PopupBase.CLOSE);
        });

        open = _world.Open(PopupType.Info, new PopupData { title = "T", message = "M" });
        Assert.Equal(PopupAnswer.Confirmed, await Answer<PopupInfo>(open, i =>
        {
            Assert.Equal("Okay", i.confirmButtonLabel!.Text);
            _world.Buttons.OnSubmitInput();
        }));
    }

    /// <summary>
    /// The notice needs no answer: a quarter second plus two seconds is 2.25 s, and the upper bound
    /// of 2.30 s leaves 0.05 s for whole frames. The first showing starts below full alpha, the
    /// second at alpha 1, yet both last equally long, so skipping the fade must not shorten the
    /// notice.
    /// </summary>
    [Fact]
    public async Task The_escape_notice_stays_a_quarter_second_and_two_seconds_then_answers_true_and_shows_at_once_the_second_time()
    {
        var open = _world.Open(PopupType.Escape, new PopupData());
        var escape = _world.Showing<PopupEscape>();
        // The clock is read once the popup is on screen, so frames spent before it shows do not
        // count.
        var shownAt = _world.Loop.Loop.Time.TimeAsDouble;
        Assert.True(escape.escapedPopupCanvasGroup.Alpha < 1f);

        _world.StepUntil(() => open.IsCompleted, maxFrames: 400);
        var shownFor = _world.Loop.Loop.Time.TimeAsDouble - shownAt;
        Assert.InRange(shownFor, 2.25, 2.25 + 3.0 / 60);
        Assert.Equal(PopupAnswer.Confirmed, await open);
        Assert.False(escape.GameObject.ActiveSelf);

        open = _world.Open(PopupType.Escape, null);
        _world.Showing<PopupEscape>();
        Assert.Equal(1f, escape.escapedPopupCanvasGroup.Alpha);
        shownAt = _world.Loop.Loop.Time.TimeAsDouble;
        _world.StepUntil(() => open.IsCompleted, maxFrames: 400);
        Assert.InRange(_world.Loop.Loop.Time.TimeAsDouble - shownAt, 2.25, 2.25 + 3.0 / 60);
    }

    /// <summary>
    /// Back normally ends an opening as dismissed. Here it just hides the object: the opening is
    /// still pending five frames later and ends as Confirmed when the notice's time runs out.
    /// </summary>
    [Fact]
    public async Task Back_on_the_escape_notice_hides_it_but_the_notice_runs_to_its_end_and_answers_true()
    {
        var open = _world.Open(PopupType.Escape, new PopupData());
        var escape = _world.Showing<PopupEscape>();
        _world.Buttons.OnBackInput();
        Assert.False(escape.GameObject.ActiveSelf);
        _world.Step(5);
        Assert.False(open.IsCompleted);
        _world.StepUntil(() => open.IsCompleted, maxFrames: 400);
        Assert.Equal(PopupAnswer.Confirmed, await open);
    }

    /// <summary>
    /// Builds an unlock whose details point at the currency message, a text already in the
    /// interface sheet, so the test can recognise it in the popup's description.
    /// </summary>
    private static CharacterUnlock ProfessionUnlock()
    {
        var profession = new HeroProfessionData(new HeroProfessionID(Guid.NewGuid()), name: new LocalizedString("Util_Profession", LocalizationSheets.Interface))
        {
            unlockInfoData = new CharacterRewardInfoData { details = new LocalizedString("Util_NotEnoughCurrency", LocalizationSheets.Interface) },
        };
        return new CharacterUnlock { heroProfession = profession };
    }

    [Fact]
    public async Task An_unlock_without_texts_names_its_kind_and_shows_the_unlocked_details_and_its_button_answers_close()
    {
        var open = _world.Open(PopupType.CharacterUnlock, new CharacterUnlockPopupData { unlock = ProfessionUnlock() });
        var popup = _world.Showing<PopupCharacterUnlock>();

        // The title is checked against the formatted entry and then against the literal, so a
        // missing entry cannot pass by being equally wrong on both sides.
        Assert.Equal(Language.GetWithFormat("CharacterUnlock_Popup_Title", LocalizationSheets.Rewards, "Profession"), popup.bannerTitleLabel!.Text);
        Assert.Equal("Profession unlocked!", popup.bannerTitleLabel.Text);
        Assert.Equal("You do not have enough of that currency.", popup.descriptionLabel!.Text);
        // The button called okButton answers Closed, while submit on the same popup answers
        // Confirmed, as the next test shows. Callers that tell the two apart depend on this.
        _world.Click(popup.okButton!);
        _world.StepUntil(() => open.IsCompleted);
        Assert.Equal(PopupAnswer.Closed, await open);
    }

    [Fact]
    public async Task An_unlock_with_texts_shows_them_unchanged()
    {
        // "Util_Race" looks like a localization key and "{0}" like a placeholder; both must come
        // out as given, neither looked up nor formatted.
        var open = _world.Open(PopupType.CharacterUnlock, new CharacterUnlockPopupData { title = "Util_Race", subTitle = "A {0} text", unlock = ProfessionUnlock() });
        var popup = _world.Showing<PopupCharacterUnlock>();
        Assert.Equal(("Util_Race", "A {0} text"), (popup.bannerTitleLabel!.Text, popup.descriptionLabel!.Text));
        _world.Buttons.OnSubmitInput();
        _world.StepUntil(() => open.IsCompleted);
        Assert.Equal(PopupAnswer.Confirmed, await open);
    }

    [Fact]
    public async Task A_long_message_grows_the_window_to_be_read_whole_and_a_short_one_gives_back_its_height()
    {
        // Six copies of a 49-character sentence joined by five spaces make 299 characters, enough
        // to push the window past its normal height of 132 but not past MaxWindowHeight.
        var longText = string.Join(" ", Enumerable.Repeat("Every word of this message matters to the player.", 6));
        var open = _world.Open(PopupType.Confirm, new PopupData { title = "T", message = longText });
        var confirm = _world.Showing<PopupConfirm>();
        var tall = confirm.window!.SizeDelta.Y;
        Assert.True(tall > 132, $"The window stayed {tall} high.");
        Assert.True(tall <= PopupBase.MaxWindowHeight);
        confirm.Answer(PopupBase.OK);
        _world.StepUntil(() => open.IsCompleted);

        open = _world.Open(PopupType.Confirm, new PopupData { title = "T", message = "Short." });
        Assert.Equal(PopupAnswer.Confirmed, await Answer<PopupConfirm>(open, c =>
        {
            // The reused window must come back to exactly 132; a height that only ever grew would
            // keep the size of the long message.
            Assert.Equal(132, c.window!.SizeDelta.Y);
            c.Answer(PopupBase.OK);
        }));
    }

    [Fact]
    public void The_popups_are_drawn_from_their_art_at_the_fonts_sixteen_pixels()
    {
        var open = _world.Open(PopupType.Confirm, new PopupData { title = "T", message = "M" });
        var confirm = _world.Showing<PopupConfirm>();
        var canvas = confirm.GameObject.GetComponent<Questhold.Engine.UI.CanvasComponent>()!.Canvas;
        var texts = new List<Questhold.Engine.UI.UiText>();
        var art = new List<PopupArtImage>();
        // Visits the element and then its children, depth first, so texts and art at any nesting
        // depth under the canvas are collected.
        void Walk(Questhold.Engine.UI.UiElement e)
        {
            if (e is Questhold.Engine.UI.UiText t) texts.Add(t);
            if (e is PopupArtImage a) art.Add(a);
            foreach (var child in e.ChildList) Walk(child);
        }

        Walk(canvas);
        Assert.All(texts, t => Assert.Equal(16, t.FontSize));
        Assert.Contains(art, a => a.ArtKey == PopupArt.FrameKey);
        foreach (var key in PopupArt.Keys)
        {
            // Each key is drawn twice: the buffer must hold four entries per pixel, and both
            // drawings must have equal contents, so the art has to be deterministic.
            var (w, h, _, pixels) = PopupArt.Draw(key);
            Assert.Equal(w * h * 4, pixels.Length);
            Assert.Equal(pixels, PopupArt.Draw(key).Pixels);
        }

        // Ends the opening so that no popup is left waiting when the world is disposed.
        confirm.Answer(1);
        _world.StepUntil(() => open.IsCompleted);
    }
}
