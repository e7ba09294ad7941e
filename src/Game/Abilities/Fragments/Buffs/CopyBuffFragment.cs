using System.Text.Json.Serialization;
using Questhold.Abilities.Fragments.Values;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;

namespace Questhold.Abilities.Fragments.Buffs;

/// <summary>Copies the caster's buffs of one id onto the target, as they stand.</summary>
public class CopyBuffFragment : ActionFragment
{
    /// <summary>The id of the buffs copied; an empty id copies the buffs whose id is empty.</summary>
    [JsonInclude, JsonPropertyName("buffId")] public string buffId = "";

    /// <summary>The action's value list; kept, not read.</summary>
    [JsonIgnore] public List<FragmentValue>? Values => FragmentValues;

    /// <summary>Each of the caster's buffs with the id is copied for this action and laid on the target without being bound again; recorded whether or not the target took it.</summary>
    public override void Execute(Character host, Character target, bool isEcho, List<BattleState> battleStates)
    {
        foreach (var buff in host.buffs.ToList())
        {
            if (buff.buffId != buffId) continue;
            var copy = buff.GetCopy(parent);
            target.ApplyBuff(copy);
            battleStates.Add(new ApplyBuffState(buff.actionId, name, new CharacterInformation(host), new CharacterBuffInformation(target, copy)));
        }
    }
}
