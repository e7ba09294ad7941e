/*
 * Checks that a followed chat pauses and resumes its text with the game, but only after scene
 * initialisation has passed its references phase; fakes stand in for the pause service and the
 * stage.
 */
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Quests.Dialogue;
using Questhold.Screens.Dialogue;
using Questhold.Tests.TestSupport;
using Questhold.UI.BackRouting;

namespace Questhold.Tests.Screens.Dialogue;

/// <summary>The dialogue's composition in a scene with its initialisation, as the main scene has it.</summary>
public sealed class DialogueScreensFollowerTests : IDisposable
{
    private readonly SceneInitWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void The_dialogue_follows_the_games_pause_once_the_references_phase_has_run()
    {
        var pause = new FakePause();
        ServiceLocator.Register<IPauseManager>(pause);
        var init = _world.AddInitializer();
        var stage = new FakeChatStage();
        var chat = _world.Scene.CreateGameObject("Chat").AddComponent(new ChatManager { stage = stage });
        DialogueScreensFollower.Follow(chat);

        // Follow has been called, but initialisation has not run, so this pause does not reach the
        // stage. It is resumed so the later pause is a fresh change.
        pause.Pause();
        Assert.False(stage.TextPaused);
        pause.Resume();

        // Waits for the whole run to complete, not just the phase.
        _world.StepUntil(() => init.CurrentPhase >= InitPhase.References && init.Run is { IsCompleted: true });
        pause.Pause();
        Assert.True(stage.TextPaused);
        pause.Resume();
        Assert.False(stage.TextPaused);
    }
}
