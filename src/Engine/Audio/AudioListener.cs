using Questhold.Engine.Objects;

namespace Questhold.Engine.Audio;

/// <summary>The ears of the scene: while one is enabled, voices are heard; without one everything plays silently.</summary>
public sealed class AudioListener : Component
{
    protected override void OnEnable() => Loop?.Audio.AddListener(this);

    protected override void OnDisable() => Loop?.Audio.RemoveListener(this);
}
