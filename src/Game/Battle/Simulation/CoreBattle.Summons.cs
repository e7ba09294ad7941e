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
        var data = characterSetup.CharacterData
                   ?? throw new InvalidOperationException("A summon's set-up resolves to no character definition.");
        if (position < 0 && !TryGetEmptySlot(allegiance, out position)) return null;

        var level = characterSetup.level;
        var abilities = characterSetup.Abilities ?? [];
        var (attack, active, passive) = Character.CopiesAtLevel(level, (
            characterSetup.AttackAction?.battleAction,
            abilities.Where(a => !a.passive && a.battleAction != null).Select(a => a.battleAction!).ToList(),
            abilities.Where(a => a.passive && a.battleAction is PassiveBattleAction).Select(a => (PassiveBattleAction)a.battleAction!).ToList()));
        var character = new Character(
            null, level, position, false, allegiance, data, characterSetup.Equipments, attack, active, passive,
            variantId: string.IsNullOrEmpty(characterSetup.variantId) ? null : characterSetup.variantId)
        {
            controller = controller,
        };
        AddCharacter(character);
        characterAddedBuffer.Add(character);
        return character;
    }
}
