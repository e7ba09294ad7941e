using Questhold.Foundations.Services;
using R3;

namespace Questhold.Quests;

/// <summary>The quests in play.</summary>
public interface IQuestManager : ILocatableService
{
    /// <summary>True when the active quest exists and has an activity pending.</summary>
    bool HasPendingActivity();

    /// <summary>Every quest completed.</summary>
    Observable<Quest> QuestSucceededAsObservable => Observable.Empty<Quest>();

    /// <summary>Every quest failed or abandoned.</summary>
    Observable<Quest> QuestFailedAsObservable => Observable.Empty<Quest>();

    /// <summary>The active quest's target locations; none without an active quest.</summary>
    IReadOnlyCollection<Questhold.Foundations.Ids.LocationID> GetTargetLocations() => [];
}
