/*
 * Forwards every request to a screen service resolved through the ServiceLocator at the moment of
 * the call. No screen reference is held, so an instance has no state and can be created for a
 * single call, as the achievements tab does for the badge.
 */
using Questhold.Boot.Loading;
using Questhold.Characters.Heroes;
using Questhold.Engine.Async;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Items.Grants;
using Questhold.Progression.Achievements;
using Questhold.Screens.Hero;
using Questhold.Screens.Town;
using Questhold.Town.Structures;
using Questhold.UI;
using R3;

namespace Questhold.Screens.Achievements;

/// <summary>
/// The screens the achievements reach, looked up when used: the loading overlay, the achievements list, the rewards
/// popup, the town hall's badge and the character sheet's level-ups. A screen that is not registered is skipped.
/// </summary>
public sealed class AchievementScreens : IAchievementScreens
{
    /// <summary>
    /// Showing is started but not awaited, so the caller goes on before the overlay has finished
    /// appearing; Forget takes the task with a label.
    /// </summary>
    public void ShowBusy() => ServiceLocator.Get<ILoadingCanvas>(dontWarnIfMissing: true)?.Show(true).Forget("[Achievements] Showing the overlay");

    public void HideBusy() => ServiceLocator.Get<ILoadingCanvas>(dontWarnIfMissing: true)?.Hide(true).Forget("[Achievements] Hiding the overlay");

    /// <summary>
    /// Awaiting this also waits for the claim effect when the list plays one; without a list the
    /// task is already complete.
    /// </summary>
    public Task UpdateListItem(Achievement achievement, bool claimed) =>
        ServiceLocator.Get<IAchievementsCanvas>(dontWarnIfMissing: true)?.UpdateListItem(achievement, claimed) ?? Task.CompletedTask;

    public async Task ShowRewards(Rewards rewards)
    {
        if (ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true) is not { } ui) return;
        await ui.OpenPopupRewards(Language.Get("Popup_Rewards_Title", LocalizationSheets.Interface),
            Language.Get("Popup_Rewards_Subtitle", LocalizationSheets.Interface), rewards, true);
    }

    public void SetTownHallBadge(int count)
    {
        if (ServiceLocator.Get<ITownBuildingView>(dontWarnIfMissing: true)?.GetStructureByType(Structure.TownHall) is not { } hall) return;
        hall.SetNotificationCount(count);
        hall.SetButtonBarNotificationCount(count);
    }

    /// <summary>
    /// Defer moves the lookup from reading the property to subscribing. Whoever subscribes while no
    /// sheet is registered gets a stream that ends at once and must subscribe again to hear a later
    /// sheet.
    /// </summary>
    public Observable<HeroAdapter> HeroLevelledUpAsObservable =>
        Observable.Defer(() => ServiceLocator.Get<ICharacterSheet>(dontWarnIfMissing: true)?.CharacterLeveledUpAsObservable ?? Observable.Empty<HeroAdapter>());
}
