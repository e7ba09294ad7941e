using System.Text.Json.Serialization;
using Questhold.Abilities.Fragments.Targets;
using Questhold.Abilities.Fragments.Values;
using Questhold.Battle.Setup;
using Questhold.Battle.Simulation;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;
using Questhold.Foundations.Randomness;

namespace Questhold.Abilities.Fragments.Battlefield;

/// <summary>
/// Summons one of its set-ups, drawn from the battle's generator, at the caster's level onto the caster's side: in
/// the slot its target fragment chooses, else a drawn free one; then runs its on-summon steps on the newcomer.
/// </summary>
public class SummonFragment : ActionFragment
{
    /// <summary>The set-ups to draw from; only their monster, variant and level are read.</summary>
    [JsonInclude, JsonPropertyName("characters")] public List<CharacterSetup> characters = [];

    /// <summary>Takes the character standing in the chosen slot out of the battle first.</summary>
    [JsonInclude, JsonPropertyName("clearSlot")] public bool clearSlot;

    /// <summary>Steps run by the caster on the new character itself.</summary>
    [JsonInclude, JsonPropertyName("executeOnSummon")] public List<ActionFragment> executeOnSummon = [];

    /// <summary>Binds the on-summon steps with the same host and values.</summary>
    public override void Initialize(Character? host, List<FragmentValue>? values)
    {
        base.Initialize(host, values);
        foreach (var fragment in executeOnSummon) fragment.Initialize(host, values);
    }

    /// <summary>The base copy with its own copies of the on-summon steps; the set-ups are shared.</summary>
    protected override BattleFragment CopyFor(BattleAction? battleAction)
    {
        var copy = (SummonFragment)base.CopyFor(battleAction);
        copy.executeOnSummon = CopyList(executeOnSummon, battleAction) ?? [];
        return copy;
    }

    /// <summary>The target fragment, then the on-summon steps with their inner fragments.</summary>
    public override List<BattleFragment> GetInnerFragments()
    {
        var inner = base.GetInnerFragments();
        foreach (var fragment in executeOnSummon) AddWithInner(inner, fragment);
        return inner;
    }

    /// <summary>Summons and records it; nothing at all when there is nothing to summon or no free slot.</summary>
    public override void Execute(Character host, Character target, bool isEcho, List<BattleState> battleStates)
    {
        if (characters.Count == 0) return;
        var battle = host.Battle ?? throw new InvalidOperationException("A summon needs a running battle for " + host + ".");
        var chosen = characters.GetRandom(host.Rng);
        var monster = chosen.monster ?? throw new InvalidOperationException($"The step \"{name}\" summons a set-up that names no monster.");
        var setup = new CharacterSetup(monster, chosen.variantId, chosen.level) { level = host.level };
        var position = targetFragment is ITargetSlotFragment slot ? slot.GetSlot() : -1;
        if (clearSlot && battle.GetCharacter(host.Allegiance, position) is { } occupant) occupant.Remove(battleStates);

        var summoned = battle.CreateCharacter(host.Allegiance, setup, host.controller, position);
        if (summoned == null) return;
        battleStates.Add(new SummonState(parent, name, new CharacterInformation(host), new CharacterSummonInformation(summoned), setup, summoned));
        foreach (var fragment in executeOnSummon) ActionFragmentRunner.RunDirect(fragment, host, summoned, isEcho, battleStates);
    }
}
