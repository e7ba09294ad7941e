namespace Questhold.Engine.Animation;

/// <summary>What an animator plays: a controller, or an override of one that swaps clips.</summary>
public abstract class RuntimeAnimatorController
{
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);

    /// <summary>The controller whose layers, states and parameters are played.</summary>
    public abstract AnimatorController Controller { get; }

    public abstract string Name { get; }

    /// <summary>The clip actually played for <paramref name="clip"/>.</summary>
    public abstract AnimationClip? Resolve(AnimationClip? clip);

    /// <summary>True the first time <paramref name="name"/> is reported as missing, so each is warned about once.</summary>
    internal bool FirstMiss(string name)
    {
        lock (_warned) return _warned.Add(name);
    }
}
