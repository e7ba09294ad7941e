#if DEVELOPMENT
using Questhold.Services.Audio;

namespace Questhold.DevTools.Substitutes;

/// <summary>The sounds of a developer scene: nothing plays, and no music is current.</summary>
public sealed class DummyAudioManager : Substitute<IAudioManager>, IAudioManager
{
    public void PlayAudioEvent(string eventId)
    {
    }

    public void PlayAudioEvent(AudioEvent audioEvent)
    {
    }

    public string GetCurrentMusic(AudioType audioType) => "";

    public void SetCanPlayAmbience(bool enabled)
    {
    }
}
#endif
