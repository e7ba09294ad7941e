using Questhold.Abilities;
using Questhold.Abilities.Conditions;
using Questhold.Battle.Playback.Effects;
using Questhold.Content;
using Questhold.Engine.Assets;
using Questhold.Engine.Async;
using Questhold.Engine.Objects;
using Questhold.Foundations.Services;
using Questhold.Saves;
using Questhold.Services.Audio;

namespace Questhold.Characters;

// The action's authored effects, spawned on the character the target kind names, and the per-action books they keep.
public partial class CharacterVisuals
{
    public const string AttackWhooshSound = "Attack Whoosh";
    public const string HitNormalSound = "Hit Normal";
    public const string HitCriticalSound = "Hit Critical";

    /// <summary>Game milliseconds a condition's step waits when its lasting effect already runs.</summary>
    public const int ConditionRunningWaitMs = 1000;

    /// <summary>The caster's animation of this action has played out; later wind-ups of the action show none.</summary>
    public bool actionAnimationShown;

    /// <summary>The characters that showed a one-time effect of the running action (the caster for field effects).</summary>
    public readonly List<CharacterVisuals> actionEffectShown = [];

    /// <summary>The follow-through of the caster's animation, awaited at the end of the action.</summary>
    public Task? postAction;

    /// <summary>Lasting effects of running actions, by action id, completed together at the end of the action.</summary>
    public readonly Dictionary<string, List<Waitable>> actionAnimationsRunning = new(StringComparer.Ordinal);

    /// <summary>Lasting condition effects, by condition type, completed when the condition goes.</summary>
    public readonly Dictionary<Condition.ConditionType, List<Waitable>> conditionAnimationsRunning = [];

    /// <summary>The abilities' constant effects spawned at the start of the battle.</summary>
    public readonly List<GameObject> activeConstantEffects = [];

    /// <summary>Finds a condition's effect template key; the game library's unless set.</summary>
    public Func<Condition.ConditionType, AssetReference?>? ConditionEffectSource { get; set; }

    /// <summary>The audio the steps play into; the registered one unless set.</summary>
    public IAudioManager? Audio { get; set; }

    /// <summary>Shakes the camera for a critical hit; the battle camera's shake unless set.</summary>
    public Func<Task>? CriticalShake { get; set; }

    /// <summary>Starts conditions' effects without waiting for them; the player's setting unless set.</summary>
    public bool? FastConditionEffects { get; set; }

    private bool FasterThrows => FastConditionEffects
        ?? ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true)?.SaveData?.SettingsData?.FasterThrows ?? false;

    /// <summary>
    /// Plays <paramref name="effect"/> of the running action from this caster: a field effect (Global, Row) once per
    /// action unless repeatable, a character effect on the caster (Self) or the target, once per character unless
    /// repeatable and only on the first when it says so. The spawned effect, or none.
    /// </summary>
    public virtual async Task<Waitable?> PlayEffect(ActionVisualEffect? effect, CharacterVisuals? target)
    {
        if (effect is not { HasEffect: true }) return null;
        if (effect.target is ActionVisualEffectTarget.Global or ActionVisualEffectTarget.Row)
        {
            if (actionEffectShown.Contains(this) && !effect.isRepeatable) return null;
            actionEffectShown.Add(this);
            if (await LoadEffect(effect) is not { } field) return null;
            if (effect.positionOnFirstTarget && target is { IsDestroyed: false }) return await target.PlayEffect(field, this, false);
            var y = effect.target == ActionVisualEffectTarget.Row && target is { IsDestroyed: false } ? target.Transform.Position.Y : 0f;
            return await PlayGlobalEffect(field, this, y);
        }

        var on = effect.target == ActionVisualEffectTarget.Self ? this : target;
        if (on == null || on.IsDestroyed) return null;
        var bars = characterManager?.CharactersUI;
        if (effect.hideHealthBar) bars?.MoveHealthBarToBack(on);
        try
        {
            if (!effect.isRepeatable)
            {
                if (actionEffectShown.Contains(on)) return null;
                actionEffectShown.Add(on);
            }

            if (await LoadEffect(effect) is not { } template) return null;
            if (!effect.isRepeatable && effect.onlyShowFirst && actionEffectShown.Count > 1)
            {
                await Frames.Delay(template.AnimationLength);
                return null;
            }

            return await on.PlayEffect(template, this, false);
        }
        finally
        {
            if (effect.hideHealthBar) bars?.MoveHealthBarToFront(on);
        }
    }

    /// <summary>Shows <paramref name="goPrefab"/> on this character from <paramref name="caster"/>; awaited unless fast.</summary>
    public async Task<Waitable> PlayEffect(Waitable goPrefab, CharacterVisuals? caster, bool fastConditions)
    {
        ArgumentNullException.ThrowIfNull(goPrefab);
        var instance = goPrefab.GetInstance(Transform);
        InitializeEffect(instance, goPrefab, caster);
        if (fastConditions) instance.Execute().Forget("[CharacterVisuals] Effect");
        else await instance.Execute();
        return instance;
    }

    /// <summary>Shows <paramref name="goPrefab"/> on the field, above the caster's slot, at <paramref name="yPosition"/> more when not 0.</summary>
    public async Task<Waitable> PlayGlobalEffect(Waitable goPrefab, CharacterVisuals caster, float yPosition)
    {
        ArgumentNullException.ThrowIfNull(goPrefab);
        ArgumentNullException.ThrowIfNull(caster);
        var field = Transform.Parent?.Parent?.Parent ?? Transform.Parent?.Parent ?? Transform.Parent ?? Transform;
        var instance = goPrefab.GetInstance(field);
        var at = goPrefab.Transform.LocalPosition;
        if (yPosition != 0f) at.Y += yPosition;
        instance.Initialize(null, at, caster.characterAnimator);
        instance.GameObject.SetActive(true);
        await instance.Execute();
        return instance;
    }

    /// <summary>
    /// Takes every buff visual, condition effect and constant effect off at the end of a battle; the object itself
    /// outlives it (a hero's is kept for the next).
    /// </summary>
    public virtual void EndBattle()
    {
        foreach (var buff in BuffEffects.Values)
            if (!buff.IsDestroyed) buff.Destroy();
        BuffEffects.Clear();
        foreach (var running in conditionAnimationsRunning.Values)
        foreach (var effect in running)
            if (!effect.IsDestroyed) effect.Destroy();
        conditionAnimationsRunning.Clear();
        foreach (var condition in _conditionEffects.ToList()) RemoveConditionEffect(condition);
        foreach (var constant in activeConstantEffects)
            if (!constant.IsDestroyed) GameObject.Destroy(constant);
        activeConstantEffects.Clear();
    }

    private void InitializeEffect(Waitable instance, Waitable template, CharacterVisuals? caster)
    {
        var at = template.Transform.LocalPosition;
        if (caster != null) instance.Initialize(characterAnimator, at, caster.characterAnimator);
        else instance.Initialize(characterAnimator, at);
        instance.GameObject.SetActive(true);
    }

    // Constant effects follow the table's order and each ability's list; one set per battle.
    private async Task SpawnConstantEffects()
    {
        if (IsDestroyed || activeConstantEffects.Count > 0) return;
        foreach (var ability in ConstantEffectSources())
        foreach (var constant in ability.GetConstantEffects())
        {
            if (constant.Effect is not { } key || !key.RuntimeKeyIsValid()) continue;
            var template = await LoadTemplate(key);
            if (IsDestroyed) return;
            if (template == null || template.IsDestroyed) continue;
            var made = GameObject.Instantiate(template, Transform);
            made.Transform.LocalPosition = constant.LocalPos;
            made.SetActive(true);
            activeConstantEffects.Add(made);
        }
    }

    // The abilities whose constant effects stand on the character: its own table, else (a figure the table made from a
    // battle character) the definitions behind its battle character's actions.
    private List<ActionData> ConstantEffectSources()
    {
        if (Abilities.Count > 0 || Character is not { } character) return Abilities.Values.ToList();
        var ids = new List<string?> { character.attackAction?.id };
        ids.AddRange(character.activeAbilities.Select(static a => a.id));
        ids.AddRange(character.passiveAbilities.Select(static a => a.id));
        return ids.Distinct(StringComparer.Ordinal).Select(LookUpVisuals).OfType<ActionData>().ToList();
    }

    private async Task<Waitable?> LoadEffect(ActionVisualEffect effect) =>
        IsDestroyed ? null : (await LoadTemplate(effect.effectTemplate!))?.GetComponent<Waitable>();

    private IActionVisuals? LookUpVisuals(string? actionId)
    {
        if (string.IsNullOrEmpty(actionId)) return null;
        var lookup = ActionVisualsSource ?? (static key => GameLibrary.Instance?.GetActionVisuals(key));
        return lookup(actionId);
    }

    private void RecordRunning(string? actionId, Waitable? anim)
    {
        if (string.IsNullOrEmpty(actionId) || anim == null || anim.IsComplete || anim.IsDestroyedAfterDuration || anim.IsDestroyed) return;
        if (!actionAnimationsRunning.TryGetValue(actionId, out var running)) actionAnimationsRunning[actionId] = running = [];
        running.Add(anim);
    }

    private void CompleteRunning(string actionId)
    {
        if (!actionAnimationsRunning.Remove(actionId, out var running)) return;
        foreach (var effect in running)
            if (!effect.IsDestroyed) effect.SetComplete();
    }

    private void PlaySound(string name) => (Audio ?? ServiceLocator.Get<IAudioManager>(dontWarnIfMissing: true))?.PlayAudioEvent(name);
}
