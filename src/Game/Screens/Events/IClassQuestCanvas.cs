using Questhold.Foundations.Services;
using Questhold.UI.StateMachine;

namespace Questhold.Screens.Events;

/// <summary>The class quest screen.</summary>
public interface IClassQuestCanvas : ILocatableService
{
    /// <summary>Its registration with the UI state machine: the class quest screen, on the class the tab names.</summary>
    static readonly UiScreen Registration = UiScreen.Of<IClassQuestCanvas>([UiSubState.ClassQuests], 25, (s, how) => s.SetWindowVisible(how.Visible, how.Tab));

    /// <summary>Opens the screen on the class of that tab, or closes it.</summary>
    void SetWindowVisible(bool visible, int tab);

    /// <summary>Completes when the screen next closes.</summary>
    Task WaitForClose();

    /// <summary>True once class quests are unlocked (the save flag "UNLOCK_CLASSQUESTS").</summary>
    bool IsClassQuestsUnlocked =>
        ServiceLocator.Get<Saves.ISaveDataManager>(dontWarnIfMissing: true)?.SaveData?.IsFlagSet(Progression.ClassQuests.ClassQuestSetup.UnlockFlag) == true;

    /// <summary>True when a class quest has progress to show.</summary>
    bool IsAnyProgress => false;
}
