using Questhold.Foundations.Services;

namespace Questhold.Characters.Heroes.Party;

/// <summary>
/// What the table asks a character's scene object to show; the character's visuals implement it. Without one the
/// table's rules still run and nothing is played.
/// </summary>
public interface ICharacterPresentation : ILocatableService
{
    /// <summary>Shows a saving throw with that outcome and no condition.</summary>
    void SavingThrow(CharacterVisuals hero, bool success);

    /// <summary>Plays the heal effect, then the mana-gain effect.</summary>
    void PlayRestEffects(CharacterVisuals hero);

    /// <summary>Starts the resurrect presentation.</summary>
    void Resurrect(CharacterVisuals hero);

    /// <summary>Tints the character white with additive colour at once and fades the tint out over <paramref name="seconds"/>.</summary>
    void FlashWhite(CharacterVisuals hero, float seconds);

    /// <summary>Refreshes the enemy's front-row look.</summary>
    void UpdateFrontRowVisuals(CharacterVisuals enemy);

    /// <summary>Moves the character to the anchor; completes when it arrived.</summary>
    Task MoveTo(CharacterVisuals character, Engine.Objects.Transform anchor);
}
