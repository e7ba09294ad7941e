#if DEVELOPMENT
using Questhold.Abilities;
using Questhold.Abilities.Fragments;
using Questhold.Battle.Simulation;
using Questhold.Characters;
using Questhold.Characters.Heroes;
using Questhold.Engine.Async;
using Questhold.Engine.Objects;
using Questhold.Foundations.Services;

namespace Questhold.DevTools.Sandbox;

/// <summary>
/// Previews how an action looks on the character visuals without a battle: it drives the caster's and the targets'
/// presentation steps in the order a battle's playback uses them and shows token numbers (1 point of damage or
/// healing). Sandbox scenes call it; the game never does.
/// </summary>
public sealed class EditorSboxAnimationHelper
{
    /// <summary>The gap between the hits, and the buffs, of one fragment's targets.</summary>
    public const int StaggerMilliseconds = 100;

    /// <summary>The steps driven; the visuals' own unless a test gives others.</summary>
    public ISandboxPresentation Presentation { get; init; } = new CharacterVisualsPresentation();

    /// <summary>The characters at the table; the registered manager unless given.</summary>
    public ICharacterManager? CharacterManager { get; init; }

    /// <summary>
    /// Plays <paramref name="battleAction"/> by <paramref name="caster"/>: on <paramref name="target"/> as a single-target
    /// use, or, without one, on the targets the action's selectors pick at the table. Nothing without a caster or an action.
    /// </summary>
    public async Task PlayActionVisuals(CharacterVisuals? caster, CharacterVisuals? target, BattleAction? battleAction, bool criticalHit)
    {
        if (caster == null || battleAction == null) return;
        var id = battleAction.id;
        var ability = caster.Abilities.GetValueOrDefault(id);
        var castEffect = ability?.CastVisualEffects.GetCastEffect(BattleStateType.Undefined, null);
        var conditions = battleAction.GetConditions(false).Select(c => c.Type).ToList();

        if (target != null)
        {
            await Presentation.StartAction(caster, id, null, true, target);
            var (effect, destroysItself) = await Presentation.PlayEffect(caster, castEffect, target);
            if (effect is { IsDestroyed: false } && !destroysItself) GameObject.Destroy(effect);
            await PlayHitEffect(caster, target, id, null, criticalHit);
            await Presentation.ApplyBuff(caster, id, target, 1);
            foreach (var condition in conditions) await Presentation.PlayConditionEffect(target, condition);
            await Presentation.EndAction(caster, id, null, true);
            return;
        }

        var manager = CharacterManager ?? ServiceLocator.Get<ICharacterManager>();
        var heroes = (manager?.GetHeroes() ?? []).OfType<CharacterVisuals>().ToList();
        var enemies = (manager?.GetEnemyCharacters() ?? []).OfType<CharacterVisuals>().ToList();
        var casterIsParty = caster.Character?.Allegiance != CharacterAllegiance.Enemy;
        var allies = Cores(casterIsParty ? heroes : enemies);
        var foes = Cores(casterIsParty ? enemies : heroes);
        var fragments = (ability?.BattleAction ?? battleAction).actionFragments;
        foreach (var fragment in fragments)
        {
            if (fragment.targetFragment is not { } selector) continue;
            if (selector.IsManualTargeted && selector.GetValidTargets(caster.Character, allies, foes).Count == 0) return;
            selector.SetTarget(caster.Character, null, allies, foes);
        }

        await Presentation.StartAction(caster, id, null, false, null);
        await Presentation.PlayEffect(caster, castEffect, null);
        foreach (var fragment in fragments)
        {
            var targets = fragment.targetFragment?.Execute() ?? [];
            var started = new List<Task>();
            foreach (var picked in targets)
            {
                if (VisualsOf(picked, heroes, enemies) is not { } visuals) continue;
                started.Add(PlayHitEffect(caster, visuals, id, null, criticalHit));
                await Frames.Delay(StaggerMilliseconds);
            }

            foreach (var picked in targets)
            {
                if (VisualsOf(picked, heroes, enemies) is not { } visuals) continue;
                started.Add(Presentation.ApplyBuff(caster, id, visuals, 1));
                foreach (var condition in conditions)
                {
                    started.Add(Presentation.PlayConditionEffect(visuals, condition));
                    await Frames.Delay(StaggerMilliseconds);
                }
            }

            await Task.WhenAll(started);
            await Presentation.EndAction(caster, id, null, true);
        }
    }

    /// <summary>The hit on <paramref name="target"/>, then a token number by the impact of the action's first fragment: −1, +1 or none.</summary>
    public async Task PlayHitEffect(CharacterVisuals caster, CharacterVisuals target, string actionId, string? fragmentName, bool criticalHit)
    {
        ArgumentNullException.ThrowIfNull(caster);
        ArgumentNullException.ThrowIfNull(target);
        await Presentation.PlayHitEffect(caster, actionId, fragmentName, target, true);
        if (caster.Abilities.GetValueOrDefault(actionId)?.BattleAction is not { actionFragments: [var first, ..] } action) return;
        // Critical heals are shown with the critical modifier too.
        var modifier = criticalHit ? DamageModifier.CriticalDamage : DamageModifier.Damage;
        switch (first.ImpactType)
        {
            case ActionFragment.ActionImpactType.Damage:
                await Presentation.TakeDamage(target, -1, modifier, action.DamageType);
                break;
            case ActionFragment.ActionImpactType.Heal:
                await Presentation.TakeDamage(target, 1, modifier, action.DamageType);
                break;
        }
    }

    private static List<Character> Cores(List<CharacterVisuals> visuals) =>
        visuals.Select(v => v.Character).OfType<Character>().ToList();

    private static CharacterVisuals? VisualsOf(Character picked, List<CharacterVisuals> heroes, List<CharacterVisuals> enemies) =>
        (picked.Allegiance == CharacterAllegiance.Party ? heroes : enemies).FirstOrDefault(v => ReferenceEquals(v.Character, picked));
}
#endif
