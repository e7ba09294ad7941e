using Questhold.Backend.Session;
using Questhold.Foundations.Services;
using Questhold.Progression.TimedEvents;
using Questhold.Quests.Tutorial;

namespace Questhold.Progression.EventPass;

/// <summary>Which of the anniversary's three ways in the player sees.</summary>
public readonly record struct AnniversaryUnlockState(bool BottomBarButton, bool TopLeftButton, bool ShopPass);

/// <summary>
/// The anniversary shows only while it runs with a reward track and the tutorial has opened the event button: in the
/// bottom bar outside the summoning cohort, at the top left inside it, and its pass in the shop in both.
/// </summary>
public static class AnniversaryUnlock
{
    public static AnniversaryUnlockState Evaluate(bool eventAvailable, bool eventHasRewardList, bool tutorialSetIncludesEvent, bool usesGacha)
    {
        if (!(eventAvailable && eventHasRewardList && tutorialSetIncludesEvent)) return default;
        return new AnniversaryUnlockState(!usesGacha, usesGacha, true);
    }
}

/// <summary>Gathers the anniversary rule's inputs from the running game.</summary>
public static class AnniversaryUnlockEvaluator
{
    public static AnniversaryUnlockState Evaluate() =>
        Evaluate(ServiceLocator.Get<IEventManager>(dontWarnIfMissing: true), ServiceLocator.Get<ITutorialManager>(dontWarnIfMissing: true), QorCohortFlags.UsesGacha);

    public static AnniversaryUnlockState Evaluate(IEventManager? events, ITutorialManager? tutorial, bool usesGacha)
    {
        var anniversary = events?.GetActiveEvents().FirstOrDefault(e => e.eventId == EventManager.ANNIVERSARY_EVENT_ID);
        var includesEvent = tutorial != null && tutorial.CurrentGameViewButtons.HasFlag(GameViewButtons.Event);
        return AnniversaryUnlock.Evaluate(anniversary != null, anniversary?.rewardList != null, includesEvent, usesGacha);
    }
}
