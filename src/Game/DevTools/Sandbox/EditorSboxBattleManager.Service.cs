#if DEVELOPMENT
using Questhold.Abilities;
using Questhold.Battle.Director;
using Questhold.Battle.Setup;
using Questhold.Battle.Simulation;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;
using Questhold.Characters.Heroes;
using Questhold.Engine.Async;
using Questhold.Foundations.Services;
using R3;

namespace Questhold.DevTools.Sandbox;

// The battle service's answers beyond the sandbox's own battle and those all stand-ins share, and the ability preview.
public sealed partial class EditorSboxBattleManager
{
    public CharacterController? HeroController => characterController;

    public void CheatTPK(bool party)
    {
    }

    /// <summary>Each action started; not supported.</summary>
    public Observable<ActionState> ActionStartedAsObservable => throw NotImplemented();

    public Task InitializeBattleFromSave(Saves.Records.Battle.BattleSaveData battleData) => throw NotImplemented();

    public IBattleHud? BattleUI => throw NotImplemented();

    public BattleConfig? CurrentBattleConfig => throw NotImplemented();

    public bool IsBattleRunning => throw NotImplemented();

    public bool CurrentBattleIsRaid => throw NotImplemented();

    public bool CurrentBattleIsPvp => throw NotImplemented();

    public bool CurrentBattleIsSubWorld => throw NotImplemented();

    public void FinishAndCleanup() => throw NotImplemented();

    public bool CheatEndBattle(bool win) => throw NotImplemented();

    public void CheatPK() => throw NotImplemented();

    /// <summary>
    /// Plays one of <paramref name="caster"/>'s abilities onto <paramref name="target"/> without a battle: the cast
    /// effect and a −1 reaction on the chosen target for a manually aimed ability, else the cast and hit effects and a
    /// −1 reaction on each target its selectors pick, fragment by fragment. Nothing without a target; an ability the
    /// caster lacks fails the task.
    /// </summary>
    public async Task PlayActionVisuals(CharacterVisuals caster, string actionId, CharacterVisuals? target)
    {
        if (target == null) return;
        ArgumentNullException.ThrowIfNull(caster);
        var manager = ServiceLocator.Get<ICharacterManager>() ?? throw new InvalidOperationException(Tag + "No character manager is registered.");
        if (!caster.Abilities.TryGetValue(actionId, out var ability))
            throw new KeyNotFoundException(Tag + $"{caster.characterData?.DebugName ?? caster.GameObject.Name} has no ability {actionId}.");
        var action = ability.BattleAction ?? throw new InvalidOperationException(Tag + $"The ability {actionId} has no battle action.");
        var fragments = action.actionFragments;
        var manualTarget = fragments.Any(static f => f.targetFragment?.IsManualTargeted == true);
        var castEffect = ability.CastVisualEffects.GetCastEffect(BattleStateType.Undefined, null);
        await Presentation.StartAction(caster, actionId, null, false, target);
        if (manualTarget)
        {
            await Presentation.PlayEffect(caster, castEffect, target);
            Presentation.TakeDamage(target, -1, DamageModifier.Damage, action.DamageType).Forget(Tag + "Preview reaction");
        }
        else
        {
            var heroVisuals = manager.GetHeroes().OfType<CharacterVisuals>().ToList();
            var enemyCharacterVisuals = manager.GetEnemyCharacters().OfType<CharacterVisuals>().ToList();
            var casterIsEnemy = caster.Character?.Allegiance == CharacterAllegiance.Enemy;
            var allies = Cores(casterIsEnemy ? enemyCharacterVisuals : heroVisuals);
            var enemies = Cores(casterIsEnemy ? heroVisuals : enemyCharacterVisuals);
            foreach (var fragment in fragments) fragment.targetFragment?.SetTarget(caster.Character, target.Character, allies, enemies);
            foreach (var fragment in fragments)
            {
                foreach (var picked in fragment.targetFragment?.Execute() ?? [])
                {
                    var side = picked.Allegiance == CharacterAllegiance.Enemy ? enemyCharacterVisuals : heroVisuals;
                    if (side.Find(v => ReferenceEquals(v.Character, picked)) is not { } visuals)
                    {
                        Engine.Logging.Log.Warning(Tag + $"The preview's target {picked.DisplayName} has no figure and is skipped.");
                        continue;
                    }

                    await Presentation.PlayEffect(caster, castEffect, visuals);
                    await Presentation.PlayHitEffect(caster, actionId, null, visuals, false);
                    Presentation.TakeDamage(visuals, -1, DamageModifier.Damage, action.DamageType).Forget(Tag + "Preview reaction");
                }
            }
        }

        await Presentation.EndAction(caster, actionId, null, true);
    }

    private static List<Character> Cores(List<CharacterVisuals> visuals) => [.. visuals.Select(static v => v.Character).OfType<Character>()];
}
#endif
