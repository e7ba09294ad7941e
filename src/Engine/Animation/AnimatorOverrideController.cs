namespace Questhold.Engine.Animation;

/// <summary>A controller played with some of its clips replaced, matched by clip name (a female or monster variant).</summary>
public sealed class AnimatorOverrideController : RuntimeAnimatorController
{
    private readonly AnimatorController _base;
    private readonly Dictionary<string, AnimationClip> _overrides = new(StringComparer.Ordinal);

    public AnimatorOverrideController(AnimatorController baseController, string? name = null)
    {
        _base = baseController ?? throw new ArgumentNullException(nameof(baseController));
        Name = name ?? baseController.Name + " (Override)";
    }

    public override string Name { get; }

    public override AnimatorController Controller => _base;

    /// <summary>The clip played in place of the clip named <paramref name="originalClipName"/>; null removes the override.</summary>
    public AnimationClip? this[string originalClipName]
    {
        get => _overrides.GetValueOrDefault(originalClipName);
        set
        {
            if (value == null) _overrides.Remove(originalClipName);
            else _overrides[originalClipName] = value;
        }
    }

    public override AnimationClip? Resolve(AnimationClip? clip) =>
        clip != null && _overrides.TryGetValue(clip.Name, out var replacement) ? replacement : clip;
}
