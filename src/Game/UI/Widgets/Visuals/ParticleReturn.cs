using Questhold.Engine.Objects;
using Questhold.Engine.Particles;

namespace Questhold.UI.Widgets.Visuals;

/// <summary>Gives a pooled particle instance back to its pool when its particle system stops.</summary>
public sealed class ParticleReturn : Component
{
    public ParticlePool? pool { get; set; }

    public ParticleSystem? instance { get; set; }

    /// <summary>The instance's particle system has stopped.</summary>
    public void OnParticleSystemStopped()
    {
        if (pool != null && instance != null && !pool.IsDestroyed) pool.Return(instance);
    }
}
