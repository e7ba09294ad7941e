using Questhold.Engine.Async;
using Questhold.Engine.Objects;
using Questhold.UI.Camera;

namespace Questhold.Battle.Playback.Effects;

/// <summary>Shakes the camera each time its object is shown, after <see cref="delayMs"/>; a shake on its way still starts when the object goes.</summary>
public sealed class PlayCameraShake : Component
{
    public CameraShake.ShakeSettings? shakeSettings;
    public int delayMs;

    protected override void OnEnable()
    {
        if (delayMs < 1) Shake(shakeSettings);
        else Later(shakeSettings, delayMs).Forget("[Effects] Camera shake");
    }

    private static async Task Later(CameraShake.ShakeSettings? settings, int milliseconds)
    {
        await Frames.Delay(milliseconds);
        Shake(settings);
    }

    private static void Shake(CameraShake.ShakeSettings? settings)
    {
        if (settings != null) CameraShake.StartShake(settings).Forget("[Effects] Camera shake");
    }
}
