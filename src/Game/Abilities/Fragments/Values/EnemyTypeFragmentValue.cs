using System.Text.Json.Serialization;
using Questhold.Battle.Simulation;

namespace Questhold.Abilities.Fragments.Values;

/// <summary>A fraction per other active monster of one definition in the battle, scaled by a multiplier and the level.</summary>
public class EnemyTypeFragmentValue : PercentageFragmentValue
{
    /// <summary>What each counted monster is worth.</summary>
    [JsonInclude, JsonPropertyName("multiplier")] public float multiplier = 1f;

    /// <summary>Whether the count includes one more, the host's own kind standing for itself.</summary>
    [JsonInclude, JsonPropertyName("includeSelf")] public bool includeSelf;

    /// <summary>The monster definition's id text counted.</summary>
    [JsonInclude, JsonPropertyName("characterId")] public string characterId = "";

    [JsonIgnore] public override float Multiplier => multiplier;

    /// <summary>
    /// (multiplier + scaling) × (the active characters of the enemy side with that id, less one, plus one with
    /// <see cref="includeSelf"/>); 0 without a host, a battle or an id. The enemy side is the monsters' whichever side
    /// the host is on. An override is ignored.
    /// </summary>
    [JsonIgnore]
    public override float FloatValue
    {
        get
        {
            var counted = 0;
            if (host != null && host.Battle is { } battle && !string.IsNullOrEmpty(characterId))
                counted = battle.EnemyCountOfType(characterId) - 1 + (includeSelf ? 1 : 0);
            return (float)((float)(multiplier + ValueScaling) * (float)counted);
        }
    }
}
