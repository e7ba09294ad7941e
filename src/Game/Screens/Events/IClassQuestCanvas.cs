using Questhold.Foundations.Services;

namespace Questhold.Screens.Events;

/// <summary>The class quest screen.</summary>
public interface IClassQuestCanvas : ILocatableService
{
    /// <summary>Opens the screen on the class of that tab, or closes it.</summary>
    void SetWindowVisible(bool visible, int tab);

    /// <summary>Completes when the screen next closes.</summary>
    Task WaitForClose();

    /// <summary>True once class quests are unlocked (the save flag "UNLOCK_CLASSQUESTS").</summary>
    bool IsClassQuestsUnlocked =>
        ServiceLocator.Get<Saves.ISaveDataManager>(dontWarnIfMissing: true)?.SaveData?.IsFlagSet("UNLOCK_CLASSQUESTS") == true;

    /// <summary>True when a class quest has progress to show.</summary>
    bool IsAnyProgress => false;
}
