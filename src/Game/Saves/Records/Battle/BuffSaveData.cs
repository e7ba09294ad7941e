using Questhold.Saves.Records.Abilities;

namespace Questhold.Saves.Records.Battle;

/// <summary>A saved buff: in a battle snapshot, or a seated hero's lasting buff.</summary>
public sealed class BuffSaveData
{
    /// <summary>The id of the action that cast the buff.</summary>
    public string? abilityId;

    public string? buffId;

    /// <summary>A monster caster's per-battle id, else the caster's character id.</summary>
    public string? casterId;

    public int durationRemaining;

    /// <summary>Cast by a consumable item.</summary>
    public bool castByItem;

    public List<FragmentValueSaveData>? fragmentValues;
}
