#if DEVELOPMENT
using Questhold.Abilities;
using Questhold.Abilities.Conditions;
using Questhold.Characters;
using Questhold.Engine.Objects;

namespace Questhold.DevTools.Sandbox;

/// <summary>The preview's steps on the character visuals themselves: the very steps a battle's playback runs.</summary>
public sealed class CharacterVisualsPresentation : ISandboxPresentation
{
    public Task StartAction(CharacterVisuals caster, string actionId, string? fragmentName, bool isInTurn, CharacterVisuals? target) =>
        caster.StartAction(actionId, fragmentName, isInTurn, target);

    public async Task<(GameObject? Effect, bool DestroysItself)> PlayEffect(CharacterVisuals caster, ActionVisualEffect? effect, CharacterVisuals? target)
    {
        var shown = await caster.PlayEffect(effect, target);
        return shown is { IsDestroyed: false } ? (shown.GameObject, shown.destroyAfterDuration) : (null, true);
    }

    public Task PlayHitEffect(CharacterVisuals caster, string actionId, string? fragmentName, CharacterVisuals target, bool isInTurn) =>
        caster.PlayHitEffect(actionId, fragmentName, target, isInTurn);

    public Task ApplyBuff(CharacterVisuals caster, string actionId, CharacterVisuals target, int duration) => caster.ApplyBuff(actionId, target, duration);

    public Task PlayConditionEffect(CharacterVisuals target, Condition.ConditionType conditionType) => target.PlayConditionEffect(conditionType);

    public Task TakeDamage(CharacterVisuals target, int amount, DamageModifier modifier, CharacterDamageType damageType) =>
        target.TakeDamage(amount, modifier, damageType);

    public Task EndAction(CharacterVisuals caster, string actionId, string? fragmentName, bool isInTurn) =>
        caster.EndAction(actionId, fragmentName, isInTurn);
}
#endif
