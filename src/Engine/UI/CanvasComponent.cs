using Questhold.Engine.Objects;

namespace Questhold.Engine.UI;

/// <summary>Shows a UI canvas while its game object is active; the canvas leaves the screen with the object.</summary>
public sealed class CanvasComponent : Component
{
    /// <summary>The canvas shown; build its elements at any time.</summary>
    public UiCanvas Canvas { get; } = new();

    /// <summary>
    /// A world-space canvas otherwise stands where its own position puts it; set, it stands at its object's world
    /// position and scale, so it moves with the scene it belongs to.
    /// </summary>
    public bool FollowsObject { get; set; }

    protected override void Awake() => Canvas.Name = GameObject.Name;

    protected override void OnEnable()
    {
        Place();
        Loop?.Ui.Add(Canvas);
    }

    protected override void LateUpdate() => Place();

    private void Place()
    {
        if (!FollowsObject || Canvas.RenderMode != CanvasRenderMode.WorldSpace) return;
        Canvas.AnchoredPosition = Transform.Position;
        Canvas.LocalScale = Transform.LossyScale;
    }

    protected override void OnDisable() => Loop?.Ui.Remove(Canvas);
}
