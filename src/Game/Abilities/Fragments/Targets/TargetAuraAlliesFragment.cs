using System.Text.Json.Serialization;
using Questhold.Battle.Simulation;
using Questhold.Characters;

namespace Questhold.Abilities.Fragments.Targets;

/// <summary>The slots of the host's side within <see cref="range"/> of its own, its own first unless <see cref="excludeSelf"/>.</summary>
public class TargetAuraAlliesFragment : TargetAuraFragment
{
    /// <summary>Leaves the host's own slot out.</summary>
    [JsonInclude, JsonPropertyName("excludeSelf")] public bool excludeSelf;

    /// <summary>How many slots to either side; clamped to the side's size at the first use and kept so.</summary>
    [JsonInclude, JsonPropertyName("range")] public int range = 1;

    /// <summary>
    /// The host's slot s (when on the playfield) unless excluded, then s − 1, s + 1, s − 2, s + 2 … out to
    /// <see cref="range"/>, each only when on the playfield; nothing without a host or a battle.
    /// </summary>
    public override List<(CharacterAllegiance side, int slot)> Execute()
    {
        if (host?.Battle is not { } battle) return [];
        var side = host.Allegiance;
        var size = battle.GetPlayfieldSize(side);
        var slot = host.Position;
        range = Math.Min(range, size);
        var slots = new List<(CharacterAllegiance side, int slot)>();
        if (!excludeSelf && slot >= 0 && slot < size) slots.Add((side, slot));
        for (var i = 1; i <= range; i++)
        {
            if (slot - i >= 0) slots.Add((side, slot - i));
            if (slot + i < size) slots.Add((side, slot + i));
        }

        return slots;
    }
}
