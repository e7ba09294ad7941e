using Questhold.Abilities;
using Questhold.Abilities.Conditions;

namespace Questhold.Characters;

// The presentation steps the battle director awaits, handed to the rig. Without a rig each completes at once.
public partial class CharacterVisuals
{
    public virtual Task StartBattle() => characterAnimator?.StartBattle() ?? Task.CompletedTask;

    public virtual Task StartTurn() => characterAnimator?.StartTurn() ?? Task.CompletedTask;

    public virtual Task EndTurn() => characterAnimator?.EndTurn() ?? Task.CompletedTask;

    public virtual Task SavingThrow(bool isSuccess, Condition? condition) =>
        characterAnimator?.SavingThrow(isSuccess, condition) ?? Task.CompletedTask;

    /// <summary>Rolls the initiative dice; they stop once <paramref name="taskToWait"/> completes.</summary>
    public virtual Task InitiativeThrow(Task taskToWait) => characterAnimator?.InitiativeThrow(taskToWait) ?? taskToWait;

    /// <summary>A change of hit points by damage; <paramref name="damage"/> is negative for a loss.</summary>
    public virtual Task TakeDamage(int damage, DamageModifier damageModifier, CharacterDamageType damageType) =>
        characterAnimator?.TakeDamage(damage, damageModifier, damageType) ?? Task.CompletedTask;

    public virtual Task Heal() => characterAnimator?.Heal() ?? Task.CompletedTask;

    public virtual Task ManaGain() => characterAnimator?.ManaGain() ?? Task.CompletedTask;

    /// <summary>Blinks the figure out, then hides the rig when it leaves death visuals behind, else the whole character.</summary>
    public virtual async Task Die()
    {
        if (characterAnimator is { IsDestroyed: false } rig)
        {
            await rig.Die(Position);
            if (rig.IsDestroyed) return;
            if (rig.HasDeathVisuals) rig.GameObject.SetActive(false);
            else if (!IsDestroyed) GameObject.SetActive(false);
            return;
        }

        if (!IsDestroyed) GameObject.SetActive(false);
    }

    /// <summary>Shows the character (and its rig) again and plays the way back to life.</summary>
    public virtual async Task Resurrect()
    {
        if (IsDestroyed) return;
        GameObject.SetActive(true);
        if (characterAnimator is not { IsDestroyed: false } rig) return;
        rig.GameObject.SetActive(true);
        await rig.Resurrect();
    }
}
