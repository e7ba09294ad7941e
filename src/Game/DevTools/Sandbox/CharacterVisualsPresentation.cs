#if DEVELOPMENT
using Questhold.Abilities;
using Questhold.Abilities.Conditions;
using Questhold.Characters;
using Questhold.Engine.Objects;

namespace Questhold.DevTools.Sandbox;

/// <summary>
/// The preview's steps on the character visuals themselves. The visuals have their buff and damage steps; until they
/// have the action, cast, hit and condition steps those are finished at once.
/// </summary>
public sealed class CharacterVisualsPresentation : ISandboxPresentation
{
    public Task StartAction(CharacterVisuals caster, string actionId, string? fragmentName, bool isInTurn, CharacterVisuals? target) => Task.CompletedTask;

    public Task<(GameObject? Effect, bool DestroysItself)> PlayEffect(CharacterVisuals caster, ActionVisualEffect? effect, CharacterVisuals? target) =>
        Task.FromResult<(GameObject?, bool)>((null, true));

    public Task PlayHitEffect(CharacterVisuals caster, string actionId, string? fragmentName, CharacterVisuals target, bool isInTurn) => Task.CompletedTask;

    public Task ApplyBuff(CharacterVisuals caster, string actionId, CharacterVisuals target, int duration) => caster.ApplyBuff(actionId, target, duration);

    public Task PlayConditionEffect(CharacterVisuals target, Condition.ConditionType conditionType) => Task.CompletedTask;

    public Task TakeDamage(CharacterVisuals target, int amount, DamageModifier modifier, CharacterDamageType damageType) =>
        target.TakeDamage(amount, modifier, damageType);

    public Task EndAction(CharacterVisuals caster, string actionId, string? fragmentName, bool isInTurn) => Task.CompletedTask;
}
#endif
