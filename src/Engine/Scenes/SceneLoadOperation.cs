namespace Questhold.Engine.Scenes;

/// <summary>A scene load that may wait to be activated, with its progress.</summary>
public sealed class SceneLoadOperation
{
    /// <summary>The progress of a load that is prepared and waits for its activation.</summary>
    public const float PreparedProgress = 0.9f;

    internal SceneLoadOperation(Task<Scene> task) => Task = task;

    /// <summary>Completes with the scene once its objects are built, or fails.</summary>
    public Task<Scene> Task { get; }

    /// <summary>0 when queued, <see cref="PreparedProgress"/> while waiting for activation, 1 when done.</summary>
    public float Progress { get; internal set; }

    /// <summary>True once the scene is built or the load failed.</summary>
    public bool IsDone => Task.IsCompleted;

    /// <summary>While false the prepared scene waits; setting it lets the next frame build the scene.</summary>
    public bool AllowSceneActivation { get; set; }
}
