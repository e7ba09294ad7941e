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

    private CharacterBuffInformation()
    {
        buffId = "";
        buffIconTypes = [];
        buffedAttributes = [];
    }

    /// <summary>The snapshot the constructor makes, from this thread's spare ones; its two lists are the spare's own, refilled.</summary>
    public static CharacterBuffInformation Pooled(Character? character, Buff buff)
    {
        ArgumentNullException.ThrowIfNull(buff);
        var info = Lend(RecordPool<CharacterBuffInformation>.Take() ?? new CharacterBuffInformation());
        info.Snap(character);
        info.buffId = buff.buffId;
        info.duration = buff.durationFragment?.Duration ?? 0;
        info.buffIconTypes.Clear();
        if (buff.BuffIconTypes != null) info.buffIconTypes.AddRange(buff.BuffIconTypes);
        // The walk of Buff.GetAttributeTypes, into the kept list.
        info.buffedAttributes.Clear();
        foreach (var passive in buff.passiveFragments) passive.AddAttributeTypesTo(info.buffedAttributes);
        info.persistsAfterBattle = buff.durationFragment?.PersistAfterBattle ?? false;
        return info;
    }

    private protected override void Clear(RecordSpares spares)
    {
        buffId = "";
        buffIconTypes.Clear();
        buffedAttributes.Clear();
    }

    /// <summary>The base text, the buff's id and its remaining lifetime.</summary>
    public override string ToString() => base.ToString() + ", Buff: " + buffId + ", Duration: " + duration;
}
