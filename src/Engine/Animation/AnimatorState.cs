namespace Questhold.Engine.Animation;

/// <summary>A named state of a layer: the clip it plays, its speed and the transitions that leave it.</summary>
public sealed class AnimatorState
{
    public AnimatorState(string name, AnimationClip? clip)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        Clip = clip;
    }

    public string Name { get; }

    /// <summary>The clip; null plays nothing for <see cref="AnimatorLayer.EmptyStateLength"/> seconds.</summary>
    public AnimationClip? Clip { get; }

    public float Speed { get; set; } = 1f;

    public List<AnimatorTransition> Transitions { get; } = [];

    /// <summary>Adds a transition to <paramref name="destination"/> and returns it for set-up.</summary>
    public AnimatorTransition AddTransition(string destination)
    {
        var transition = new AnimatorTransition(destination);
        Transitions.Add(transition);
        return transition;
    }

    /// <summary>Leads into <paramref name="next"/> when this state's clip has played once, cross-fading over <paramref name="duration"/> seconds.</summary>
    public AnimatorTransition LeadsInto(string next, float duration = 0f)
    {
        var transition = AddTransition(next);
        transition.HasExitTime = true;
        transition.ExitTime = 1f;
        transition.Duration = duration;
        return transition;
    }

    public override string ToString() => Name;
}
