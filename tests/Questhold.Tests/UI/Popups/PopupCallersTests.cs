/*
 * Tests the code that shows notices on behalf of other systems: the UI state manager's
 * OpenInfoPopup and the opener made by InfoPopups. Each call starts inside the loop through Run,
 * and its task must stay pending until the player closes the info popup. Without a popup service
 * the opener logs the notice and completes, so that its caller is not stuck.
 */
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Tests.TestSupport;
using Questhold.UI.Popups;
using Questhold.UI.StateMachine;

namespace Questhold.Tests.UI.Popups;

public sealed class PopupCallersTests : IDisposable
{
    private readonly PopupWorld _world = new(withLaterClasses: false);

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Starts the flow on the loop and hands back its task while it is still pending. The callback
    /// returns a completed task because waiting for the flow here would block before the test could
    /// close the popup.
    /// </summary>
    private Task Run(Func<Task> flow)
    {
        Task? started = null;
        _world.Loop.Run(() =>
        {
            started = flow();
            return Task.CompletedTask;
        }).GetAwaiter().GetResult();
        return started!;
    }

    [Fact]
    public void The_state_machines_notice_opens_the_info_popup_and_completes_when_it_closes()
    {
        var ui = _world.Loop.Scene.CreateGameObject(nameof(UIStateManager)).AddComponent<UIStateManager>();
        var notice = Run(() => ui.OpenInfoPopup(new LocalizedString("Util_Currency_Error", LocalizationSheets.Interface),
            new LocalizedString("Util_NotEnoughCurrency", LocalizationSheets.Interface)));
        var info = _world.Showing<PopupInfo>();

        Assert.Equal(("Not enough currency", "You do not have enough of that currency."), (info.bannerTitleLabel!.Text, info.descriptionLabel!.Text));
        // Three frames without input show that the notice waits for the player and not just for
        // the popup to appear.
        _world.Step(3);
        Assert.False(notice.IsCompleted);
        _world.Click(info.confirmButton!);
        _world.StepUntil(() => notice.IsCompleted);
        Assert.True(notice.IsCompletedSuccessfully);
    }

    [Fact]
    public void The_inventorys_refusal_shows_its_keys_texts_or_its_plain_texts_and_waits_for_the_player()
    {
        // The opener receives a lookup function, not the service itself.
        var open = InfoPopups.Opener(() => ServiceLocator.Get<IPopupCanvas>());
        var refusal = Run(() => open("Util_Currency_Error", "Util_NotEnoughCurrency"));
        var info = _world.Showing<PopupInfo>();
        Assert.Equal(("Not enough currency", "You do not have enough of that currency."), (info.bannerTitleLabel!.Text, info.descriptionLabel!.Text));
        _world.Buttons.OnBackInput();
        _world.StepUntil(() => refusal.IsCompleted);

        // These strings are not localization keys, so they must appear as written, where the call
        // above had its keys translated. The labels are read from the same info instance, which
        // the second opening reuses.
        var error = Run(() => open("Error", "code 1059: no such item"));
        _world.Showing<PopupInfo>();
        Assert.Equal(("Error", "code 1059: no such item"), (info.bannerTitleLabel.Text, info.descriptionLabel.Text));
        _world.Buttons.OnSubmitInput();
        _world.StepUntil(() => error.IsCompleted);
        Assert.True(error.IsCompletedSuccessfully);
    }

    [Fact]
    public void Without_a_popup_service_the_notice_is_logged_and_completes()
    {
        ServiceLocator.ResetStaticState();
        // No frame is stepped: the task must already be complete when the call returns, leaving
        // the log entry as the sign that a notice was dropped.
        var done = InfoPopups.Opener(() => null)("Title", "Text");
        Assert.True(done.IsCompletedSuccessfully);
        Assert.True(_world.Capture.Contains(Questhold.Engine.Logging.LogLevel.Error, "[Popups] No popup service to show \"Title\""));
    }
}
