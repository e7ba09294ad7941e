namespace Questhold.Engine.Audio;

/// <summary>One start of a clip on a voice, as <see cref="SilentAudioDevice"/> heard it.</summary>
public readonly record struct VoicePlay(VoiceHandle Voice, string Clip, string Group, float Volume, float Pitch, float Gain, bool Loop);
