using Questhold.Foundations.Services;
using R3;

namespace Questhold.Quests;

/// <summary>
/// What the quest manager asks of the screens, given by the interface side: whether the story view shows, the
/// start-up presentations, the map's travel, the quest result screen, the endless dungeon's entrance, the screen claim,
/// the information popup and the way back to the base view. Answers "nothing in the way" where a screen is missing.
/// </summary>
public interface IQuestScreens : ILocatableService
{
    /// <summary>Start-up presentations are queued and not yet done.</summary>
    bool BootPresentationsPending { get; }

    /// <summary>Completes when the start-up presentations are done.</summary>
    Task BootPresentationsDrained { get; }

    /// <summary>The base state is the location's story view (whatever sub-state shows over it).</summary>
    bool StoryBaseShowing { get; }

    /// <summary>The story view shows with nothing over it.</summary>
    bool StoryViewIdle { get; }

    /// <summary>Each time the story view comes to show (with nothing over it, or with everything hidden).</summary>
    Observable<Unit> StoryViewShownAsObservable { get; }

    /// <summary>The map is showing the party's travel.</summary>
    bool MapTraveling { get; }

    /// <summary>Each time the quest result screen has closed.</summary>
    Observable<Unit> QuestResultClosedAsObservable { get; }

    /// <summary>Each time the endless dungeon is entered.</summary>
    Observable<Unit> EndlessDungeonEnteringAsObservable { get; }

    /// <summary>Keeps the interface from returning to its base screen by itself until the claim is disposed.</summary>
    IDisposable ClaimNextScreen();

    /// <summary>Shows an information popup over the current screen; not awaited by the quests.</summary>
    void OpenInfoPopup(string title, string message);

    /// <summary>Returns the interface to its base screen unless a newer change supersedes it; not awaited.</summary>
    void ChangeToBaseUnlessSuperseded();

    /// <summary>Lights the town menu's battle and quests buttons as given, and the bottom bar's button of <paramref name="view"/> (Null for none).</summary>
    void ShowQuestHighlight(bool battle, bool quests, Tutorial.GameViewState view);
}
