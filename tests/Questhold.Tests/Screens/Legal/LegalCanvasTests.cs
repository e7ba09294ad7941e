/*
 * Exercises the legal screens through a real canvas in a stepped test world. A test starts one of
 * the canvas's asynchronous calls without awaiting it, steps frames until the fade has passed,
 * presses a button or goes back, and then reads the window, the log and the state of the returned
 * task. The call only moves on while frames are stepped, so each check depends on how many frames
 * came before it. The texts, the world and the log capture are built anew for each test, since
 * xUnit creates one instance per test case.
 */
using Questhold.Engine.Logging;
using Questhold.Screens.Legal;
using Questhold.Screens.Settings;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Screens.Legal;

public sealed class LegalCanvasTests : IDisposable
{
    /// <summary>
    /// Documents are found in two hops: the link key gives a document key, and that key gives the
    /// body, so "Legal_EULAlink" leads to "Legal_Document_EULA" and then to the licence text. The
    /// bold tags in that body are there for the check that markup is not interpreted.
    /// </summary>
    private readonly LocalizationFixture _texts = LocalizationFixture.English(
        ("Legal_EULAlink", "Legal_Document_EULA"), ("Legal_Document_EULA", "The licence <b>text</b>."), ("Legal_Document_EULA_Title", "Licence"),
        ("Legal_PrivacyPolicyLink", "Legal_Document_Privacy"), ("Legal_Document_Privacy", "The privacy text."), ("Util_Retry", "Retry"));
    private readonly ScreenWorld _world = new();
    private readonly LogCapture _log = LogCapture.Start();
    private readonly LegalCanvas _legal;

    public LegalCanvasTests()
    {
        _legal = _world.Loop.Scene.CreateGameObject(nameof(LegalCanvas)).AddComponent<LegalCanvas>();
        _world.Step();
    }

    public void Dispose()
    {
        _log.Dispose();
        _texts.Dispose();
        TestGame.Start();
    }

    private LegalTextWindow Text => _legal.legalTextWindow;

    /// <summary>
    /// A frame is 1/60 s, so the default of 3 is 50 ms, still inside a quarter-second fade of 15
    /// frames, while the 20 used by most tests is about 333 ms and outlasts it.
    /// </summary>
    private void Frames(int count = 3) => _world.Step(1.0 / 60, count);

    /// <summary>
    /// Submits inside the world and then steps three frames, so a caller sees the effect of the
    /// press but may still be in the middle of a fade.
    /// </summary>
    private void Press(Questhold.Engine.UI.UiButton button)
    {
        _world.Invoke(button.OnSubmit);
        Frames();
    }

    /// <summary>
    /// Goes back through the button manager instead of a button of the window, so it also works
    /// where the cancel button is hidden.
    /// </summary>
    private void Back()
    {
        _world.Invoke(_world.Buttons.OnBackInput);
        Frames();
    }

    [Fact]
    public void A_section_out_of_range_fades_in_logs_and_fades_out()
    {
        // C# lets any integer be cast to an enum, so 9 reaches the canvas as a section without an
        // exception at the cast.
        var run = _world.Start(() => _legal.ShowSection((LegalSection)9, false, false));
        Frames(2);
        Assert.True(_legal.IsShowing);
        // Two frames are 33 ms into the fade, so the canvas already counts as showing while the
        // blur is not yet full.
        Assert.InRange(_legal.BlurAlpha, 0f, 0.99f);

        Frames(20);
        Assert.True(_log.Contains(LogLevel.Info, "Opened link or statement"));
        Frames(20);
        Assert.True(run.IsCompletedSuccessfully);
        Assert.False(_legal.IsShowing);
    }

    [Fact]
    public void The_blur_fades_over_a_quarter_second_each_way()
    {
        var run = _world.Start(() => _legal.ShowSection(LegalSection.Main, false, true));
        Frames(2);
        // Taken 33 ms into the fade. The next 20 frames bring the total to about 367 ms, by which
        // time the alpha must be exactly 1.
        var early = _legal.BlurAlpha;
        Frames(20);
        Assert.True(early < 1f);
        Assert.Equal(1f, _legal.BlurAlpha);
        Press(_legal.mainWindow.acceptButton);
        // The three frames inside Press have already run 50 ms of the fade-out, so the alpha must
        // lie strictly between its two ends.
        Assert.InRange(_legal.BlurAlpha, 0.01f, 0.99f);
        Frames(20);
        Assert.True(run.IsCompletedSuccessfully);
    }

    [Fact]
    public void The_consent_page_opens_each_document_in_game_as_often_as_asked_and_ends_only_on_accept()
    {
        var opened = new List<string>();
        // Records web addresses the canvas might hand to the platform; the list must still be
        // empty at the end, which shows that the documents were opened in the game.
        Questhold.Backend.Platform.PlatformManager.Instance.openURL = new RecordingOpener(opened);
        var run = _world.Start(() => _legal.ShowSection(LegalSection.Main, false, true));
        Frames(20);
        Assert.True(_legal.mainWindow.IsVisible);

        // Rounds 0 and 2 open the privacy text and round 1 the licence, so one document is opened
        // twice. The first two are closed by going back and the last by its accept button; all
        // must return to the consent page with the call still pending.
        for (var i = 0; i < 3; i++)
        {
            Press(i % 2 == 0 ? _legal.mainWindow.privacyButton : _legal.mainWindow.eulaButton);
            Assert.False(_legal.mainWindow.IsVisible);
            Assert.True(Text.IsVisible);
            Assert.Equal(i % 2 == 0 ? ("Legal_Document_Privacy", "The privacy text.") : ("Legal_Document_EULA", "The licence <b>text</b>."),
                (_legal.CurrentPage!, Text.ContentsLabel.Text));
            if (i == 2) Press(Text.AcceptButton);
            else Back();
            Assert.False(Text.IsVisible);
            Assert.True(_legal.mainWindow.IsVisible);
            Assert.False(run.IsCompleted);
        }

        // Markup in a document is shown as written.
        Assert.False(Text.ContentsLabel.RichText);
        Press(_legal.mainWindow.acceptButton);
        Frames(20);
        Assert.True(run.IsCompletedSuccessfully);
        Assert.Empty(opened);
        // The platform manager is reached through a static instance, so the recorder is taken out
        // again before the test ends.
        Questhold.Backend.Platform.PlatformManager.Instance.openURL = null;
    }

    [Fact]
    public void A_document_key_that_names_no_document_shows_the_error_with_a_way_back()
    {
        // Put over the class's texts for this test: the licence link now leads to a document key
        // that has no text.
        using var texts = LocalizationFixture.English(("Legal_EULAlink", "Legal_Document_Gone"));
        var run = _world.Start(() => _legal.ShowSection(LegalSection.Eula, false, false));
        Frames(20);
        Assert.True(Text.IsVisible);
        Assert.Equal("MissingDocument", _legal.CurrentPage);
        Assert.False(string.IsNullOrWhiteSpace(Text.ContentsLabel.Text));
        // The log names the link key that was looked up, not the document key it led to.
        Assert.True(_log.Contains(LogLevel.Error, "[LegalCanvas] \"Legal_EULAlink\" names no legal document"));
        Back();
        Frames(20);
        Assert.True(run.IsCompletedSuccessfully);
    }

    [Fact]
    public void An_outdated_version_that_may_not_run_never_lets_go()
    {
        var answers = 0;
        // The false argument says that the old version may not run, which takes away the cancel
        // button; the callback counts how often the update was accepted.
        var run = _world.Start(() => _legal.ShowOutdatedAppVersion("Old", "Update now", "Update", "Later", false, () => answers++));
        Frames(20);
        Assert.False(Text.CancelButton.ActiveSelf);

        Press(Text.AcceptButton);
        Press(Text.AcceptButton);
        // Both presses are counted, so accepting runs the callback without closing the window.
        Assert.Equal(2, answers);
        Back();
        Assert.Equal(2, answers);
        // Half a second is twice the length of a fade, so a close begun by going back would have
        // finished by now.
        Frames(30);
        Assert.True(Text.IsVisible);
        Assert.Equal("Update now", Text.ContentsLabel.Text);
        Assert.False(run.IsCompleted);
    }

    [Theory]
    [InlineData("ok", 1)]
    [InlineData("cancel", 0)]
    [InlineData("back", 0)]
    public void An_outdated_version_that_may_run_asks_once(string answer, int expected)
    {
        // All three answers end the call, but only "ok" runs the callback; cancel and back leave
        // the count at 0.
        var answers = 0;
        var run = _world.Start(() => _legal.ShowOutdatedAppVersion("Old", "Update?", "Update", "Later", true, () => answers++));
        Frames(20);
        Assert.True(Text.CancelButton.ActiveSelf);
        Assert.Equal("Later", Text.CancelButton.Label.Text);
        if (answer == "ok") Press(Text.AcceptButton);
        else if (answer == "cancel") Press(Text.CancelButton);
        else Back();
        Frames(20);
        Assert.True(run.IsCompletedSuccessfully);
        Assert.Equal(expected, answers);
    }

    [Fact]
    public void The_generic_error_answers_true_for_retry_and_false_for_back_without_a_cancel()
    {
        // Nullable so that a missing answer differs from false: both Assert.True and Assert.False
        // fail on null, which proves that the call has returned.
        bool? retry = null;
        _world.Start(async () => retry = await _legal.ShowGenericError());
        Frames(20);
        Assert.False(Text.CancelButton.ActiveSelf);
        Assert.Equal("Cancel", Text.CancelButton.Label.Text);
        Assert.Equal("Retry", Text.AcceptButton.Label.Text);
        Press(Text.AcceptButton);
        Frames(20);
        Assert.True(retry);

        bool? back = null;
        _world.Start(async () => back = await _legal.ShowGenericError());
        Frames(20);
        Back();
        Frames(20);
        Assert.False(back);
    }

    [Fact]
    public void The_server_error_hides_ok_for_good_and_closing_it_quits()
    {
        var run = _world.Start(() => _legal.ShowSection(LegalSection.PlayFabFailed, false, false));
        Frames(20);
        Assert.True(Text.IsVisible);
        Assert.False(Text.AcceptButton.ActiveSelf);
        Assert.False(Text.CancelButton.ActiveSelf);
        Assert.False(_world.Loop.Loop.QuitRequested);
        Back();
        // Quitting is requested within the three frames of Back, before the fade-out is over; the
        // call itself completes only later.
        Assert.True(_world.Loop.Loop.QuitRequested);
        Frames(20);
        Assert.True(run.IsCompletedSuccessfully);

        // A different error on the same canvas normally offers a retry button, so finding it
        // hidden here shows that the server error's change outlasts its own window.
        _world.Start(() => _legal.ShowGenericError());
        Frames(20);
        Assert.False(Text.AcceptButton.ActiveSelf);
    }

    [Fact]
    public void The_body_starts_at_its_top_each_time()
    {
        // Calls the window directly, without the canvas and its blur, so three frames are enough
        // to open or close it. Sixty lines give a long body to scroll.
        var first = _world.Start(() => Text.Show("T", string.Join("\n", Enumerable.Range(0, 60)), "Ok!", "Cancel", false, LegalTextWindow.WindowSize.Default));
        Frames();
        // Scrolls by hand to 120; the second Show must bring this back to 0 and also take its
        // height from the small window's settings.
        _world.Invoke(() => Text.Content.AnchoredPosition = new System.Numerics.Vector2(0, 120));
        Back();
        Assert.True(first.IsCompleted);
        _world.Start(() => Text.Show("T", "short", "Ok!", "Cancel", false, LegalTextWindow.WindowSize.Small));
        Frames();
        Assert.Equal(0, Text.Content.AnchoredPosition.Y);
        Assert.Equal(Text.smallWindowSettings.Height, Text.Root.SizeDelta.Y);
    }

    /// <summary>
    /// Writes into the list passed in by the test, which can therefore read the calls afterwards,
    /// and opens nothing itself.
    /// </summary>
    private sealed class RecordingOpener(List<string> opened) : Questhold.Backend.Platform.IOpenURL
    {
        public void OpenURL(string url) => opened.Add(url);
    }
}
