using Questhold.Characters;
using Questhold.Engine.Context;

namespace Questhold.Battle.Director;

// Display events of the party outside the battle playback.
public partial class BattleManager
{
    private static readonly ContextSlot<Action<CharacterVisuals, int, int, bool>?> s_characterRested = new("BattleManager.CharacterRested");
    /// <summary>A hero rested: (hero, health shown, mana shown, whether it was a full rest).</summary>
    public static event Action<CharacterVisuals, int, int, bool>? CharacterRested { add => s_characterRested.Value += value; remove => s_characterRested.Value -= value; }

    /// <summary>Raises <see cref="CharacterRested"/>.</summary>
    public static void RaiseCharacterRested(CharacterVisuals hero, int health, int mana, bool fullRest) => s_characterRested.Value?.Invoke(hero, health, mana, fullRest);
}
