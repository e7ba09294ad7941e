using Questhold.Engine.Async;
using Questhold.Engine.Objects;
using Questhold.Foundations.Services;
using Questhold.Services.Audio;

namespace Questhold.Battle.Playback.Effects;

/// <summary>Plays its sound each time its object is shown, after <see cref="delayMs"/>; a sound on its way still plays when the object goes.</summary>
public sealed class PlayAudioEvent : Component
{
    public AudioEvent? audioEvent;
    public int delayMs;

    protected override void OnEnable()
    {
        if (delayMs < 1) Play(audioEvent);
        else Later(audioEvent, delayMs).Forget("[Effects] Sound");
    }

    // Not bound to the object on purpose: the sound belongs to the moment, not to the effect that started it.
    private static async Task Later(AudioEvent? sound, int milliseconds)
    {
        await Frames.Delay(milliseconds);
        Play(sound);
    }

    private static void Play(AudioEvent? sound)
    {
        if (sound == null) return;
        ServiceLocator.Get<IAudioManager>()?.PlayAudioEvent(sound);
    }
}
