#if DEVELOPMENT
using Questhold.Characters.Heroes.Party;
using Questhold.Screens.Hero;
using Questhold.UI;
using Questhold.UI.StateMachine;

namespace Questhold.DevTools.Autoplay;

public sealed partial class AutoplayPlayer
{
    // A hero with a level waiting: a click on the hero at the table opens the sheet, which plays the level-up.
    private bool OpenSheetForLevelUp()
    {
        if (!AtRest() || Main<CharacterManager>() is not { } party || Service<Saves.ISaveDataManager>()?.SaveData is not { } save) return false;
        foreach (var visuals in party.Table.HeroCharacters)
        {
            if (visuals?.Character is not { IsDead: false } hero || !save.HoldsHeroXp(hero.CharacterData.CharacterId)) continue;
            if (!save.HeroXp(hero.CharacterData.CharacterId).HasLevelChanged) continue;
            return ClickHero(visuals, $"open {hero.CharacterName}'s sheet for the level waiting");
        }

        return false;
    }

    // The sheet's level-up: continue past the stats, take the left of the two rewards, continue; then close the sheet.
    private bool LevelUpOnSheet()
    {
        if (Service<IUiStateManager>()?.CurrentSubState != UiSubState.CharacterSheet || Main<CharacterSheet>() is not { Shown: { } hero } sheet) return false;
        var window = sheet.LevelUpWindow;
        if (window.isVisible)
        {
            _step = $"level up {hero.CharacterName}";
            if (window.adParent.ActiveInHierarchy && window.adCanvasGroup.Interactable) return Press("skip the level-up's ad offer", window.skipAdButton);
            if (!window.continueFromStats)
                return window.continueButton.Group is { Interactable: true } && window.continueButton.Interactable && Press(_step, window.continueButton);
            if (!window.choicesEnabled || window.continueFromChoices || window.choicesParent.Group is not { Interactable: true }) return false;
            // The cards fade in before they take a choice: a press before is lost, and would be told as a level taken.
            if (!window.leftChoiceButton.isChooseVisible || window.leftChoiceButton.chooseButton is not { ActiveInHierarchy: true, Interactable: true } choose || !Press(_step, choose)) return false;
            Note($"{hero.CharacterName} levelled up and took the left of the two rewards");
            return true;
        }

        if (sheet.LevelUp.Running) return false;
        if (!sheet.CloseButton.Interactable)
        {
            _lastRefusal = $"{hero.CharacterName}'s sheet keeps its close button dimmed";
            return false;
        }

        // Levels still waiting come with the next opening.
        return Press($"close {hero.CharacterName}'s sheet", sheet.CloseButton);
    }
}
#endif
