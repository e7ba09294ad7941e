namespace Questhold.Engine.Animation;

/// <summary>A layer of a controller: its states, the one it starts in, transitions from any state, and its default weight.</summary>
public sealed class AnimatorLayer
{
    /// <summary>The length reported for a state without a clip.</summary>
    public const float EmptyStateLength = 1f;

    private readonly Dictionary<string, AnimatorState> _byName = new(StringComparer.Ordinal);

    public AnimatorLayer(string name, float defaultWeight = 1f)
    {
        Name = name;
        DefaultWeight = defaultWeight;
    }

    public string Name { get; }

    /// <summary>The weight the layer starts with; the first layer always counts fully.</summary>
    public float DefaultWeight { get; }

    public List<AnimatorState> States { get; } = [];

    /// <summary>The state the layer starts in: the one set, else the first added.</summary>
    public string? DefaultState { get; set; }

    public List<AnimatorTransition> AnyStateTransitions { get; } = [];

    /// <summary>Adds a state; two of one name is a programming fault.</summary>
    public AnimatorState AddState(string name, AnimationClip? clip)
    {
        var state = new AnimatorState(name, clip);
        if (!_byName.TryAdd(name, state)) throw new ArgumentException($"Layer '{Name}' already has a state '{name}'.", nameof(name));
        States.Add(state);
        DefaultState ??= name;
        return state;
    }

    /// <summary>Adds a transition taken from whichever state the layer is in.</summary>
    public AnimatorTransition AddAnyStateTransition(string destination)
    {
        var transition = new AnimatorTransition(destination);
        AnyStateTransitions.Add(transition);
        return transition;
    }

    /// <summary>The state of that name, or null.</summary>
    public AnimatorState? Find(string name) => _byName.GetValueOrDefault(name);
}
