using Questhold.Engine.Objects;

namespace Questhold.Engine.UI;

/// <summary>Shows a UI canvas while its game object is active; the canvas leaves the screen with the object.</summary>
public sealed class CanvasComponent : Component
{
    /// <summary>The canvas shown; build its elements at any time.</summary>
    public UiCanvas Canvas { get; } = new();

    protected override void Awake() => Canvas.Name = GameObject.Name;

    protected override void OnEnable() => Loop?.Ui.Add(Canvas);

    protected override void OnDisable() => Loop?.Ui.Remove(Canvas);
}
