using Questhold.Characters.Heroes;
using Questhold.Items.Grants;
using R3;

namespace Questhold.Progression.Achievements;

/// <summary>
/// What the achievements need of the screens: the busy overlay of a claim, the list's row, the rewards popup, the
/// town hall's badge and the character sheet's level-ups. The screens implement it; the rules only call it.
/// </summary>
public interface IAchievementScreens
{
    void ShowBusy();

    void HideBusy();

    /// <summary>Refreshes the achievement's row of the list screen, when it is open.</summary>
    Task UpdateListItem(Achievement achievement, bool claimed);

    /// <summary>Shows the claimed rewards over the current screen and completes when the popup is closed.</summary>
    Task ShowRewards(Rewards rewards);

    /// <summary>Sets the town hall's badge (and its button bar's) to <paramref name="count"/>.</summary>
    void SetTownHallBadge(int count);

    /// <summary>Heroes levelled up on the character sheet.</summary>
    Observable<HeroAdapter> HeroLevelledUpAsObservable { get; }
}
