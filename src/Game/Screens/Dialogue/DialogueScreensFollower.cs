using Questhold.Engine.Async;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Quests.Dialogue;
using Questhold.UI;
using Questhold.UI.BackRouting;
using R3;

namespace Questhold.Screens.Dialogue;

/// <summary>The interface's answers to what the dialogue reports, and the inputs and pause it feeds the dialogue.</summary>
public static class DialogueScreensFollower
{
    /// <summary>
    /// From now on, the back and submit inputs advance each line while it plays, a line played on its own and ended
    /// returns the interface to its base (unless another state took over meanwhile), and once the scene's services are
    /// there the game's pause holds the dialogue still.
    /// </summary>
    public static IDisposable Follow(ChatManager chat)
    {
        ArgumentNullException.ThrowIfNull(chat);
        var inputs = new DialogueInputs(chat);
        var bag = new CompositeDisposable();
        chat.LineStartedAsObservable.Subscribe(_ =>
        {
            Buttons()?.AddListener(inputs);
            inputs.HearSpace(Engine.Loop.EngineLoop.Current?.Ui);
        }).AddTo(bag);
        chat.LineEndedAsObservable.Subscribe(_ =>
        {
            Buttons()?.RemoveListener(inputs);
            inputs.HearSpace(null);
        }).AddTo(bag);
        chat.SingleLineEndedAsObservable.Subscribe(_ =>
            ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true)?.ChangeToBaseUnlessSuperseded().Forget("Leaving the dialogue after a single line"))
            .AddTo(bag);
        SceneInitialization.Current?.RegisterCallback(chat, inputs.OnPhase).Forget("Registering the dialogue's pause");
        Disposable.Create(() => inputs.HearSpace(null)).AddTo(bag);
        return bag;
    }

    private static IButtonManager? Buttons() => ServiceLocator.Get<IButtonManager>(dontWarnIfMissing: true);

    // The listener the button manager holds while a line plays.
    private sealed class DialogueInputs(ChatManager chat) : IButtonListener
    {
        private Engine.UI.UiRoot? heard;

        // Space goes on as Enter does while the line is what the keys reach: no control selected, no window above.
        public void HearSpace(Engine.UI.UiRoot? ui)
        {
            if (heard != null) heard.SpaceWithoutSelection -= OnSpace;
            heard = ui;
            if (heard != null) heard.SpaceWithoutSelection += OnSpace;
        }

        private void OnSpace()
        {
            if (ReferenceEquals(Buttons()?.TopListener, this)) chat.SubmitButtonPressed();
        }

        public void BackButtonPressed() => chat.BackButtonPressed();

        public void SubmitButtonPressed() => chat.SubmitButtonPressed();

        public Task OnPhase(InitPhase phase)
        {
            if (phase == InitPhase.References && ServiceLocator.Get<IPauseManager>(dontWarnIfMissing: true) is { } pause)
                chat.FollowPause(pause.PauseEnabledObservable, pause.PauseDisabledObservable);
            return Task.CompletedTask;
        }
    }
}
