using System.Numerics;
using Questhold.Engine.Assets;
using Questhold.Engine.Rendering;
using Questhold.Engine.Tweens;

namespace Questhold.Battle.Playback.Effects;

/// <summary>
/// A creature turning into its next form: the small form jumps onto the big one's place and lights up, the two
/// flicker in turn ever faster, and the big one settles and loses its glow. Every wait ends with the effect.
/// </summary>
public class WaitableEvolveAnimation : Waitable, ITemplateBuildStep
{
    public const string GlowProperty = "_Amount";

    public SpriteRenderer? smallWormSprite;
    public SpriteRenderer? bigWormSprite;
    public float jumpTime = 0.75f;
    public float fadeInTime = 0.75f;
    public float loopTime = 7.5f;
    public float loopBaseIntervalTime = 0.6f;
    public float loopIntervalTimeMultiplierPerCycle = 0.8f;
    public float fadeOutTime = 0.75f;

    /// <summary>Flicker cycles run so far in this effect.</summary>
    public int CyclesRun { get; private set; }

    public void OnTemplateBuilt(TemplateBuild build) => UpdateAnimationLength();

    public void UpdateAnimationLength() => animationLength = EvolutionFlicker.Milliseconds(jumpTime + fadeInTime + loopTime + fadeOutTime);

    public override async Task Execute()
    {
        if (smallWormSprite is not { IsDestroyed: false } small || bigWormSprite is not { IsDestroyed: false } big)
        {
            ReportOnce("is missing one of its two pictures");
            await base.Execute();
            return;
        }

        Alpha(big, 0f);
        Glow(big, 1f, 0f);
        Glow(small, 0f, 0f);
        _ = small.Transform.TweenJump(big.Transform.Position + new Vector2(0f, 10f), 35f, 1, Math.Max(jumpTime, 0f)).SetEase(Ease.Linear);
        if (!await Wait(EvolutionFlicker.Milliseconds(jumpTime))) return;
        Glow(small, 1f, fadeInTime);
        if (!await Wait(EvolutionFlicker.Milliseconds(fadeInTime))) return;
        foreach (var half in EvolutionFlicker.Cycles(loopTime, loopBaseIntervalTime, loopIntervalTimeMultiplierPerCycle, shrink: true))
        {
            if (!await Wait(half)) return;
            Alpha(small, 0f);
            Alpha(big, 1f);
            if (!await Wait(half) || !await Wait(half)) return;
            Alpha(small, 1f);
            Alpha(big, 0f);
            if (!await Wait(half)) return;
            CyclesRun++;
        }

        Alpha(small, 0f);
        Alpha(big, 1f);
        big.Transform.LocalScale = Vector2.One;
        Glow(big, 0f, fadeOutTime);
        if (!await Wait(EvolutionFlicker.Milliseconds(fadeOutTime))) return;
        await base.Execute();
    }

    internal static void Alpha(SpriteRenderer picture, float alpha)
    {
        if (!picture.IsDestroyed) picture.Color = picture.Color.WithAlpha(alpha);
    }

    /// <summary>Sets or tweens the picture's add-colour strength; a material without it keeps its look.</summary>
    internal static void Glow(SpriteRenderer picture, float amount, float seconds)
    {
        if (picture.IsDestroyed || picture.MaterialBinding.Material is not { } material || !material.HasFloat(GlowProperty)) return;
        if (seconds <= 0f || picture.Loop == null)
        {
            material.SetFloat(GlowProperty, amount);
            return;
        }

        _ = picture.Loop.Tweens.TweenFloat(material, GlowProperty, amount, seconds).SetLink(picture.GameObject);
    }
}
