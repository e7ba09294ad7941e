using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Engine.UI;

namespace Questhold.Engine.Animation;

/// <summary>
/// Plays a controller on its object's tree: each layer is in one state (or cross-fading between two), advanced once
/// a frame by the loop's animation step and posed at once, so the same frame draws it. Parameters are set by name;
/// an unknown state or parameter changes nothing and is warned about once per name and controller.
/// </summary>
public sealed partial class Animator : Component
{
    private RuntimeAnimatorController? _controller;
    private LayerRun[] _layers = [];
    private float[] _parameters = [];
    private AnimatorParameterType[] _parameterTypes = [];
    private readonly Dictionary<string, int> _parameterIndex = new(StringComparer.Ordinal);
    [NonSerialized] private bool _registered;

    /// <summary>What is played; setting it starts every layer over in its default state.</summary>
    public RuntimeAnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            Rebuild();
        }
    }

    /// <summary>
    /// When set, the clips animate this interface tree instead of the object's transforms: paths walk element names,
    /// positions are anchored positions, colours are an image's or a label's (alpha is the element's canvas group's
    /// when it has one), and material floats are an image's own material's. Set it before the first pose.
    /// </summary>
    public UiElement? InterfaceRoot
    {
        get => _interfaceRoot;
        set
        {
            _interfaceRoot = value;
            ClearBindings();
        }
    }

    private UiElement? _interfaceRoot;

    /// <summary>Multiplies every layer's time; 0 holds the pose and fires no event.</summary>
    public float Speed { get; set; } = 1f;

    public AnimatorUpdateMode UpdateMode { get; set; }

    public int LayerCount => _layers.Length;

    /// <summary>The state <paramref name="layer"/> is in (the destination while cross-fading).</summary>
    public AnimatorStateInfo GetCurrentStateInfo(int layer = 0)
    {
        var run = Layer(layer);
        if (run?.Current == null) return default;
        return new AnimatorStateInfo(run.Current.Name, (float)(run.Time / run.Length(run.Current)), run.ClipLength(run.Current), run.Loops(run.Current));
    }

    /// <summary>True while <paramref name="layer"/> cross-fades between two states.</summary>
    public bool IsInTransition(int layer = 0) => Layer(layer)?.Previous != null;

    /// <summary>True when <paramref name="layer"/> has a state named <paramref name="stateName"/>.</summary>
    public bool HasState(int layer, string stateName) => Layer(layer)?.Definition.Find(stateName) != null;

    public float GetLayerWeight(int layer) => Layer(layer)?.Weight ?? 0f;

    /// <summary>Sets how strongly a layer above the first overrides the ones below (0..1).</summary>
    public void SetLayerWeight(int layer, float weight)
    {
        var run = Layer(layer);
        if (run != null) run.Weight = Math.Clamp(weight, 0f, 1f);
    }

    /// <summary>
    /// Starts <paramref name="stateName"/> on <paramref name="layer"/> at <paramref name="normalizedTime"/>, ending any
    /// cross-fade; an empty name moves the layer's current state (its default before any) to that time. The pose
    /// follows at the next update.
    /// </summary>
    public void Play(string stateName, int layer = 0, float normalizedTime = 0f)
    {
        var (run, state) = string.IsNullOrEmpty(stateName) ? CurrentState(layer) : FindState(stateName, layer);
        if (run == null || state == null) return;
        run.Enter(state, normalizedTime * run.Length(state));
        run.Previous = null;
    }

    /// <summary>Cross-fades <paramref name="layer"/> to <paramref name="stateName"/> over <paramref name="seconds"/>, the new state starting at <paramref name="normalizedTime"/>.</summary>
    public void CrossFadeInFixedTime(string stateName, float seconds, int layer = 0, float normalizedTime = 0f)
    {
        var (run, state) = FindState(stateName, layer);
        if (run == null || state == null) return;
        run.BeginTransition(state, seconds, normalizedTime * run.Length(state));
    }

    /// <summary>Cross-fades over a fraction of the new state's length.</summary>
    public void CrossFade(string stateName, float normalizedDuration, int layer = 0, float normalizedTime = 0f)
    {
        var (run, state) = FindState(stateName, layer);
        if (run == null || state == null) return;
        run.BeginTransition(state, normalizedDuration * run.Length(state), normalizedTime * run.Length(state));
    }

    /// <summary>Advances by <paramref name="deltaSeconds"/> (scaled by <see cref="Speed"/>) at once and poses the figure; 0 just poses it.</summary>
    public void Update(float deltaSeconds) => Step(deltaSeconds);

    public void SetTrigger(string name) => SetParameter(name, 1f, AnimatorParameterType.Trigger);

    public void ResetTrigger(string name) => SetParameter(name, 0f, AnimatorParameterType.Trigger);

    public void SetBool(string name, bool value) => SetParameter(name, value ? 1f : 0f, AnimatorParameterType.Bool);

    public void SetFloat(string name, float value) => SetParameter(name, value, AnimatorParameterType.Float);

    public void SetInteger(string name, int value) => SetParameter(name, value, AnimatorParameterType.Int);

    public bool GetBool(string name) => GetParameter(name) != 0f;

    public float GetFloat(string name) => GetParameter(name);

    public int GetInteger(string name) => (int)GetParameter(name);

    /// <summary>True when a trigger is set and not yet spent.</summary>
    public bool IsTriggerSet(string name) => GetParameter(name) != 0f;

    /// <summary>Finds the tree's objects again (after parts were added or swapped) and takes their present values as rest.</summary>
    public void Rebind() => ClearBindings();

    protected override void OnEnable()
    {
        if (_registered || Loop == null) return;
        Loop.Animation.Add(this);
        _registered = true;
    }

    protected override void OnDisable()
    {
        if (!_registered) return;
        Loop?.Animation.Remove(this);
        _registered = false;
    }

    internal void Advance(float deltaSeconds) => Step(deltaSeconds);

    /// <summary>A copy plays the same controller from where the original stands: same states, times, weights and parameters.</summary>
    protected internal override void OnCloned(Component original)
    {
        if (original is not Animator source) return;
        _registered = false;
        _controller = source._controller;
        Rebuild();
        Array.Copy(source._parameters, _parameters, Math.Min(_parameters.Length, source._parameters.Length));
        for (var i = 0; i < _layers.Length && i < source._layers.Length; i++)
        {
            var from = source._layers[i];
            var to = _layers[i];
            to.Weight = from.Weight;
            if (from.Current != null) to.Enter(from.Current, from.Time);
            to.Previous = from.Previous;
            to.PreviousTime = from.PreviousTime;
            to.Elapsed = from.Elapsed;
            to.Duration = from.Duration;
        }
    }

    private LayerRun? Layer(int layer) => layer >= 0 && layer < _layers.Length ? _layers[layer] : null;

    private (LayerRun?, AnimatorState?) CurrentState(int layer)
    {
        var run = Layer(layer);
        if (run?.Current != null) return (run, run.Current);
        var fallback = run?.Definition.DefaultState;
        return fallback == null ? (run, null) : FindState(fallback, layer);
    }

    private (LayerRun?, AnimatorState?) FindState(string stateName, int layer)
    {
        var run = Layer(layer);
        var state = run?.Definition.Find(stateName);
        if (state == null) Warn($"has no state \"{stateName}\" on layer {layer}", "state:" + layer + ":" + stateName);
        return (run, state);
    }

    private void SetParameter(string name, float value, AnimatorParameterType type)
    {
        if (!_parameterIndex.TryGetValue(name, out var index))
        {
            Warn($"has no parameter \"{name}\"", "parameter:" + name);
            return;
        }

        _parameters[index] = value;
    }

    private float GetParameter(string name)
    {
        if (_parameterIndex.TryGetValue(name, out var index)) return _parameters[index];
        Warn($"has no parameter \"{name}\"", "parameter:" + name);
        return 0f;
    }

    private void Warn(string what, string key)
    {
        var controller = _controller;
        if (controller == null)
        {
            Log.Warning($"[Animator] '{GameObjectName}' has no controller and {what}.");
            return;
        }

        if (controller.FirstMiss(key))
            Log.Warning($"[Animator] Controller '{controller.Name}' {what} (on '{GameObjectName}').");
    }

    private string GameObjectName => ObjectName;

    private void Rebuild()
    {
        ClearBindings();
        _parameterIndex.Clear();
        var controller = _controller?.Controller;
        if (controller == null)
        {
            _layers = [];
            _parameters = [];
            _parameterTypes = [];
            return;
        }

        _parameters = new float[controller.Parameters.Count];
        _parameterTypes = new AnimatorParameterType[controller.Parameters.Count];
        for (var i = 0; i < controller.Parameters.Count; i++)
        {
            var (name, type, value) = controller.Parameters[i];
            _parameterIndex[name] = i;
            _parameterTypes[i] = type;
            _parameters[i] = type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger ? (value != 0f ? 1f : 0f) : value;
        }

        _layers = new LayerRun[controller.Layers.Count];
        for (var i = 0; i < _layers.Length; i++)
        {
            var definition = controller.Layers[i];
            var run = new LayerRun(this, definition, i == 0 ? 1f : definition.DefaultWeight);
            var start = definition.DefaultState == null ? null : definition.Find(definition.DefaultState);
            if (start != null) run.Enter(start, 0);
            _layers[i] = run;
        }
    }

    private void Step(float deltaSeconds)
    {
        if (_layers.Length == 0) return;
        var step = (double)deltaSeconds * Speed;
        if (!(step >= 0)) step = 0;
        foreach (var run in _layers)
            run.Step(step);
        Pose();
    }

    private bool Holds(AnimatorCondition condition)
    {
        if (!_parameterIndex.TryGetValue(condition.Parameter, out var index)) return false;
        var value = _parameters[index];
        return condition.Mode switch
        {
            AnimatorConditionMode.If => value != 0f,
            AnimatorConditionMode.IfNot => value == 0f,
            AnimatorConditionMode.Greater => value > condition.Threshold,
            AnimatorConditionMode.Less => value < condition.Threshold,
            AnimatorConditionMode.Equals => value == condition.Threshold,
            AnimatorConditionMode.NotEqual => value != condition.Threshold,
            _ => false,
        };
    }

    private void SpendTriggers(AnimatorTransition transition)
    {
        foreach (var condition in transition.Conditions)
        {
            if (_parameterIndex.TryGetValue(condition.Parameter, out var index) && _parameterTypes[index] == AnimatorParameterType.Trigger)
                _parameters[index] = 0f;
        }
    }
}
