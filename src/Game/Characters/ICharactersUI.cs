using Questhold.Saves.Records.Items;

namespace Questhold.Characters;

/// <summary>The character layer's health bars and monster-information tooltips.</summary>
public interface ICharactersUI
{
    /// <summary>Creates the enemy's monster-information tooltip on first use, fills it with the enemy (and the drop when given) and shows it.</summary>
    void ShowEnemyCharacterTooltip(CharacterVisuals visuals, bool toggleAction, SavedItemBase? drop);

    /// <summary>Hides the enemy's monster-information tooltip when one exists.</summary>
    void HideEnemyCharacterTooltip(CharacterVisuals visuals, bool toggleAction, bool instant);
}
