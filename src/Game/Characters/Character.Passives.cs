using System.Runtime.CompilerServices;
using Questhold.Abilities;
using Questhold.Abilities.Fragments;
using Questhold.Battle.Simulation;
using Questhold.Characters.Heroes;
using Questhold.Characters.Monsters;
using Questhold.Items.Artifacts;
using Questhold.Stats.ProfessionSkills;
using Questhold.Town.Temple;

namespace Questhold.Characters;

// Every passive effect that acts on the character, in the one fixed order that every rule folds over: equipment,
// passive abilities, buffs, auras, temple blessings.
public partial class Character
{
    /// <summary>
    /// The passives acting on the character now, built afresh and walked lazily: worn items (each item's passive,
    /// its orb passives, an artifact's effects), then the set bonuses; the passive abilities (a phased monster's only
    /// in their phase); the buffs; the auras on its slot while a battle runs (one action's aura once unless it stacks
    /// with itself); the temple blessings.
    /// </summary>
    public IEnumerable<PassiveFragment> GetPassives()
    {
        foreach (var passive in WalkPassives()) yield return passive;
    }

    /// <summary>
    /// The character's actions in order: the basic attack when present, the active abilities, the passive abilities,
    /// then per worn item its passive, its orb passives and, for an artifact, its effects.
    /// </summary>
    public IEnumerable<BattleAction> GetBattleActions()
    {
        if (attackAction != null) yield return attackAction;
        foreach (var action in activeAbilities) yield return action;
        foreach (var action in passiveAbilities) yield return action;
        if (equippedItems == null) yield break;
        foreach (var item in equippedItems)
        {
            if (item.Passive != null) yield return item.Passive;
            foreach (var orb in item.OrbsPassives) yield return orb;
            if (item is ArtifactItem artifact)
            {
                foreach (var effect in artifact.ArtifactEffects) yield return effect;
            }
        }
    }

    // Small enough to be inlined into every passive walk; a monster or an enemy never reaches the service.
    /// <summary>The temple blessings acting on this character: the service's list for a hero on the party side, else none.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public List<TempleBlessing> GetActiveBlessings() =>
        Allegiance != CharacterAllegiance.Party || CharacterData is not HeroAdapter ? noBlessings : ServiceBlessings();

    [MethodImpl(MethodImplOptions.NoInlining)]
    private List<TempleBlessing> ServiceBlessings() => Services.TempleBlessings?.GetActiveBlessings() ?? noBlessings;

    /// <summary>The party's profession skills, one per party hero slot; null without the character manager.</summary>
    public List<ProfessionSkill?>? GetProfessionSkills() => Services.CharacterManager?.GetPartyProfessionSkills();

    // A passive ability a phased monster lists for a phase counts only in that phase.
    private bool CountsInPhase(PassiveBattleAction ability)
    {
        if (CharacterData is not MonsterCharacterAdapter { HasPhases: true } monster) return true;
        return PhaseOf(monster, ability.id) == null || ability.PhaseRestriction == phase;
    }
}
