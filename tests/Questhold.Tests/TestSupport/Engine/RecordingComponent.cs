/*
 * Appends an entry to a list at each lifecycle call, so a test can compare the order of calls with
 * an expected sequence.
 */
using Questhold.Engine.Objects;

namespace Questhold.Tests.TestSupport;

/// <summary>Writes every lifecycle call into a shared journal as "name.Step".</summary>
public class RecordingComponent : Component
{
    /// <summary>
    /// Each instance starts with its own list; assign the same one to several components to see
    /// their calls interleaved.
    /// </summary>
    public List<string> Journal { get; set; } = [];

    public string Label { get; set; } = "c";

    public Action<RecordingComponent>? OnUpdate { get; set; }

    protected override void Awake() => Journal.Add(Label + ".Awake");
    protected override void OnEnable() => Journal.Add(Label + ".OnEnable");
    protected override void Start() => Journal.Add(Label + ".Start");

    protected override void Update()
    {
        Journal.Add(Label + ".Update");
        // Runs after the entry is written, so whatever the callback journals follows this Update.
        OnUpdate?.Invoke(this);
    }

    protected override void LateUpdate() => Journal.Add(Label + ".LateUpdate");
    protected override void OnDisable() => Journal.Add(Label + ".OnDisable");
    protected override void OnDestroy() => Journal.Add(Label + ".OnDestroy");
}
