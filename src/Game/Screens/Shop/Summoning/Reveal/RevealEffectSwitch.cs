using Questhold.Engine.Objects;
using Questhold.Engine.Particles;

namespace Questhold.Screens.Shop.Summoning.Reveal;

/// <summary>
/// Turns one of the reveal's effect objects on for a while (the magic circle, the falling particles): it plays the
/// object's particles and, when ended, clears them and gives the object back the active state it had before.
/// </summary>
public sealed class RevealEffectSwitch
{
    private bool wasActive;

    public GameObject? Target { get; set; }

    public bool Running { get; private set; }

    /// <summary>Starts the effect; false when there is none or it runs already.</summary>
    public bool Begin()
    {
        if (Target == null || Target.IsDestroyed || Running) return false;
        wasActive = Target.ActiveSelf;
        Running = true;
        Target.SetActive(true);
        Target.GetComponent<ParticleSystem>()?.Play(withChildren: true);
        return true;
    }

    /// <summary>Stops the effect and leaves the object as it found it.</summary>
    public void End()
    {
        if (Target == null || !Running) return;
        Running = false;
        if (Target.IsDestroyed) return;
        Target.GetComponent<ParticleSystem>()?.Stop(withChildren: true, ParticleStopBehavior.StopEmittingAndClear);
        Target.SetActive(wasActive);
    }
}
