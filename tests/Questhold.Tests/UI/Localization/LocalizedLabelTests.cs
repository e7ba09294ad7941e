/*
 * Covers how a localized label gets its text onto its UI element: at once when it is enabled in a
 * box with width, later when it is hidden or its box has no width, and through a scrolling marquee
 * when the text is too long. The constructor builds English and German tables, a catalog with the
 * marquee's template, and a screen with a canvas. Tests create labels through Label, act on them
 * inside the frame loop through Do, and change language through Switch. Steps between actions
 * matter, since waiting labels and marquees progress with the frames.
 */
using System.Numerics;
using Questhold.Content;
using Questhold.Engine.Assets;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Engine.Platform;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Foundations.Assets;
using Questhold.Foundations.Localization;
using Questhold.Tests.TestSupport;
using Questhold.UI.Localization;

namespace Questhold.Tests.UI.Localization;

public sealed class LocalizedLabelTests : IDisposable
{
    private readonly TestLoop _test = new();
    private readonly LocalizationFixture _texts;
    private readonly GameObject _screen;
    private readonly UiCanvas _canvas;
    private readonly AssetHandle<Prefab<LocalizedLabelScroller>> _template;

    public LocalizedLabelTests()
    {
        TestGame.Start();
        _test.Loop.Ui.TextMeasurer = new HeadlessRenderer();
        // A table is named by language and category, so LocalizedString("Gacha", "Hi") reads
        // "Hello" from EN_Gacha and "Hallo" from DE_Gacha.
        var assets = new FakeLocalizationAssets()
            .Table("EN_Gacha", ("Hi", "Hello"), ("Long", "A greeting far too long for its box"), ("Lines", "Two\nlines of a long greeting"))
            .Table("DE_Gacha", ("Hi", "Hallo"), ("Long", "Ein viel zu langer Gruss fuer das Feld"));
        _texts = new LocalizationFixture(assets, new FakeLanguagePreference("EN"));
        _texts.Initialize();
        var catalog = AssetCatalog.Parse("""{ "entries": [ { "key": "LocalizedLabelScroller", "prefab": "LocalizedLabelScroller" } ] }""", ContentPaths.RequireRoot());
        LocalizedLabelScroller.RegisterTemplate(catalog);
        GameAssets.Catalog = catalog;
        // Held loaded, so labels find the template at once and frames decide the order of events.
        _template = catalog.LoadAssetAsync<Prefab<LocalizedLabelScroller>>(LocalizedLabelScroller.TemplateKey);
        Assert.NotNull(_template.WaitForCompletion());
        _screen = new GameObject("Screen", _test.Scene);
        _canvas = _screen.AddComponent<CanvasComponent>().Canvas;
    }

    public void Dispose()
    {
        // Gives back the handle that kept the template loaded for the length of the test.
        _template.Release();
        _texts.Dispose();
        TestGame.Start();
    }

    /// <summary>
    /// Builds a label on its own child of the screen. The active state and setUp are applied before
    /// the component is added, because an active label localizes as it is enabled and would miss
    /// anything set afterwards. A width of 0 stands for a box that has not been laid out yet.
    /// </summary>
    private LocalizedLabel Label(string key, float width = 100, bool active = true, Action<LocalizedLabel>? setUp = null)
    {
        var text = _canvas.Add(new UiText("Text") { SizeDelta = new Vector2(width, 12) });
        var holder = new GameObject("Label", _screen.Transform);
        holder.SetActive(active);
        var label = new LocalizedLabel(text) { text = new LocalizedString("Gacha", key) };
        setUp?.Invoke(label);
        Do(() => holder.AddComponent(label));
        return label;
    }

    // Components act from inside the frame loop, as the game's do.
    private void Do(Action action) => _test.Run(() =>
    {
        action();
        return Task.CompletedTask;
    });

    /// <summary>
    /// Changes the language inside the loop, then steps one frame so that labels and what depends
    /// on them have reacted before the caller asserts.
    /// </summary>
    private void Switch(LanguageCode language)
    {
        _test.Run(() => Language.SwitchLanguageAsync(language));
        _test.Step();
    }

    [Fact]
    public void A_label_shows_its_text_when_enabled_and_again_after_a_switch()
    {
        var label = Label("Hi");
        var raised = 0;
        // Subscribed after the label has already shown its first text, so only the switch is
        // counted and the expected number is 1.
        label.OnLanguageChanged += () => raised++;

        Assert.Equal("Hello", label.Label.Text);
        Assert.Equal(LanguageCode.EN, label.currentLocalizedLanguage);

        Switch(LanguageCode.DE);

        Assert.Equal("Hallo", label.Label.Text);
        Assert.Equal(1, raised);
    }

    [Fact]
    public void A_hidden_label_misses_the_switch_and_catches_up_when_shown()
    {
        var label = Label("Hi");
        Do(() => label.GameObject.SetActive(false));

        Switch(LanguageCode.DE);
        // The text still being English shows that a hidden label does not react to the switch; it
        // compares languages again when it is shown.
        Assert.Equal("Hello", label.Label.Text);

        Do(() => label.GameObject.SetActive(true));
        Assert.Equal("Hallo", label.Label.Text);
    }

    [Fact]
    public void A_label_set_while_hidden_in_a_box_without_width_defers_and_localises_when_shown()
    {
        var label = Label("Hi", width: 0, active: false);
        // Capture begins after the label exists, so the warning found below comes from the
        // SetLocalizedString call or the frame after it.
        using var log = LogCapture.Start();

        Do(() => label.SetLocalizedString(new LocalizedString("Gacha", "Hi")));
        _test.Step();

        Assert.True(log.Contains(LogLevel.Warning, "Deferred localizing \nScreen/Label\ngameobject is inactive, localizing again when it is shown"), log.ToString());
        Assert.Equal("", label.Label.Text);

        // The box gets its width before the label is shown; otherwise the label would wait for a
        // width instead of localizing at once.
        label.Label.SizeDelta = new Vector2(100, 12);
        Do(() => label.GameObject.SetActive(true));

        Assert.Equal("Hello", label.Label.Text);
    }

    [Fact]
    public void A_label_waits_for_its_box_and_gives_up_when_hidden_first()
    {
        using var log = LogCapture.Start();
        var waiting = Label("Hi", width: 0);
        var abandoned = Label("Hi", width: 0);

        // Three frames pass with both boxes still at width 0, which shows that the labels keep
        // waiting instead of writing into an empty box.
        _test.Step(frames: 3);
        Assert.Equal("", waiting.Label.Text);
        waiting.Label.SizeDelta = new Vector2(50, 12);
        // Just one of the two labels gets a width. The other is hidden while it waits, so the next
        // frame completes the first and makes the second give up with a warning.
        Do(() => abandoned.GameObject.SetActive(false));
        _test.Step();

        Assert.Equal("Hello", waiting.Label.Text);
        Assert.Equal("", abandoned.Label.Text);
        Assert.True(log.Contains(LogLevel.Warning, "Gave up localizing \nScreen/Label\ngameobject was disabled before RectTransform could calculate width"), log.ToString());
    }

    [Fact]
    public void Warnings_of_a_label_that_suppresses_them_stay_quiet()
    {
        var label = Label("Hi", width: 0, active: false, setUp: l => l.suppressGiveUpWarning = true);
        using var log = LogCapture.Start();

        // These are the steps that log the deferral warning for an ordinary label; here
        // suppressGiveUpWarning silences that one as well.
        Do(() => label.SetLocalizedString(new LocalizedString("Gacha", "Hi")));
        _test.Step();

        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Warning);
    }

    [Fact]
    public void A_text_too_long_for_its_box_scrolls_in_a_marquee_and_one_with_a_line_break_does_not()
    {
        var scrolling = Label("Long", width: 60);
        var broken = Label("Lines", width: 60);
        _test.Step(frames: 3);

        var marquee = scrolling.scrollerLabel!;
        Assert.NotNull(marquee);
        // The label's own text is disabled while the marquee draws the same string, or both would
        // appear on top of each other.
        Assert.False(scrolling.Label.Enabled);
        Assert.Equal("A greeting far too long for its box", marquee.textComponent.Text);
        // The marquee lives in two hierarchies: its box hangs under the label's UI element, and
        // its component's object under the label's object.
        Assert.Same(scrolling.Label, marquee.Box.Parent);
        Assert.Same(scrolling.Transform, marquee.Transform.Parent);
        Assert.True(marquee.scrollLength > 0);
        Assert.Null(broken.scrollerLabel);
        Assert.True(broken.Label.Enabled);
    }

    [Fact]
    public void A_label_that_fits_its_text_to_its_box_never_scrolls()
    {
        // Same text and width as the label that scrolls above, so the fit setting alone makes the
        // difference. The label turns allowScroller off by itself; the test never sets it.
        var label = Label("Long", width: 60, setUp: l => l.Label.HorizontalFit = true);
        _test.Step(frames: 3);

        Assert.Null(label.scrollerLabel);
        Assert.False(label.allowScroller);
    }

    [Fact]
    public void A_marquee_rests_at_its_start_moves_to_its_end_rests_and_starts_over()
    {
        var label = Label("Long", width: 60);
        _test.Step(frames: 3);
        var marquee = label.scrollerLabel!;
        var positions = new List<float>();
        // Sixty steps of 0.25 seconds sample 15 seconds, long enough for a full pass and the
        // return to the start.
        for (var i = 0; i < 60; i++)
        {
            _test.Step(0.25);
            positions.Add(marquee.textComponent.AnchoredPosition.X);
        }

        // The text moves left, so its end position is the negative scroll length. IndexOf compares
        // exactly and gives -1 if the end is never hit, which the check for an index above 2 then
        // rejects.
        var end = -marquee.scrollLength;
        var firstAtEnd = positions.IndexOf(end);
        Assert.True(positions[0] == 0 && positions[1] == 0, "the text rests at its start");
        Assert.True(firstAtEnd > 2 && positions[firstAtEnd + 1] == end, "the text reaches its end and rests there");
        // Pairs each sample before the end with its successor, up to the first sample at the end;
        // a later value may equal the earlier one during a rest but may not exceed it.
        Assert.True(positions.Take(firstAtEnd).Zip(positions.Skip(1)).All(p => p.Second <= p.First), "the text only moves one way");
        Assert.Contains(0f, positions.Skip(firstAtEnd));
    }

    [Fact]
    public void An_earlier_localisation_still_waiting_for_its_box_never_overwrites_a_later_one()
    {
        var label = Label("Hi", width: 0, setUp: l => l.setTextFromCode = true);
        Do(() => label.SetOverrideString("The first override, long enough to scroll"));
        // This frame leaves the first override waiting on a box of width 0, so it is still pending
        // when the second one arrives.
        _test.Step();

        label.Label.SizeDelta = new Vector2(60, 12);
        Do(() => label.SetOverrideString("The second override, also long enough to scroll"));
        _test.Step(frames: 3);

        Assert.Equal("The second override, also long enough to scroll", label.scrollerLabel!.textComponent.Text);
        Assert.Equal("The second override, also long enough to scroll", label.Label.Text);
        // One child in each hierarchy means the overtaken override did not create a second
        // marquee.
        Assert.Single(label.Transform.Children);
        Assert.Single(label.Label.Children);
    }

    [Fact]
    public void A_fitting_text_after_a_long_one_hides_the_marquee_again()
    {
        var label = Label("Long", width: 60);
        _test.Step(frames: 3);

        Do(() => label.SetLocalizedString(new LocalizedString("Gacha", "Hi")));
        _test.Step();

        // The marquee is kept for reuse, not destroyed: scrollerLabel stays set, while its object
        // and its box, which are separate, must both be inactive.
        Assert.False(label.scrollerLabel!.GameObject.ActiveSelf);
        Assert.False(label.scrollerLabel.Box.ActiveSelf);
        Assert.True(label.Label.Enabled);
        Assert.Equal("Hello", label.Label.Text);
    }

    [Fact]
    public void An_override_shows_for_a_label_set_from_code_and_clearing_it_keeps_the_last_text()
    {
        // The setUp step replaces the "Hi" text with an empty LocalizedString, so the label starts
        // blank and what it shows later comes from the overrides.
        var label = Label("Hi", setUp: l => { l.setTextFromCode = true; l.text = new LocalizedString(); });
        Assert.Equal("", label.Label.Text);

        Do(() => label.SetOverrideString("Chosen by code"));
        Assert.Equal("Chosen by code", label.Label.Text);

        Do(() => label.SetOverrideString(null));
        Assert.Equal("Chosen by code", label.Label.Text);
    }

    [Fact]
    public void A_layout_element_follows_the_labels_text_with_its_margin()
    {
        var label = Label("Hi");
        var element = _canvas.Add(new UiElement("Cell"));
        Do(() => label.GameObject.AddComponent(new PreferWidthFromLocalizedLabel(label, element)));

        Switch(LanguageCode.DE);

        // "Hallo" has five characters, so the expected width is five times CharacterWidth(10) plus
        // the margin of 17.
        Assert.Equal(HeadlessRenderer.CharacterWidth(10) * "Hallo".Length + 17, element.PreferredWidth);
    }
}
