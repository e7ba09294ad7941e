using Questhold.Abilities.Buffs;
using Questhold.Characters;
using Questhold.Stats;

namespace Questhold.Battle.Simulation.States;

/// <summary>A snapshot with a buff on the character: its id, remaining lifetime, icons and buffed attributes.</summary>
public class CharacterBuffInformation : CharacterInformation
{
    /// <summary>The buff's id.</summary>
    public string buffId;

    /// <summary>The remaining lifetime; 0 for a buff without a lifetime.</summary>
    public int duration;

    /// <summary>The buff's icon kinds; empty when it has none.</summary>
    public List<Buff.BuffType> buffIconTypes;

    /// <summary>The attributes the buff's passives change, in passive order.</summary>
    public List<CharacterAttribute> buffedAttributes;

    /// <summary>The buff outlasts the battle.</summary>
    public bool persistsAfterBattle;

    /// <summary>A snapshot of <paramref name="character"/> holding <paramref name="buff"/> as the buff stands now.</summary>
    public CharacterBuffInformation(Character? character, Buff buff) : base(character)
    {
        ArgumentNullException.ThrowIfNull(buff);
        buffId = buff.buffId;
        duration = buff.durationFragment?.Duration ?? 0;
        buffIconTypes = buff.BuffIconTypes == null ? [] : [.. buff.BuffIconTypes];
        buffedAttributes = buff.GetAttributeTypes();
        persistsAfterBattle = buff.durationFragment?.PersistAfterBattle ?? false;
    }

    /// <summary>The base text, the buff's id and its remaining lifetime.</summary>
    public override string ToString() => base.ToString() + ", Buff: " + buffId + ", Duration: " + duration;
}
