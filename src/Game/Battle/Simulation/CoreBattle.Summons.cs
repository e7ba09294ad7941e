using Questhold.Abilities;
using Questhold.Battle.Setup;
using Questhold.Characters;

namespace Questhold.Battle.Simulation;

// Characters that join a running battle: summons.
public partial class CoreBattle
{
    /// <summary>
    /// Makes a character from <paramref name="characterSetup"/> on <paramref name="allegiance"/>'s side, in
    /// <paramref name="position"/> or, when negative, a drawn free slot, played by <paramref name="controller"/>;
    /// it takes its turn right after the character in turn at the next dead-character check. Null when no slot is
    /// free, and then nothing changes.
    /// </summary>
    public Character? CreateCharacter(CharacterAllegiance allegiance, CharacterSetup characterSetup, CharacterController? controller, int position)
    {
        ArgumentNullException.ThrowIfNull(characterSetup);
        if (characterSetup.CharacterData == null)
            throw new InvalidOperationException("A summon's set-up resolves to no character definition.");
        if (position < 0 && !TryGetEmptySlot(allegiance, out position)) return null;

        var character = CharacterFromSetup(characterSetup, allegiance, position);
        character.controller = controller;
        AddCharacter(character);
        characterAddedBuffer.Add(character);
        return character;
    }

    /// <summary>
    /// A character of <paramref name="setup"/> in <paramref name="position"/> on <paramref name="allegiance"/>'s side,
    /// its abilities copied at its level; not added to any battle. Throws when the set-up resolves to no definition.
    /// </summary>
    public static Character CharacterFromSetup(CharacterSetup setup, CharacterAllegiance allegiance, int position)
    {
        ArgumentNullException.ThrowIfNull(setup);
        var data = setup.CharacterData ?? throw new InvalidOperationException("A set-up resolves to no character definition.");
        var abilities = setup.Abilities ?? [];
        var (attack, active, passive) = Character.CopiesAtLevel(setup.level, (
            setup.AttackAction?.battleAction,
            abilities.Where(a => !a.passive && a.battleAction != null).Select(a => a.battleAction!).ToList(),
            abilities.Where(a => a.passive && a.battleAction is PassiveBattleAction).Select(a => (PassiveBattleAction)a.battleAction!).ToList()));
        return new Character(
            null, setup.level, position, false, allegiance, data, setup.Equipments, attack, active, passive,
            variantId: string.IsNullOrEmpty(setup.variantId) ? null : setup.variantId);
    }
}
