namespace Questhold.Engine.Animation;

/// <summary>Layers of named states with their transitions, and the parameters those transitions test.</summary>
public sealed class AnimatorController : RuntimeAnimatorController
{
    private readonly string _name;

    public AnimatorController(string name) => _name = name;

    public override string Name => _name;

    public override AnimatorController Controller => this;

    public List<AnimatorLayer> Layers { get; } = [];

    public List<(string Name, AnimatorParameterType Type, float Default)> Parameters { get; } = [];

    /// <summary>Adds a layer (the first is the base layer).</summary>
    public AnimatorLayer AddLayer(string name, float defaultWeight = 1f)
    {
        var layer = new AnimatorLayer(name, defaultWeight);
        Layers.Add(layer);
        return layer;
    }

    /// <summary>Adds a parameter with its starting value (bools and triggers: non-zero is true).</summary>
    public AnimatorController AddParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (Parameters.Any(p => p.Name == name)) throw new ArgumentException($"Controller '{Name}' already has a parameter '{name}'.", nameof(name));
        Parameters.Add((name, type, defaultValue));
        return this;
    }

    public override AnimationClip? Resolve(AnimationClip? clip) => clip;
}
