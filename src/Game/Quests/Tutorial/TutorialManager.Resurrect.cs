using Questhold.Engine.Async;
using Questhold.Foundations.Services;
using Questhold.Progression.DailyQuests;
using Questhold.UI.StateMachine;
using R3;

namespace Questhold.Quests.Tutorial;

// The first return from a quest result with dead heroes: the game master explains the tombstones.
public sealed partial class TutorialManager
{
    /// <summary>Each time the quest result screen has closed, until the tip was shown once.</summary>
    public async Task ResurrectTutorial()
    {
        if (IsTipShown(ShownTips.Resurrect)) return;
        if (ServiceLocator.Get<IDailyQuestDisplay>(dontWarnIfMissing: true) is { HasPendingProgress: true } display)
            await display.OnDisplayClosedAsObservable.FirstAsync(DestroyCancellationToken);
        if (Ui is not { CurrentSubState: UiSubState.OnlyBase } ui) return;
        if (Party is not { } party || !party.GetHeroes().Any(static h => h?.Character is { IsDead: true })) return;
        SetTipShown(ShownTips.Resurrect);
        await GmSays(false, "Tutorial_Resurrect_GM_1");
        var line = GmSays(false, "Tutorial_Resurrect_GM_2");
        await Frames.Delay(1500, cancellationToken: DestroyCancellationToken);
        party.UpdateTombstoneHighlights(true);
        await line;
        await ui.ChangeToBase();
    }

    /// <summary>Any hero resurrected: no tombstone glows any more, and the battle buttons follow.</summary>
    public void CharacterResurrected()
    {
        Party?.UpdateTombstoneHighlights(false);
        UpdateButtonHighlights();
    }
}
