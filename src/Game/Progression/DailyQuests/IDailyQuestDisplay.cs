using Questhold.Foundations.Services;
using R3;

namespace Questhold.Progression.DailyQuests;

/// <summary>The display that shows the daily quests' progress queued since it last showed.</summary>
public interface IDailyQuestDisplay : ILocatableService
{
    /// <summary>True while the display shows.</summary>
    bool IsVisible => false;

    /// <summary>True while progress waits to be shown.</summary>
    bool HasPendingProgress { get; }

    /// <summary>Shows all queued progress.</summary>
    void ShowAllProgress();

    /// <summary>One value each time the display closed.</summary>
    Observable<Unit> OnDisplayClosedAsObservable { get; }

    /// <summary>Empties the queue and hides the display at once.</summary>
    void Clear()
    {
    }

    /// <summary>Each quest as it enters the queue.</summary>
    Observable<DailyQuest> OnDailyQuestProgressAdded => Observable.Empty<DailyQuest>();
}
