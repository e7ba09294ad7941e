using Questhold.Engine.Assets;
using Questhold.Engine.Async;
using Questhold.Engine.Particles;

namespace Questhold.Battle.Playback.Effects;

/// <summary>
/// Plays a particle system for the effect's length, which is the system's duration unless the template keeps its
/// own. With <see cref="stopEmittingBeforeDestroy"/> the live particles die out before the object goes.
/// </summary>
public class WaitableParticleSystem : Waitable, ITemplateBuildStep
{
    public ParticleSystem? particleSystem;
    public bool stopEmittingBeforeDestroy;
    public bool stopSubEmitters = true;

    /// <summary>Keeps the authored length instead of the system's duration.</summary>
    public bool overrideParticleSystemDuration;

    [NonSerialized] private bool _stopping;

    public void OnTemplateBuilt(TemplateBuild build) => UpdateAnimationLength();

    /// <summary>Takes the system on this object and, unless overridden, its duration in milliseconds as the length.</summary>
    public void UpdateAnimationLength()
    {
        particleSystem = GameObject.GetComponent<ParticleSystem>() ?? particleSystem;
        if (!overrideParticleSystemDuration && particleSystem != null)
            animationLength = (int)MathF.Round(particleSystem.Duration * 1000f, MidpointRounding.ToEven);
    }

    public override Task Execute()
    {
        if (particleSystem is { IsDestroyed: false } system) system.Play();
        else ReportOnce("has no particle system");
        return base.Execute();
    }

    public override void Destroy()
    {
        if (!stopEmittingBeforeDestroy)
        {
            base.Destroy();
            return;
        }

        if (_stopping) return;
        _stopping = true;
        StopEmittingAndDestroyAfter().Forget("[Effects] Particle stop");
    }

    /// <summary>After <see cref="Waitable.delayAfter"/>, stops emitting and removes the object once its last particle has died.</summary>
    public async Task StopEmittingAndDestroyAfter()
    {
        if (delayAfter >= 1 && !await Wait(delayAfter)) return;
        if (!IsDestroyed && !GameObject.IsDestroyed && particleSystem is { IsDestroyed: false } system)
        {
            system.Stop(withChildren: stopSubEmitters, ParticleStopBehavior.StopEmitting);
            try
            {
                await Frames.WaitUntil(() => system.IsDestroyed || !system.IsAlive(stopSubEmitters), DestroyCancellationToken);
            }
            catch (OperationCanceledException)
            {
                return;
            }
        }

        DestroyImmediate();
    }
}
