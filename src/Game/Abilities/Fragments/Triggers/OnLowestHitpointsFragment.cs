using System.Text.Json.Serialization;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;

namespace Questhold.Abilities.Fragments.Triggers;

/// <summary>
/// Fires on the character of its holder's side with the fewest hit points whenever a different one becomes the lowest,
/// looked at when a battle starts and at the start of every turn.
/// </summary>
public class OnLowestHitpointsFragment : TriggerFragment
{
    /// <summary>Authored for the start of a battle; the look at the start of a battle happens either way.</summary>
    [JsonInclude, JsonPropertyName("triggerOnBattleStart")] public bool triggerOnBattleStart = true;

    /// <summary>The holder itself is never the lowest.</summary>
    [JsonInclude, JsonPropertyName("excludeSelf")] public bool excludeSelf = true;

    /// <summary>Dead characters are never the lowest.</summary>
    [JsonInclude, JsonPropertyName("excludeDead")] public bool excludeDead = true;

    /// <summary>The character the trigger last fired on; null before, and again at the start of every battle.</summary>
    [JsonIgnore] public Character? currentTarget;

    /// <summary>Forgets the last target, then looks for the lowest.</summary>
    public override bool TriggerOnStartBattle(Character host, List<BattleState> battleStates)
    {
        currentTarget = null;
        return Evaluate(host, battleStates);
    }

    /// <summary>Looks for the lowest.</summary>
    public override bool TriggerOnStartAnyRound(Character host, List<BattleState> battleStates) => Evaluate(host, battleStates);

    private bool Evaluate(Character host, List<BattleState> battleStates)
    {
        if (currentTarget != null && currentTarget.Allegiance != host.Allegiance) currentTarget = null;
        Character? best = null;
        var lowest = int.MaxValue;
        foreach (var character in AlliesOf(host))
        {
            if (excludeDead && character.IsDead) continue;
            // Strictly below, so of two equally low the earlier one stays.
            if (character.hitpoints >= lowest) continue;
            if (excludeSelf && ReferenceEquals(character, host)) continue;
            best = character;
            lowest = character.hitpoints;
        }

        if (best == null || ReferenceEquals(best, currentTarget)) return false;
        currentTarget = best;
        return Fired(host, best, false, battleStates);
    }
}
