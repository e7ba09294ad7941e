#if DEVELOPMENT
using Questhold.Abilities;
using Questhold.Abilities.Conditions;
using Questhold.Characters;
using Questhold.Engine.Objects;

namespace Questhold.DevTools.Sandbox;

/// <summary>The presentation steps of character visuals that an action preview drives, each awaitable.</summary>
public interface ISandboxPresentation
{
    Task StartAction(CharacterVisuals caster, string actionId, string? fragmentName, bool isInTurn, CharacterVisuals? target);

    /// <summary>Plays a cast effect; answers the effect's object, if any, and whether it removes itself after its time.</summary>
    Task<(GameObject? Effect, bool DestroysItself)> PlayEffect(CharacterVisuals caster, ActionVisualEffect? effect, CharacterVisuals? target);

    Task PlayHitEffect(CharacterVisuals caster, string actionId, string? fragmentName, CharacterVisuals target, bool isInTurn);

    Task ApplyBuff(CharacterVisuals caster, string actionId, CharacterVisuals target, int duration);

    Task PlayConditionEffect(CharacterVisuals target, Condition.ConditionType conditionType);

    Task TakeDamage(CharacterVisuals target, int amount, DamageModifier modifier, CharacterDamageType damageType);

    Task EndAction(CharacterVisuals caster, string actionId, string? fragmentName, bool isInTurn);
}
#endif
