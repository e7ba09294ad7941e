using Questhold.Engine.Audio;
using Questhold.Engine.Objects;

namespace Questhold.Services.Audio;

/// <summary>Its clips in order, the last repeated: an intro before a looping body.</summary>
public sealed class IntroedAudioEvent : SimpleAudioEvent
{
    public override void Play(Component host, AudioVoice source)
    {
        lastIndex = -1;
        base.Play(host, source);
    }

    public override AudioClip? GetClip()
    {
        if (clips.Length == 0) return null;
        lastIndex = Math.Min(lastIndex + 1, clips.Length - 1);
        return clips[lastIndex];
    }
}
