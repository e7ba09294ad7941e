using System.Text.Json.Serialization;
using Questhold.Battle.Simulation;
using Questhold.Characters;

namespace Questhold.Abilities.Fragments.Values;

/// <summary>How many of the host's side are alive and taking part, the host itself only when counted; read afresh every time.</summary>
public class AllyCountFragmentValue : FragmentValue
{
    /// <summary>Whether the host counts itself.</summary>
    [JsonInclude, JsonPropertyName("CountSelf")] public bool CountSelf;

    /// <summary>The living, active members of the host's side (the host only with <see cref="CountSelf"/>); 0 without a host or battle. An override is ignored.</summary>
    [JsonIgnore] public override int Value => CountAllies(host, CountSelf, onlyWithConditions: false);

    /// <summary>
    /// The members of the host's side in the current battle that are alive and active, the host only when
    /// <paramref name="countSelf"/>, and, when <paramref name="onlyWithConditions"/>, holding a condition; 0 without
    /// a host or a battle.
    /// </summary>
    public static int CountAllies(Character? host, bool countSelf, bool onlyWithConditions)
    {
        if (host == null || host.Battle is not { } battle) return 0;
        var count = 0;
        foreach (var member in battle.GetAlliesOf(host))
        {
            if (member.IsDead || !member.isActive) continue;
            if (!countSelf && ReferenceEquals(member, host)) continue;
            if (onlyWithConditions && member.conditions.Count == 0) continue;
            count++;
        }

        return count;
    }
}
