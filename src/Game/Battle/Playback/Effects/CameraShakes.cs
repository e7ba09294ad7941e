using Questhold.UI.Camera;

namespace Questhold.Battle.Playback.Effects;

/// <summary>The battle's named camera shakes, for steps that may not reach the camera themselves.</summary>
public static class CameraShakes
{
    /// <summary>The critical hit's shake on the live camera; nothing without one.</summary>
    public static Task Critical() => CameraShake.StartShake(CameraShake.CritShake);
}
