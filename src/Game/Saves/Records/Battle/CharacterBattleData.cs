using Questhold.Saves.Records.Abilities;

namespace Questhold.Saves.Records.Battle;

/// <summary>One saved combatant of a battle snapshot; the kinds add what identifies them.</summary>
public abstract class CharacterBattleData
{
    /// <summary>The combatant's initiative roll; -1 in a new record.</summary>
    public int initiative = -1;

    public List<BuffSaveData>? buffs;

    public List<ConditionSaveData>? conditions;

    /// <summary>The slot on its side.</summary>
    public int position;

    /// <summary>Fights for the other side for now.</summary>
    public bool isMindcontrolled;

    /// <summary>Runtime values of its abilities.</summary>
    public List<AbilitySaveData>? abilities;

    /// <summary>Raised from death for this battle only.</summary>
    public bool isTempResurrected;

    /// <summary>Carried by the format; no capture sets it.</summary>
    public bool isTempDisabled;

    public List<string>? ConsumablesUsedThisBattle;

    /// <summary>Uses per action id in this battle.</summary>
    public Dictionary<string, int>? actionsUsedThisBattle;

    /// <summary>Special charges.</summary>
    public int charges;

    /// <summary>The id that matches the record to its combatant when a battle is restored.</summary>
    public abstract string? UniqueCharacterId { get; }

    /// <summary>The saved hit points; null where they live elsewhere.</summary>
    public virtual int? CurrentHealth => null;
}
