using System.Text.Json.Serialization;
using Questhold.Abilities.Buffs;
using Questhold.Abilities.Fragments.Values;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;
using Questhold.Engine.Logging;

namespace Questhold.Abilities.Fragments.Conditions;

/// <summary>Ends the target's buffs, of the listed kinds only when a list is given, and may hand them to the caster.</summary>
public class ConsumeBuffs : ActionFragment
{
    /// <summary>The number consumed when no count value is bound.</summary>
    public const int UnboundCount = 1000;

    /// <summary>Name of the value that gives how many buffs are consumed.</summary>
    [JsonInclude, JsonPropertyName("input")] public string input = "";

    /// <summary>The caster takes over every buff consumed.</summary>
    [JsonInclude, JsonPropertyName("stealConsumedBuffs")] public bool stealConsumedBuffs;

    /// <summary>The icon kinds a consumed buff must show one of; none consumes any buff, an empty list none.</summary>
    [JsonInclude, JsonPropertyName("buffsConsumed")] public List<Buff.BuffType>? buffsConsumed;

    /// <summary>The count value bound from <see cref="input"/>; none consumes up to <see cref="UnboundCount"/>.</summary>
    [JsonIgnore] public FragmentValue? inputValue;

    /// <summary>The action's value list; null until bound.</summary>
    [JsonIgnore] public List<FragmentValue>? Values => FragmentValues;

    /// <summary>Keeps the values and binds the count.</summary>
    public override void Initialize(Character? host, List<FragmentValue>? values)
    {
        base.Initialize(host, values);
        inputValue = BindValue(values, input);
    }

    /// <summary>Any buff, harmful ones too, without a list; with one, a buff showing a listed kind.</summary>
    public override bool ConsumesBuff(Buff buff)
    {
        ArgumentNullException.ThrowIfNull(buff);
        if (buffsConsumed == null) return true;
        return (buff.BuffIconTypes ?? buff.GetBuffIconTypes()).Exists(buffsConsumed.Contains);
    }

    /// <summary>
    /// Consumes the target's buffs; when stealing, each consumed buff is bound again with the caster as its holder,
    /// keeps the lifetime it had left and is laid on the caster, recorded as coming from the target. A buff that
    /// fails to move is logged and skipped.
    /// </summary>
    public override void Execute(Character host, Character target, bool isEcho, List<BattleState> battleStates)
    {
        var before = target.buffs.Select(static b => (buff: b, left: b.Duration)).ToList();
        target.ConsumeBuffs(this, host, battleStates, inputValue?.Value ?? UnboundCount);
        if (!stealConsumedBuffs) return;
        foreach (var (buff, left) in before)
        {
            if (target.buffs.Contains(buff)) continue;
            try
            {
                buff.Initialize(buff.caster ?? target, host, buff.GetFragmentValues());
                // Consuming ran the lifetime down to 0; the thief takes what the victim had left.
                buff.SetDuration(left);
                host.ApplyBuff(buff);
                battleStates.Add(new ApplyBuffState(buff.actionId, name, new CharacterInformation(target), new CharacterBuffInformation(host, buff)));
            }
            catch (Exception e)
            {
                Log.Error("Error while stealing buff " + buff.actionId + " from " + target.UniqueCharacterId + " to " + host.UniqueCharacterId + ": " + e.Message);
            }
        }
    }
}
