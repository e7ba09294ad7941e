/*
 * Checks the language popup against two fake languages, EN and DE, with a fake state manager that
 * records its calls. The constructor loads the texts and registers the services before it creates
 * the popup, then steps the loop once so that tests start from a settled popup. Buttons are
 * pressed with OnSubmit inside InLoop, and Confirm also waits for the asynchronous switch to end.
 * Outcomes are read from the popup, from the global Language, from _ui.Calls and from _changed,
 * which counts LanguageChanged.
 */
using Questhold.Engine.Objects;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Screens.Settings;
using Questhold.Tests.TestSupport;
using Questhold.UI;
using Questhold.UI.StateMachine;

namespace Questhold.Tests.Screens.Settings;

public sealed class LanguageSelectPopupTests : IDisposable
{
    // English and a small test language of our own, which the game never ships.
    private readonly LocalizationFixture _texts;
    private readonly SceneInitWorld _world = new();
    private readonly FakeUiStateManager _ui = new();
    private readonly LanguageSelectPopup _popup;
    private int _changed;

    public LanguageSelectPopupTests()
    {
        var assets = new FakeLocalizationAssets()
            .Table("EN_Gacha", TableXml.Of())
            .Table("EN_Interface", ("Settings_Title", "Settings"))
            .Table("DE_Gacha", TableXml.Of())
            .Table("DE_Interface", ("Settings_Title", "Einstellungen"));
        _texts = new LocalizationFixture(assets, device: new FakeDeviceLanguage());
        _texts.Initialize();
        ServiceLocator.Register<IUiStateManager>(_ui);
        ServiceLocator.Register<Questhold.UI.Bars.IGameViewManager>(new Views());
        _popup = LanguageSelectPopup.Create(new GameObject("Host", _world.Scene));
        _popup.LanguageChanged += () => _changed++;
        _world.Loop.Step();
    }

    public void Dispose()
    {
        _world.Dispose();
        _texts.Dispose();
    }

    /// <summary>
    /// The action runs synchronously inside one loop run and returns a completed task, so work it
    /// starts asynchronously may still be pending afterwards and needs further steps.
    /// </summary>
    private void InLoop(Action action) => _world.Loop.Loop.Run(() =>
    {
        // Laid out as a drawn frame would be, so the controls' groups are current.
        _world.Loop.Loop.Ui.PrepareDraw();
        action();
        return Task.CompletedTask;
    });

    // A view switcher that hands the change to the state machine, as the interface does.
    private sealed class Views : Questhold.UI.Bars.IGameViewManager
    {
        /// <summary>
        /// View changes go through the interface's own default methods, which is how they end up as
        /// ChangeState entries in _ui.Calls.
        /// </summary>
        public void SetNavigationBarVisible(bool show, bool skipAnim)
        {
        }
    }

    /// <summary>
    /// Single throws when a language has no button or has two, so a missing or doubled entry fails
    /// here and not at a later assertion.
    /// </summary>
    private LanguageButtonReference Button(LanguageCode code) => _popup.languageButtons.Single(b => b.code == code);

    private void Confirm(LanguageCode code)
    {
        InLoop(() =>
        {
            _popup.Open();
            Button(code).button.OnSubmit();
            _popup.confirmButton!.OnSubmit();
        });
        // Switching stays null when the current language is confirmed, so null has to count as
        // finished or that case would wait without end.
        _world.StepUntil(() => _popup.Switching is null or { IsCompleted: true });
        _world.Loop.Step();
    }

    [Fact]
    public void Opening_selects_the_current_language_and_shows_its_confirm_word()
    {
        Assert.Equal(LanguageCode.EN, Language.CurrentLanguage());
        InLoop(_popup.Open);

        Assert.Equal(["EN", "DE"], _popup.languageButtons.Select(b => b.code.ToString()));
        Assert.Equal(LanguageCode.EN, _popup.selectedLanguageCode);
        Assert.Equal("Confirm", _popup.confirmLabel!.Text);
        Assert.True(_popup.highlightEffect!.ActiveSelf);
        Assert.True(_popup.selectedToggle!.IsPressed);
    }

    [Fact]
    public void Choosing_another_and_closing_changes_nothing_and_the_next_opening_selects_the_current_again()
    {
        InLoop(() =>
        {
            _popup.Open();
            Button(LanguageCode.DE).button.OnSubmit();
        });
        // The label follows the highlighted choice before anything is confirmed, while the
        // language itself is still EN below.
        Assert.Equal("Bestätigen", _popup.confirmLabel!.Text);
        InLoop(() => _popup.closeButton!.OnSubmit());

        Assert.False(_popup.IsOpen);
        Assert.Equal(LanguageCode.EN, Language.CurrentLanguage());
        InLoop(_popup.Open);
        Assert.Equal(LanguageCode.EN, _popup.selectedLanguageCode);
        Assert.Equal(0, _changed);
    }

    [Fact]
    public void Confirming_a_new_language_from_the_town_view_switches_the_texts_and_returns_to_the_story_view()
    {
        _ui.CurrentBaseState = UiBaseState.TownBuildingView;
        Confirm(LanguageCode.DE);

        Assert.Equal("Einstellungen", Language.Get("Settings_Title", LocalizationSheets.Interface));
        Assert.Equal(1, _changed);
        // Only the sub state and base state are matched; the prefix leaves the remaining arguments
        // of the call open.
        Assert.Contains(_ui.Calls, c => c.StartsWith("ChangeState(OnlyBase, Main", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(UiBaseState.Main)]
    [InlineData(UiBaseState.Battle)]
    public void From_the_main_view_or_a_battle_the_view_stays(UiBaseState baseState)
    {
        _ui.CurrentBaseState = baseState;
        Confirm(LanguageCode.DE);

        // Shows that the switch really happened, so the missing ChangeState below is not just the
        // result of a confirm that did nothing.
        Assert.Equal(LanguageCode.DE, Language.CurrentLanguage());
        Assert.DoesNotContain(_ui.Calls, c => c.StartsWith("ChangeState", StringComparison.Ordinal));
    }

    [Fact]
    public void Confirming_the_current_language_only_closes()
    {
        Confirm(LanguageCode.EN);

        Assert.False(_popup.IsOpen);
        Assert.Equal(0, _changed);
        // No switch task was ever started, which is stronger than one that started and ended
        // without effect.
        Assert.Null(_popup.Switching);
    }
}
