namespace Questhold.Engine.Audio;

/// <summary>
/// How a voice starts a clip: the voice's own <see cref="Volume"/> and <see cref="Pitch"/>, the mixer group it is routed
/// to, and <see cref="Gain"/>, what the device actually plays at (volume through the group chain, snapshot and listener).
/// </summary>
public readonly record struct VoiceStart(string Clip, string Group, float Volume, float Pitch, float Gain, bool Loop);
