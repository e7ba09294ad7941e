using System.Numerics;
using Questhold.Abilities;
using Questhold.Abilities.Conditions;
using Questhold.Battle.Playback.Effects;
using Questhold.Battle.Simulation;
using Questhold.Battle.Simulation.States;
using Questhold.Content;
using Questhold.Foundations.Assets;
using Questhold.Engine.Async;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.Tweens;

namespace Questhold.Characters;

// The presentation steps the battle director awaits, handed to the rig. Without a rig each completes at once (the hit
// step still takes its time, so a battle without figures keeps its pace).
public partial class CharacterVisuals
{
    /// <summary>Game milliseconds of the caster's step towards its target and back.</summary>
    public const int HitStepMs = 240;

    /// <summary>How far the caster steps towards its target, in world units.</summary>
    public const float HitStepDistance = 14f;

    /// <summary>Game milliseconds a condition's icon shows over the figure.</summary>
    public const int ConditionIconMs = 600;

    /// <summary>Game milliseconds a heal or mana tint holds before it fades back.</summary>
    public const int GainFlashMs = 200;

    private static readonly Color HealGreen = new(0.45f, 1f, 0.45f, 1f);
    private static readonly Color ManaBlue = new(0.45f, 0.6f, 1f, 1f);
    private static readonly Color ThrowFailed = new(1f, 0.45f, 0.45f, 1f);
    private static readonly Color HitRed = new(0.9f, 0f, 0f, 1f);

    // The plain figure's steps: a flash lasts this long, a shake goes this far, a death blinks this often.
    private const int FlashStepMs = 100;
    private const float ShakeDistance = 3f;
    private const int DeathBlinks = 3;
    private const float PlainFigureHeight = 42f;

    private readonly Dictionary<SpriteRenderer, Color> _untinted = new(ReferenceEqualityComparer.Instance);
    private int _tints;

    private readonly HashSet<Condition.ConditionType> _conditionEffects = [];

    /// <summary>Finds a condition's icon; the game library's unless set.</summary>
    public Func<Condition.ConditionType, Sprite?>? ConditionIconSource { get; set; }

    /// <summary>The conditions whose effect is on this character: shown, and not yet removed.</summary>
    public IReadOnlyCollection<Condition.ConditionType> ConditionEffects => _conditionEffects;

    public virtual async Task StartBattle()
    {
        if (characterAnimator != null) await characterAnimator.StartBattle();
        await SpawnConstantEffects();
    }

    public virtual Task StartTurn() => characterAnimator?.StartTurn() ?? Task.CompletedTask;

    /// <summary>The rig's end of turn, then the lighting looked at again (an enemy may have left reach; heroes keep theirs).</summary>
    public virtual async Task EndTurn()
    {
        if (characterAnimator != null) await characterAnimator.EndTurn();
        if (!IsDestroyed) UpdateFrontRowVisuals(false);
    }

    /// <summary>
    /// The caster's start of an action: the per-action books cleared, the character stood up for an out-of-turn action
    /// that asks for it, then the wind-up and the start effect in the order the effect names.
    /// </summary>
    public virtual async Task StartAction(string? actionId, string? fragmentName, bool isInTurn, CharacterVisuals? target)
    {
        actionEffectShown.Clear();
        actionAnimationShown = false;
        if (LookUpVisuals(actionId) is not { } visuals) return;
        if (!isInTurn && visuals.StandUpOnTrigger) await StartTurn();
        var casts = visuals.CastVisualEffects;
        var castEffect = casts.GetCastEffect(BattleStateType.StartAction, fragmentName);
        var animationOf = isInTurn && string.IsNullOrEmpty(fragmentName)
            ? casts is { Count: > 0 } ? casts.GetDefaulCastEffect() : null
            : casts.GetCastEffect(BattleStateType.Undefined, fragmentName);
        var casterAnimation = animationOf?.casterAnimation ?? UseActionAnimation.None;
        if (castEffect == null)
        {
            await PreAttack(actionId, casterAnimation);
            return;
        }

        characterManager?.CharactersUI?.ShowEffectTriggeredFloater(this, castEffect);
        Waitable? anim;
        if (castEffect.playBeforeCasterAnimation)
        {
            anim = await PlayEffect(castEffect, target);
            await PreAttack(actionId, casterAnimation);
        }
        else
        {
            await PreAttack(actionId, casterAnimation);
            anim = await PlayEffect(castEffect, target);
        }

        RecordRunning(actionId, anim);
    }

    /// <summary>The wind-up of the caster's animation, awaited; its follow-through starts alongside and is awaited at the end of the action.</summary>
    public virtual async Task PreAttack(string? actionId, UseActionAnimation animation)
    {
        if (actionAnimationShown) return;
        if (animation == UseActionAnimation.Attack) PlaySound(AttackWhooshSound);
        if (characterAnimator != null) await characterAnimator.PreAttack(animation);
        postAction = PostAttack(actionId, animation);
    }

    /// <summary>The follow-through of the caster's animation; once over, the action shows no caster animation again.</summary>
    public virtual async Task PostAttack(string? actionId, UseActionAnimation animation)
    {
        if (!actionAnimationShown && characterAnimator != null) await characterAnimator.PostAttack(animation);
        actionAnimationShown = true;
    }

    /// <summary>
    /// The caster's end of an action: its lasting effects completed, its end effect played, the follow-through awaited,
    /// and the character sat back down after an out-of-turn action that stood it up.
    /// </summary>
    public virtual async Task EndAction(string? actionId, string? fragmentName, bool isInTurn)
    {
        if (LookUpVisuals(actionId) is not { } visuals) return;
        CompleteRunning(actionId!);
        await PlayEffect(visuals.CastVisualEffects.GetCastEffect(BattleStateType.EndAction, fragmentName), null);
        if (postAction is { } follow)
        {
            await follow;
            postAction = null;
        }

        if (!isInTurn && visuals.StandUpOnTrigger) await EndTurn();
    }

    /// <summary>
    /// The caster's effect of <paramref name="actionState"/> towards <paramref name="target"/>: the action's cast effect
    /// for the state where the target kind says (the caster's buff visual of the action giving way to it and started
    /// again after). A figure without a rig and without a matching effect steps towards the target and back instead.
    /// </summary>
    public virtual async Task PlayHitEffect(ActionState actionState, CharacterVisuals? target, bool isInTurn)
    {
        ArgumentNullException.ThrowIfNull(actionState);
        var id = actionState.ActionId;
        if (LookUpVisuals(id) is not { } visuals)
        {
            await StepTowards(target);
            return;
        }

        if (visuals.ReplaceBuffEffectWithCastEffect) RemoveBuffEffect(id!);
        var effect = visuals.CastVisualEffects.GetCastEffect(actionState.stateType, actionState.fragmentName);
        if (effect is { HasEffect: true })
        {
            characterManager?.CharactersUI?.ShowEffectTriggeredFloater(this, effect);
            RecordRunning(id, await PlayEffect(effect, target));
        }
        else
        {
            if (effect != null) characterManager?.CharactersUI?.ShowEffectTriggeredFloater(this, effect);
            await StepTowards(target);
        }

        if (visuals.ReplaceBuffEffectWithCastEffect && visuals.BuffVisualEffect is { HasEffect: true } buff && !IsDestroyed)
            PlayBuffEffect(id!, buff).Forget("[CharacterVisuals] Buff effect");
    }

    /// <summary>The hit step of an action known by its id alone, for the developer tools.</summary>
    public virtual async Task PlayHitEffect(string? actionId, string? fragmentName, CharacterVisuals? target, bool isInTurn)
    {
        if (LookUpVisuals(actionId) is not { } visuals) return;
        RecordRunning(actionId, await PlayEffect(visuals.CastVisualEffects.GetCastEffect(BattleStateType.Undefined, fragmentName), target));
    }

    // The least visible hit: a figure without a rig steps towards its target and back; a rig shows its own animations.
    private async Task StepTowards(CharacterVisuals? target)
    {
        if (characterAnimator != null) return;
        var half = HitStepMs / 2;
        if (Figure is not { } figure || target == null || ReferenceEquals(target, this) || target.IsDestroyed)
        {
            await Frames.Delay(half);
            return;
        }

        var rest = figure.LocalPosition;
        var towards = target.Transform.Position - Transform.Position;
        var step = towards.LengthSquared() > 0.0001f ? Vector2.Normalize(towards) * HitStepDistance : Vector2.Zero;
        try
        {
            MoveFigure(figure, rest + step, half);
            await Frames.Delay(half);
            if (figure.GameObject.IsDestroyed) return;
            MoveFigure(figure, rest, HitStepMs - half);
            await Frames.Delay(HitStepMs - half);
        }
        finally
        {
            if (!figure.GameObject.IsDestroyed) figure.LocalPosition = rest;
        }
    }

    public virtual async Task SavingThrow(bool isSuccess, Condition? condition)
    {
        if (characterAnimator is { savingThrowDiceAnimation: { IsDestroyed: false } })
        {
            await characterAnimator.SavingThrow(isSuccess, condition);
            return;
        }

        // Without dice the throw shows as the condition's icon, reddened when it failed.
        if (condition != null) await ShowConditionIcon(condition.Type, isSuccess ? Color.White : ThrowFailed);
    }

    /// <summary>The saving throw against a condition known only by its kind, as the battle's record names it.</summary>
    public Task SavingThrow(bool isSuccess, Condition.ConditionType condition) =>
        SavingThrow(isSuccess, condition == Condition.ConditionType.Undefined ? null : new ThrownCondition(condition));

    /// <summary>Rolls the initiative dice; they stop once <paramref name="taskToWait"/> completes.</summary>
    public virtual Task InitiativeThrow(Task taskToWait) => characterAnimator?.InitiativeThrow(taskToWait) ?? taskToWait;

    /// <summary>
    /// A change of hit points by damage; <paramref name="damage"/> is negative for a loss. The rig flashes and shakes;
    /// a plain figure flashes red and shakes.
    /// </summary>
    public virtual async Task TakeDamage(int damage, DamageModifier damageModifier, CharacterDamageType damageType)
    {
        if (damageModifier == DamageModifier.CriticalDamage)
        {
            (CriticalShake ?? CameraShakes.Critical)().Forget("[CharacterVisuals] Critical shake");
            PlaySound(HitCriticalSound);
        }
        else if (damageModifier == DamageModifier.Damage) PlaySound(HitNormalSound);

        if (characterAnimator is { IsDestroyed: false } rig)
        {
            await rig.TakeDamage(damage, damageModifier, damageType);
            return;
        }

        if (damage >= 0 || Figure is not { } figure) return;
        var rest = figure.LocalPosition;
        using (TintFigure(HitRed))
        {
            figure.LocalPosition = rest + new Vector2(ShakeDistance, 0f);
            await Frames.Delay(FlashStepMs / 2);
            if (!figure.GameObject.IsDestroyed) figure.LocalPosition = rest - new Vector2(ShakeDistance, 0f);
            await Frames.Delay(FlashStepMs / 2);
            if (!figure.GameObject.IsDestroyed) figure.LocalPosition = rest;
        }

        using (TintFigure(Color.White)) await Frames.Delay(FlashStepMs);
    }

    /// <summary>The heal with a green flash of the figure.</summary>
    public virtual Task Heal() => Flash(HealGreen, static rig => rig.Heal());

    /// <summary>The mana gain with a blue flash of the figure.</summary>
    public virtual Task ManaGain() => Flash(ManaBlue, static rig => rig.ManaGain());

    /// <summary>
    /// The effect of <paramref name="conditionType"/> on the character: its authored effect, a lasting one kept until
    /// removed (a second while one runs only waits); without one, its icon over the figure for a moment.
    /// </summary>
    public virtual async Task PlayConditionEffect(Condition.ConditionType conditionType)
    {
        if (IsDestroyed) return;
        _conditionEffects.Add(conditionType);
        var reference = ConditionEffectSource != null ? ConditionEffectSource(conditionType) : GameLibrary.Instance?.GetConditionData(conditionType)?.visualEffect;
        if (reference == null || !reference.RuntimeKeyIsValid())
        {
            await ShowConditionIcon(conditionType, Color.White);
            return;
        }

        if (conditionAnimationsRunning.ContainsKey(conditionType))
        {
            await Frames.Delay(ConditionRunningWaitMs);
            return;
        }

        // Claimed before the template loads, so a second call meanwhile waits instead of making a second lasting effect.
        var claim = new List<Waitable>();
        conditionAnimationsRunning[conditionType] = claim;
        var fast = FasterThrows;
        Waitable? template;
        try
        {
            template = (await LoadTemplate(reference))?.GetComponent<Waitable>();
        }
        catch
        {
            ReleaseClaim(conditionType, claim);
            throw;
        }

        if (template == null || IsDestroyed || template.IsDestroyedAfterDuration)
        {
            ReleaseClaim(conditionType, claim);
            if (template != null && !IsDestroyed) await PlayEffect(template, null, fast);
            return;
        }

        // Taken off while loading: nothing is left to show.
        if (!conditionAnimationsRunning.TryGetValue(conditionType, out var running) || !ReferenceEquals(running, claim)) return;
        var play = template.GetInstance(Transform);
        claim.Add(play);
        InitializeEffect(play, template, null);
        if (fast) play.Execute().Forget("[CharacterVisuals] Condition effect");
        else await play.Execute();
    }

    /// <summary>Takes the effect of <paramref name="conditionType"/> off the character: its lasting effect completed, its icon gone.</summary>
    public virtual void RemoveConditionEffect(Condition.ConditionType conditionType)
    {
        _conditionEffects.Remove(conditionType);
        if (conditionAnimationsRunning.Remove(conditionType, out var running))
            foreach (var effect in running)
                if (!effect.IsDestroyed) effect.SetComplete();
        if (!IsDestroyed && Transform.Find(ConditionIconName(conditionType)) is { } icon) GameObject.Destroy(icon.GameObject);
    }

    private void ReleaseClaim(Condition.ConditionType conditionType, List<Waitable> claim)
    {
        if (conditionAnimationsRunning.TryGetValue(conditionType, out var held) && ReferenceEquals(held, claim) && claim.Count == 0)
            conditionAnimationsRunning.Remove(conditionType);
    }

    /// <summary>Blinks the figure out, then hides the rig when it leaves death visuals behind, else the whole character.</summary>
    public virtual async Task Die()
    {
        if (characterAnimator is { IsDestroyed: false } rig)
        {
            rig.battleDyingLines = Character?.battleDyingLines;
            rig.battleDyingAnimation = Character?.battleDyingAnimation;
            await rig.Die(Position);
            if (rig.IsDestroyed) return;
            if (rig.HasDeathVisuals) rig.GameObject.SetActive(false);
            else if (!IsDestroyed) GameObject.SetActive(false);
            return;
        }

        // A plain figure blinks out.
        for (var i = 0; i < DeathBlinks && Figure is { } figure && !figure.GameObject.IsDestroyed; i++)
        {
            figure.GameObject.SetActive(false);
            await Frames.Delay(FlashStepMs);
            if (figure.GameObject.IsDestroyed) break;
            figure.GameObject.SetActive(true);
            await Frames.Delay(FlashStepMs);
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

    private async Task Flash(Color color, Func<Visuals.CharacterAnimator, Task> rigStep)
    {
        if (characterAnimator is not { IsDestroyed: false } rig)
        {
            if (Figure == null) return;
            using (TintFigure(color)) await Frames.Delay(GainFlashMs);
            return;
        }

        rig.ApplyTint(color, 0.08f, false);
        try
        {
            await rigStep(rig);
        }
        finally
        {
            if (!rig.IsDestroyed) await rig.RemoveTint(0.15f, false);
        }
    }

    private async Task ShowConditionIcon(Condition.ConditionType conditionType, Color tint)
    {
        var sprite = ConditionIconSource != null ? ConditionIconSource(conditionType) : GameLibrary.Instance?.GetConditionData(conditionType)?.icon.TryGetSync<Sprite>();
        var name = ConditionIconName(conditionType);
        if (Transform.Find(name) is { } shown) GameObject.Destroy(shown.GameObject);
        GameObject? holder = null;
        if (sprite != null)
        {
            holder = new GameObject(name, Transform);
            var rig = characterAnimator is { IsDestroyed: false } r ? r : null;
            var over = rig != null ? rig.Transform.LocalPosition + rig.Top : new Vector2(0f, PlainFigureHeight);
            holder.Transform.LocalPosition = over + new Vector2(0f, 6f);
            var icon = holder.AddComponent<SpriteRenderer>();
            icon.Sprite = sprite;
            icon.Color = tint;
            icon.SortingOrder = 500;
        }

        await Frames.Delay(ConditionIconMs);
        if (holder is { IsDestroyed: false }) GameObject.Destroy(holder);
    }

    /// <summary>What the steps move and tint: the rig, else the plain figure the table view gives the character; null for neither.</summary>
    public Transform? Figure => characterAnimator is { IsDestroyed: false } rig ? rig.Transform
        : IsDestroyed ? null : Transform.Find("Figure") is { GameObject.IsDestroyed: false } plain ? plain : null;

    // Tints every picture of the plain figure until disposed; nested tints give the colours from before the first back.
    private IDisposable TintFigure(Color color)
    {
        if (Figure is not { } figure) return new Untint(null);
        var pictures = figure.GameObject.GetComponentsInChildren<SpriteRenderer>(includeInactive: true);
        if (_tints++ == 0)
        {
            _untinted.Clear();
            foreach (var picture in pictures) _untinted[picture] = picture.Color;
        }

        foreach (var picture in pictures) picture.Color = color;
        return new Untint(this);
    }

    private sealed class Untint(CharacterVisuals? owner) : IDisposable
    {
        private CharacterVisuals? _owner = owner;

        public void Dispose()
        {
            if (_owner is not { } visuals) return;
            _owner = null;
            if (--visuals._tints > 0) return;
            foreach (var (picture, color) in visuals._untinted)
                if (!picture.IsDestroyed) picture.Color = color;
            visuals._untinted.Clear();
        }
    }

    private static string ConditionIconName(Condition.ConditionType type) => "Condition " + type;

    // Tweened when the scene runs tweens; headless worlds without them jump.
    private void MoveFigure(Transform figure, Vector2 to, int ms)
    {
        if (Loop?.Tweens != null) figure.TweenLocalPosition(to, ms / 1000f);
        else figure.LocalPosition = to;
    }

    // The dice show a condition by its kind alone.
    private sealed class ThrownCondition(Condition.ConditionType type) : Condition
    {
        public override ConditionType Type => type;
    }
}
