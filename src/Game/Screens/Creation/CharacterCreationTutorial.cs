using Questhold.Engine.Async;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.UI.Input;
using Questhold.UI.Tutorial;
using R3;

namespace Questhold.Screens.Creation;

/// <summary>
/// The first-time walk through hero creation: a blocker leaves one target at a time uncovered with a speech bubble,
/// the next button shines and pulses, and the walk waits for its press, through class, profession and race to the
/// choose button. Whatever way it ends, input is on again, the blocker down and every highlight off.
/// </summary>
public sealed class CharacterCreationTutorial(CharacterCreationSession session, ICreationHighlights highlights)
{
    /// <summary>The input holder while the walk runs.</summary>
    public const string InputHolder = "CharacterCreationTutorial";

    /// <summary>The blocked pause before the first block, in milliseconds of game time.</summary>
    public const int PauseMilliseconds = 300;

    private static readonly Section[] Choices = [Section.Class, Section.Profession, Section.Race];

    public ICreationHighlights Highlights { get; } = highlights ?? throw new ArgumentNullException(nameof(highlights));

    public TutorialData Data { get; set; } = new();

    /// <summary>The walk; <paramref name="classId"/> is the session's forced class, which skips the class steps.</summary>
    public async Task TutorialFlow(HeroClassID? classId, CancellationToken cancellation)
    {
        var input = ServiceLocator.Get<IInputManager>(dontWarnIfMissing: true);
        var blocker = ServiceLocator.Get<IBlockingCanvas>(dontWarnIfMissing: true);
        IDisposable? bubbleHiding = null;
        try
        {
            input?.EnableInput(false, InputHolder);
            Highlights.EnableNameAnimation(false);
            Highlights.SetShine(Section.Main, false);
            Highlights.SetChooseInteractable(false);
            var exit = Observable.Merge(CharacterCreationSession.FirstPer(session.CloseClicks, CharacterCreationSession.CancelThrottleSeconds), session.BackdropClicks);
            blocker?.Set(new BlockingDefinition());
            await Frames.Delay(PauseMilliseconds, cancellationToken: cancellation);
            Highlights.LayOut();
            blocker?.Set(Data.class1);
            if (input != null) bubbleHiding = input.OnClicked.Subscribe(_ => blocker?.DisableSpeechBubble());

            var forced = classId != null;
            if (!forced) await Step(Section.Class, Data.class2, cancellation);
            Highlights.LayOut();
            blocker?.Set(forced ? Data.profession0 : Data.profession1);
            await Step(Section.Profession, Data.profession2, cancellation);
            Highlights.LayOut();
            blocker?.Set(forced ? Data.race0 : Data.race1);
            await Step(Section.Race, Data.race2, cancellation);

            Highlights.LayOut();
            blocker?.Set(Data.readyToChoose);
            session.RequestSkillsRefill();
            Highlights.EnableNameAnimation(true);
            Highlights.SetShine(Section.Main, true);
            Highlights.SetChooseInteractable(true);
            await CharacterCreationSession.First(session.ChooseClicks.Merge(exit), cancellation);
        }
        catch (OperationCanceledException) when (cancellation.IsCancellationRequested)
        {
            // Hiding the screen ends the walk quietly.
        }
        finally
        {
            bubbleHiding?.Dispose();
            input?.EnableInput(true, InputHolder);
            blocker?.Disable();
            Highlights.SetChooseInteractable(true);
            foreach (var choice in Choices)
            {
                Highlights.SetShine(choice, false);
                Highlights.SetPulse(choice, false);
            }

            session.ShowingTutorial = false;
        }
    }

    /// <summary>Raises one block on its own.</summary>
    public void TestTutorialBlock(TutorialBlock block)
    {
        var definition = Data.Of(block);
        ServiceLocator.Get<IBlockingCanvas>(dontWarnIfMissing: true)?.Set(definition);
    }

    // One choice: its choose button shines and pulses until the section opens, then the section's done button.
    private async Task Step(Section choice, BlockingDefinition inSection, CancellationToken cancellation)
    {
        var blocker = ServiceLocator.Get<IBlockingCanvas>(dontWarnIfMissing: true);
        Highlights.SetShine(choice, true);
        Highlights.SetPulse(choice, true);
        // Both waits start now: a section opened and closed within one frame still counts.
        var opened = CharacterCreationSession.First(session.ChooseSectionClicks.Where(s => s == choice), cancellation);
        var done = CharacterCreationSession.First(session.SectionDone.Where(s => s == choice), cancellation);
        await opened;
        Highlights.LayOut();
        blocker?.Set(inSection);
        await done;
        Highlights.SetShine(choice, false);
        Highlights.SetPulse(choice, false);
    }
}
