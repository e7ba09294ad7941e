using System.Numerics;
using Questhold.Characters;
using Questhold.Characters.Visuals;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Engine.Particles;
using Questhold.Engine.Rendering;
using Questhold.Engine.Rendering.Lights;
using Questhold.Engine.Tweens;
using Questhold.Engine.Context;

namespace Questhold.Battle.Playback.Effects;

/// <summary>
/// A battle effect that can be awaited: placed at a character's point, run for its length, and removed at once or
/// after a fade. Every wait is bound to the effect's life, so a caller awaiting an effect destroyed from outside
/// goes on instead of waiting for ever.
/// </summary>
public partial class Waitable : Component
{
    public Pivot pivot = Pivot.Center;

    /// <summary>How long the effect runs, in milliseconds.</summary>
    public int animationLength;

    /// <summary>True: the caller's await of <see cref="Execute"/> lasts the effect's length.</summary>
    public bool wait = true;

    /// <summary>A wait before the effect's own motion, read by the effects that move.</summary>
    public int delayBefore;

    /// <summary>A wait before the fade-out starts.</summary>
    public int delayAfter;

    /// <summary>True: the effect completes and removes itself when its length has passed.</summary>
    public bool destroyAfterDuration = true;

    public List<PivotAnimation>? pivotAnims;

    /// <summary>Length of the fade-out in milliseconds; below 1 the effect goes at once.</summary>
    public int fadeOutLength;

    public List<SpriteRenderer?>? fadeoutSpriteRenderers;

    /// <summary>Stopped when the fade-out starts; what they already emitted lives out its time.</summary>
    public List<ParticleSystem?>? fadeoutParticleSystems;

    /// <summary>Dimmed to nothing over the fade-out.</summary>
    public List<Light2D?>? fadeoutLights;

    public CharacterAnimator? targetAnimator;
    public CharacterAnimator? casterAnimator;

    public bool IsComplete { get; set; }

    public virtual int AnimationLength => animationLength;

    public bool IsWaited => wait;

    public bool IsDestroyedAfterDuration => destroyAfterDuration;

    public int FadeOutLength => fadeOutLength;

    public CharacterAnimator? CharacterAnimator => targetAnimator;

    /// <summary>A copy of this effect's object under <paramref name="parent"/>.</summary>
    public virtual Waitable GetInstance(Transform parent)
    {
        var copy = GameObject.Instantiate(GameObject, parent);
        return copy.GetComponent<Waitable>() ?? throw new InvalidOperationException($"The copy of '{GameObject.Name}' has no effect.");
    }

    public virtual void Initialize(Vector2 position)
    {
        IsComplete = false;
        Transform.LocalPosition = position;
    }

    public virtual void Initialize(CharacterAnimator? characterAnimator, Vector2 position)
    {
        targetAnimator = characterAnimator;
        if (characterAnimator is null || characterAnimator.IsDestroyed || characterAnimator.GameObject.IsDestroyed)
        {
            Initialize(position);
            return;
        }

        var offset = GetPivotOffset(characterAnimator, pivot);
        Initialize(position + offset);
        if (pivotAnims == null) return;
        foreach (var animation in pivotAnims)
            if (animation is { IsDestroyed: false }) animation.Initialize(GetPivotOffset(characterAnimator, animation.Pivot) - offset);
    }

    public virtual void Initialize(CharacterAnimator? characterAnimator, Vector2 position, CharacterAnimator? casterAnimator)
    {
        this.casterAnimator = casterAnimator;
        Initialize(characterAnimator, position);
    }

    /// <summary>The offset of <paramref name="pivot"/> on <paramref name="characterAnimator"/>; none for <see cref="Pivot.None"/>.</summary>
    public static Vector2 GetPivotOffset(CharacterAnimator characterAnimator, Pivot pivot) => pivot switch
    {
        Pivot.Bottom => characterAnimator.Bottom,
        Pivot.Center => characterAnimator.Center,
        Pivot.Top => characterAnimator.Top,
        Pivot.Back => characterAnimator.Back,
        _ => Vector2.Zero,
    };

    /// <summary>Runs the effect; awaited, it lasts the effect's length when <see cref="wait"/> is on, else it returns at once.</summary>
    public virtual async Task Execute()
    {
        if (AnimationLength < 0) ReportOnce($"has a negative length ({AnimationLength} ms); it plays without a wait");
        if (!wait)
        {
            if (destroyAfterDuration) DestroyAfterDuration(AnimationLength).Forget("[Effects] Timer");
            return;
        }

        if (destroyAfterDuration) await DestroyAfterDuration(AnimationLength);
        else await WaitDuration(AnimationLength);
    }

    private static readonly ContextSlot<HashSet<string>> Reported = new("Waitable.Reported", static () => new(StringComparer.Ordinal));

    /// <summary>Logs a fault of this effect's settings once per template name and fault.</summary>
    protected void ReportOnce(string problem)
    {
        var name = GameObject.Name;
        lock (Reported.Value)
            if (!Reported.Value.Add(name + "\n" + problem)) return;
        Log.Warning($"[Effects] The effect \"{name}\" {problem}.");
    }

    /// <summary>Waits <paramref name="duration"/> ms of game time, or until the effect is destroyed.</summary>
    public virtual Task WaitDuration(int duration) => Wait(duration);

    /// <summary>Waits <paramref name="duration"/> ms, then completes and removes the effect.</summary>
    public virtual async Task DestroyAfterDuration(int duration)
    {
        if (!await Wait(duration)) return;
        IsComplete = true;
        Destroy();
    }

    /// <summary>Removes the effect, at once or after its fade-out.</summary>
    public virtual void Destroy()
    {
        if (fadeOutLength < 1) DestroyImmediate();
        else FadeOut().Forget("[Effects] Fade-out");
    }

    /// <summary>Removes the effect's object with its children, when it is still there.</summary>
    public virtual void DestroyImmediate()
    {
        if (IsDestroyed || GameObject.IsDestroyed || GameObject.IsDestroyPending) return;
        GameObject.Destroy(GameObject);
    }

    /// <summary>Marks the effect complete; one that does not remove itself on time is removed now.</summary>
    public virtual void SetComplete()
    {
        IsComplete = true;
        if (!destroyAfterDuration) Destroy();
    }

    /// <summary>
    /// After <see cref="delayAfter"/>, fades the effect's pictures and lights out over its fade length, stops its
    /// particle systems, and removes it.
    /// </summary>
    public async Task FadeOut()
    {
        if (delayAfter >= 1 && !await Wait(delayAfter)) return;
        if (IsDestroyed || GameObject.IsDestroyed) return;
        var seconds = fadeOutLength * 0.001f;
        if (fadeoutSpriteRenderers != null)
            foreach (var renderer in fadeoutSpriteRenderers)
                if (renderer is { IsDestroyed: false }) _ = renderer.TweenAlpha(0f, seconds);
        if (fadeoutParticleSystems != null)
            foreach (var system in fadeoutParticleSystems)
                if (system is { IsDestroyed: false }) system.Stop();
        if (fadeoutLights != null)
            foreach (var light in fadeoutLights)
                if (light is { IsDestroyed: false }) _ = light.TweenIntensity(0f, seconds);
        if (!await Wait(fadeOutLength)) return;
        DestroyImmediate();
    }

    /// <summary>
    /// Waits <paramref name="milliseconds"/> of game time; false when the effect went away during the wait: the effect
    /// is over, and whoever awaited it goes on.
    /// </summary>
    protected async Task<bool> Wait(int milliseconds)
    {
        if (IsDestroyed) return false;
        try
        {
            await Frames.Delay(Math.Max(milliseconds, 0), ignoreTimeScale: false, DestroyCancellationToken);
            return !IsDestroyed;
        }
        catch (OperationCanceledException)
        {
            return false;
        }
    }
}
