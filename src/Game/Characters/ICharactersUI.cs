using Questhold.Saves.Records.Heroes;
using Questhold.Saves.Records.Items;

namespace Questhold.Characters;

/// <summary>The character layer's health bars and monster-information tooltips.</summary>
public interface ICharactersUI
{
    /// <summary>Creates the enemy's monster-information tooltip on first use, fills it with the enemy (and the drop when given) and shows it.</summary>
    void ShowEnemyCharacterTooltip(CharacterVisuals visuals, bool toggleAction, SavedItemBase? drop);

    /// <summary>Hides the enemy's monster-information tooltip when one exists.</summary>
    void HideEnemyCharacterTooltip(CharacterVisuals visuals, bool toggleAction, bool instant);
    /// <summary>Shows a hero health bar on the character (its own bar when it has one already).</summary>
    void ShowHeroHealthBar(CharacterVisuals visuals)
    {
    }

    /// <summary>Shows an enemy health bar on the character.</summary>
    void ShowEnemyHealthBar(CharacterVisuals visuals)
    {
    }

    /// <summary>True when the character has a health bar.</summary>
    bool HasHealthBar(CharacterVisuals visuals) => false;

    /// <summary>Removes the character's health bar when it has one.</summary>
    void RemoveHealthBar(CharacterVisuals visuals)
    {
    }

    /// <summary>Hides or unhides the character's health bar.</summary>
    void SetHealthBarHidden(CharacterVisuals visuals, bool hidden)
    {
    }

    /// <summary>Moves the bar to the character and shows its current values.</summary>
    void RefreshHealthBar(CharacterVisuals visuals)
    {
    }

    /// <summary>Copies the bar state of one character onto another's bar.</summary>
    void CopyHealthBarState(CharacterVisuals from, CharacterVisuals to)
    {
    }

    /// <summary>Shows the hero's experience on its XP bar.</summary>
    void ShowXpBar(CharacterVisuals visuals, Xp xp)
    {
    }

    /// <summary>Removes the hero's XP bar.</summary>
    void RemoveXpBar(CharacterVisuals visuals)
    {
    }

    /// <summary>Clears the floating combat texts.</summary>
    void ClearCombatTexts()
    {
    }

    /// <summary>Plays the "Ambush" animation on the character.</summary>
    void Ambush(CharacterVisuals visuals)
    {
    }

    /// <summary>Shows a bar of these values on the character: a hero's bar for a party character, else an enemy's.</summary>
    void ShowHealthBar(CharacterVisuals visuals, int hitpoints, int hitpointsMax, int mana, int manaMax)
    {
    }

    /// <summary>Places the character's bar again where the character stands now.</summary>
    void UpdateHealthBarPosition(CharacterVisuals visuals)
    {
    }

    /// <summary>Draws the character's bar behind the characters while an effect hides it.</summary>
    void MoveHealthBarToBack(CharacterVisuals visuals)
    {
    }

    /// <summary>Draws the character's bar in front of the characters again.</summary>
    void MoveHealthBarToFront(CharacterVisuals visuals)
    {
    }

    /// <summary>Fades every bar out (true) or in (false).</summary>
    void HideHealthBars(bool hide)
    {
    }

    /// <summary>Shows the floater an effect names over the character, queued on its bar.</summary>
    void ShowEffectTriggeredFloater(CharacterVisuals visuals, Abilities.ActionVisualEffect? effect)
    {
    }

    /// <summary>Bounces the character's initiative badge while the roll shows; ends at once without a bar.</summary>
    Task SetInitiativeBounce(CharacterVisuals visuals, bool bounce) => Task.CompletedTask;

    /// <summary>Switches the heroes' level-up notices on (outside battle) or off.</summary>
    void AllowLevelUpVisuals(bool allow)
    {
    }

    /// <summary>
    /// Hides the heroes' level-up notices while a screen stands over the table (the dungeon crawl), whatever the
    /// battle allows; they come back as it leaves, where battle allows them.
    /// </summary>
    void SetTableCovered(bool covered)
    {
    }

    /// <summary>Whether level-up notices may show now.</summary>
    bool CanShowLevelUp => true;
}
