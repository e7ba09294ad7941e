/*
 * Plays one short recording in several languages and checks the order of events, the language in
 * force and how the run ends. The constructor sets up a scene with services, English and German
 * texts and a recorder attached to the automation. Run starts the playback as a task and steps the
 * test loop until it completes; the callbacks note the current language, so one list shows both
 * order and language.
 */
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Randomness;
using Questhold.Foundations.Services;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Foundations.Randomness;

public sealed class ReplayAutomationTests : IDisposable
{
    private readonly TestLoop _test = new();
    private readonly LocalizationFixture _texts;
    private readonly ReplayAutomation _automation = new();

    public ReplayAutomationTests()
    {
        TestGame.Start();
        _test.Scene.CreateGameObject("Services").AddComponent<ServiceLocator>();
        _texts = new LocalizationFixture(new FakeLocalizationAssets()
            .Table("EN_Gacha", ("Hi", "Hello"))
            .Table("DE_Gacha", ("Hi", "Hallo")), new FakeLanguagePreference("EN"));
        _texts.Initialize();
        _automation.Setup(new GameObject("Recorder", _test.Scene).AddComponent(new ReplayRecorder()));
        _test.Step();
    }

    public void Dispose()
    {
        _texts.Dispose();
        TestGame.Start();
    }

    private Task Run(List<string> langs, List<string> played)
    {
        var run = _test.Run(() => _automation.ReplayLanguages(new ReplayData { duration = 0.1f, randomSeeds = [1] }, langs,
            () => { played.Add("before " + Language.CurrentLanguage()); return Task.CompletedTask; },
            () => { played.Add("after " + Language.CurrentLanguage()); return Task.CompletedTask; }));
        // The limit of 20 steps keeps a stuck run from hanging the test; the unfinished task is
        // returned, and the callers' checks on it then fail.
        for (var i = 0; i < 20 && !run.IsCompleted; i++) _test.Step(0.25);
        return run;
    }

    [Fact]
    public void A_recording_plays_once_in_each_listed_language()
    {
        var played = new List<string>();
        using var log = LogCapture.Start();

        // The game starts in English, so listing DE first forces a real switch before the first
        // playback.
        var run = Run(["DE", "EN"], played);

        Assert.True(run.IsCompletedSuccessfully, run.Exception?.ToString());
        Assert.Equal(["before DE", "after DE", "before EN", "after EN"], played);
        Assert.True(log.Contains(LogLevel.Info, "[ReplayAutomation] : Starting playback in selected languages"));
        Assert.True(log.Contains(LogLevel.Info, "[ReplayAutomation] : Switching to DE"));
        Assert.True(log.Contains(LogLevel.Info, "[ReplayAutomation] : Finished playback of selected languages"));
    }

    [Fact]
    public void A_language_that_does_not_become_current_still_ends_the_run()
    {
        var played = new List<string>();

        var run = Run(["FR", "DE"], played);

        Assert.True(run.IsCompletedSuccessfully, run.Exception?.ToString());
        // There is no FR table, yet both callbacks still run for it: two languages with two
        // callbacks each make four entries.
        Assert.Equal(4, played.Count);
        Assert.Equal(LanguageCode.DE, Language.CurrentLanguage());
    }

    [Fact]
    public void No_languages_is_an_error_and_a_name_that_is_no_language_ends_the_run_with_its_failure()
    {
        using var log = LogCapture.Start();

        // An empty list is reported only in the log; the task itself succeeds, so a caller can't
        // detect the error from it.
        Assert.True(Run([], []).IsCompletedSuccessfully);
        Assert.True(log.Contains(LogLevel.Error, "[ReplayAutomation] : no langs selected for playback"));

        var failed = Run(["Klingon"], []);
        // Task.Exception wraps the failure in an AggregateException, so the real cause is the
        // inner one.
        Assert.IsType<ArgumentException>(failed.Exception?.InnerException);
    }
}
