using System.Numerics;
using Questhold.Abilities;
using Questhold.Abilities.Conditions;
using Questhold.Battle.Playback.Effects;
using Questhold.Characters.Visuals.Effects;
using Questhold.Content.Palette;
using Questhold.Engine.Async;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.Tweens;
using Questhold.Foundations.Services;
using Questhold.Saves;
using Questhold.Services.Audio;

namespace Questhold.Characters.Visuals;

// The rig's part in a battle: the awaitable steps the character object plays for each recorded event. Every wait
// counts scaled game time in whole milliseconds and ends with the rig.
public partial class CharacterAnimator
{
    private static readonly Color HitRed = new(0.9f, 0f, 0f, 1f);

    /// <summary>The saving-throw dice (template).</summary>
    public WaitableSavingThrow? savingThrowDiceAnimation;

    /// <summary>Where saving-throw dice line up when faster throws are on.</summary>
    public Transform? savingThrowArrayTransform;

    /// <summary>The initiative dice (template).</summary>
    public WaitableAnimation? initiativeAnimation;

    /// <summary>The effect of a physical critical hit (template).</summary>
    public Waitable? criticalHitAnimation;

    /// <summary>The effect of a spell critical hit (template).</summary>
    public Waitable? spellCriticalAnimation;

    public Waitable? healAnimation;
    public Waitable? manaGainAnimation;

    /// <summary>Where the death sound is played; the registered audio manager unless set.</summary>
    public IAudioManager? AudioManager { get; set; }

    /// <summary>True when saving throws line up fast; the saved setting unless set.</summary>
    public Func<bool>? FasterThrows { get; set; }

    // The hit shake on the root and the slide into a new seat on the parent: a death stops them, completing the first.
    private Tween? _shake;
    private Tween? _slotMove;

    public virtual Task StartBattle() => Task.CompletedTask;

    public virtual Task PreAttack(UseActionAnimation animation) => Task.CompletedTask;

    public virtual Task PostAttack(UseActionAnimation animation) => Task.CompletedTask;

    public virtual Task PreCast() => Task.CompletedTask;

    public virtual Task PostCast() => Task.CompletedTask;

    public virtual Task UseAction() => Task.CompletedTask;

    public virtual Task StartTurn() => Task.CompletedTask;

    public virtual Task EndTurn() => Task.CompletedTask;

    /// <summary>
    /// Waits <paramref name="seconds"/> of scaled game time, rounded half to even to whole milliseconds, and tells
    /// whether <paramref name="token"/> cut it short; no time at all just tells whether it is cancelled.
    /// </summary>
    public static async Task<bool> Delay(float seconds, CancellationToken token)
    {
        if (seconds <= 0f) return token.IsCancellationRequested;
        // In single precision, as the clip lengths are: 0.0125 s is exactly 12.5 ms and rounds to 12.
        var milliseconds = (int)MathF.Round(seconds * 1000f, MidpointRounding.ToEven);
        try
        {
            await Frames.Delay(milliseconds, ignoreTimeScale: false, token);
            return false;
        }
        catch (OperationCanceledException)
        {
            return true;
        }
    }

    /// <summary>
    /// A hit: a short shake and a red flash, then white, then the look from before; a critical hit plays its effect
    /// first and waits for it. A change of 0 or more shows nothing.
    /// </summary>
    public virtual async Task TakeDamage(int damage, DamageModifier damageModifier, CharacterDamageType damageType)
    {
        if (damage >= 0) return;
        var token = DestroyCancellationToken;
        Shake();
        PushLook();
        var addKeyword = ColorStorage.GetShaderKeyword(ShaderFlags.AddColor);
        foreach (var container in renderers)
        {
            if (Live(container) is not { } spriteRenderer) continue;
            StopTweens(spriteRenderer);
            if (OwnMaterial(spriteRenderer) is { } material)
            {
                material.EnableKeyword(addKeyword);
                if (material.HasFloat(AmountId)) material.SetFloat(AmountId, 0.85f);
            }

            spriteRenderer.Color = HitRed;
        }

        if (damageModifier == DamageModifier.CriticalDamage)
        {
            var template = damageType != CharacterDamageType.Physical ? spellCriticalAnimation : criticalHitAnimation;
            if (Spawn(template) is { } critical) await critical.Execute();
        }

        await Frames.Delay(100, ignoreTimeScale: false, token);
        foreach (var container in renderers)
            if (Live(container) is { } spriteRenderer) SetColor(spriteRenderer, Color.White);
        await Frames.Delay(100, ignoreTimeScale: false, token);
        PopAndRestore();
    }

    /// <summary>
    /// Death: the sound, the pose held, every look popped, and six blinks of 200 ms; the figure ends white with an
    /// empty stack. What is hidden afterwards is the character object's choice.
    /// </summary>
    public virtual async Task Die(int position)
    {
        (AudioManager ?? ServiceLocator.Get<IAudioManager>(dontWarnIfMissing: true))?.PlayAudioEvent("Death");
        if (animator is { IsDestroyed: false } played) played.Enabled = false;
        _shake?.Kill(complete: true);
        _shake = null;
        _slotMove?.Kill();
        _slotMove = null;
        while (prevTintStack.Count > 0) PopAndRestore();

        var token = DestroyCancellationToken;
        // A 32-bit counter, as authored: five steps of 0.2 leave it just above zero, so it blinks a sixth time.
        var counter = 1.0f;
        while (counter > 0f)
        {
            SetEveryColor(Color.Clear);
            if (await Delay(0.1f, token)) return;
            SetEveryColor(Color.White);
            if (await Delay(0.1f, token)) return;
            counter -= 0.2f;
        }

        SetEveryColor(Color.White);
    }

    /// <summary>Back to life: hidden, the death visuals flared white and gone, then the figure fades in from white to its base colour.</summary>
    public virtual async Task Resurrect()
    {
        var token = DestroyCancellationToken;
        var figure = animator is { IsDestroyed: false } a ? a.GameObject : null;
        figure?.SetActive(false);
        if (await Delay(0.2f, token)) return;
        if (animator is { IsDestroyed: false } played) played.Enabled = true;
        var addKeyword = ColorStorage.GetShaderKeyword(ShaderFlags.AddColor);
        if (HasDeathVisuals && deathVisuals!.GetComponent<SpriteRenderer>() is { } dead)
        {
            dead.Color = Color.White;
            if (OwnMaterial(dead) is { } material)
            {
                material.EnableKeyword(addKeyword);
                material.SetFloat(AmountId, 0f);
                if (Loop?.Tweens is { } runner) _ = runner.TweenFloat(material, AmountId, 1f, 0.2f).SetLink(dead.GameObject);
                else material.SetFloat(AmountId, 1f);
            }
        }

        if (await Delay(0.2f, token)) return;
        if (deathVisuals != null)
        {
            if (!deathVisuals.IsDestroyed) GameObject.Destroy(deathVisuals);
            deathVisuals = null;
        }

        if (await Delay(0.1f, token)) return;
        figure?.SetActive(true);
        foreach (var container in renderers)
        {
            if (Live(container) is not { } spriteRenderer) continue;
            SetColor(spriteRenderer, Color.White);
            if (OwnMaterial(spriteRenderer) is not { } material) continue;
            material.EnableKeyword(addKeyword);
            if (!material.HasFloat(AmountId)) continue;
            material.SetFloat(AmountId, 1f);
            _ = AmountTo(spriteRenderer, material, 0f, 0.6f);
        }

        if (await Delay(0.6f, token)) return;
        foreach (var container in renderers)
        {
            if (Live(container) is not { } spriteRenderer) continue;
            StopTweens(spriteRenderer);
            if (OwnMaterial(spriteRenderer) is { } material)
            {
                if (material.HasFloat(AmountId)) material.SetFloat(AmountId, 0f);
                material.DisableKeyword(addKeyword);
            }

            spriteRenderer.Color = baseColor;
        }
    }

    /// <summary>The saving-throw dice for <paramref name="condition"/>, lined up under their row when throws are fast; then 100 ms. The dice remove themselves.</summary>
    public virtual async Task SavingThrow(bool isSuccess, Condition? condition)
    {
        if (savingThrowDiceAnimation is not { IsDestroyed: false } template) return;
        var dice = (WaitableSavingThrow)template.GetInstance(ParentNode);
        dice.Initialize(this, new Vector2(0f, template.Transform.LocalPosition.Y));
        dice.SetBoolean("IsSuccess", isSuccess);
        dice.SetCondition(condition);
        dice.GameObject.SetActive(true);
        if (savingThrowArrayTransform is { GameObject.IsDestroyed: false } row && (FasterThrows?.Invoke() ?? SavedFasterThrows()))
            dice.Transform.SetParent(row, worldPositionStays: true);
        await dice.Execute();
        await Delay(0.1f, DestroyCancellationToken);
    }

    /// <summary>The initiative dice: rolled, held until <paramref name="taskToWait"/> lets every die stop, stopped and removed a second later.</summary>
    public virtual async Task InitiativeThrow(Task taskToWait)
    {
        if (initiativeAnimation is not { IsDestroyed: false } template)
        {
            await taskToWait;
            return;
        }

        var dice = (WaitableAnimation)template.GetInstance(ParentNode);
        dice.Initialize(this, new Vector2(0f, template.Transform.LocalPosition.Y));
        // Templates may be kept hidden; a copy shows once it is placed.
        dice.GameObject.SetActive(true);
        try
        {
            await dice.Execute();
            await taskToWait;
            dice.SetBoolean("Stop", true);
            await Delay(1f, DestroyCancellationToken);
        }
        finally
        {
            if (!dice.GameObject.IsDestroyed) GameObject.Destroy(dice.GameObject);
        }
    }

    /// <summary>Starts the heal effect and waits 200 ms.</summary>
    public virtual async Task Heal()
    {
        Spawn(healAnimation)?.Execute().Forget("[CharacterAnimator] Heal effect");
        await Delay(0.2f, DestroyCancellationToken);
    }

    /// <summary>Starts the mana-gain effect and waits 200 ms.</summary>
    public virtual async Task ManaGain()
    {
        Spawn(manaGainAnimation)?.Execute().Forget("[CharacterAnimator] Mana effect");
        await Delay(0.2f, DestroyCancellationToken);
    }

    /// <summary>Moves the whole character into <paramref name="slot"/>, sliding from where it stood over 250 ms.</summary>
    public virtual async Task MoveToSlot(Transform slot)
    {
        ArgumentNullException.ThrowIfNull(slot);
        var character = ParentNode;
        character.SetParent(slot, worldPositionStays: true);
        _slotMove?.Kill();
        if (Loop?.Tweens != null) _slotMove = character.TweenLocalPosition(Vector2.Zero, 0.25f);
        else character.LocalPosition = Vector2.Zero;
        await Delay(0.25f, DestroyCancellationToken);
    }

    /// <summary>
    /// Turns a black silhouette into a white shape over <paramref name="flashDuration"/>, holds it, and lets the
    /// painted figure show again over <paramref name="revealDuration"/>. The silhouette's look stays for the caller to remove.
    /// </summary>
    public virtual async Task RevealFromSilhouette(float flashDuration, float holdDuration, float revealDuration)
    {
        var token = DestroyCancellationToken;
        var revealed = new List<(SpriteRenderer Renderer, Material Material)>();
        foreach (var container in renderers)
            if (Live(container) is { } spriteRenderer && OwnMaterial(spriteRenderer) is { } material && material.HasFloat(AmountId))
                revealed.Add((spriteRenderer, material));
        var addKeyword = ColorStorage.GetShaderKeyword(ShaderFlags.AddColor);
        foreach (var (spriteRenderer, material) in revealed)
        {
            material.EnableKeyword(addKeyword);
            if (_amountTweens.Remove(spriteRenderer, out var running)) running.Kill();
            material.SetFloat(AmountId, 1f);
            _ = ColorTo(spriteRenderer, Color.White, flashDuration);
        }

        if (await Delay(flashDuration + holdDuration, token)) return;
        foreach (var (spriteRenderer, material) in revealed) _ = AmountTo(spriteRenderer, material, 0f, revealDuration);
        if (await Delay(revealDuration, token)) return;
        foreach (var (_, material) in revealed) material.DisableKeyword(addKeyword);
    }

    // The character object the rig belongs to; the rig itself when it stands alone.
    private Transform ParentNode => Transform.Parent ?? Transform;

    private Waitable? Spawn(Waitable? template)
    {
        if (template is not { IsDestroyed: false }) return null;
        var effect = template.GetInstance(ParentNode);
        effect.Initialize(this, template.Transform.LocalPosition);
        effect.GameObject.SetActive(true);
        return effect;
    }

    private void Shake()
    {
        if (rootTransform is not { GameObject.IsDestroyed: false } root || Loop?.Tweens is not { } runner) return;
        _shake?.Kill(complete: true);
        var x = root.LocalPosition.X;
        float Get() => root.LocalPosition.X;
        void Set(float v) => root.LocalPosition = new Vector2(v, root.LocalPosition.Y);
        _shake = runner.Sequence()
            .Append(runner.To(Get, Set, x + 5f, 0.05f).SetEase(Ease.InSine).SetSnapping())
            .Append(runner.To(Get, Set, x - 5f, 0.05f).SetEase(Ease.Linear).SetSnapping())
            .Append(runner.To(Get, Set, x, 0.05f).SetEase(Ease.OutSine).SetSnapping())
            .SetLink(root.GameObject);
    }

    private void SetEveryColor(Color color)
    {
        foreach (var container in renderers)
            if (Live(container) is { } spriteRenderer) SetColor(spriteRenderer, color);
    }

    private static bool SavedFasterThrows() =>
        ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true)?.SaveData?.SettingsData.FasterThrows ?? false;
}
