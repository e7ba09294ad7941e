using Questhold.Characters;

namespace Questhold.Battle.Director;

// Display events of the party outside the battle playback.
public partial class BattleManager
{
    /// <summary>A hero rested: (hero, health shown, mana shown, whether it was a full rest).</summary>
    public static event Action<CharacterVisuals, int, int, bool>? CharacterRested;

    /// <summary>Raises <see cref="CharacterRested"/>.</summary>
    public static void RaiseCharacterRested(CharacterVisuals hero, int health, int mana, bool fullRest) => CharacterRested?.Invoke(hero, health, mana, fullRest);
}
