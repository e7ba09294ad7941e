using System.Numerics;
using Questhold.Engine.Objects;
using Questhold.Engine.Tweens;
using Questhold.Engine.UI;

namespace Questhold.UI.Widgets;

/// <summary>
/// A widget that is a scene object owning one interface rectangle, as the battle's bars layer and the top bar's
/// floaters are. The rectangle shows while the object is active and leaves its canvas when the object is destroyed.
/// </summary>
public abstract class BarWidget : Component
{
    private UiElement? root;

    /// <summary>The widget's rectangle; in the bars layer its anchored position is in world units (that layer's canvas is the world).</summary>
    public UiElement Root => root ?? throw new InvalidOperationException($"{GetType().Name} has no rectangle yet.");

    /// <summary>True once the rectangle is made.</summary>
    public bool HasRoot => root != null;

    /// <summary>Where the widget stands in the world.</summary>
    public Vector2 WorldPosition
    {
        get => root?.AnchoredPosition ?? Vector2.Zero;
        set
        {
            if (root != null) root.AnchoredPosition = value;
        }
    }

    /// <summary>The tween driver of the running loop; none outside one.</summary>
    protected TweenRunner? Tweens => Loop?.Tweens;

    /// <summary>Takes <paramref name="element"/> as the rectangle, under <paramref name="parent"/>.</summary>
    protected void SetRoot(UiElement element, UiElement? parent)
    {
        root = element;
        element.AnchorMin = element.AnchorMax = new Vector2(0.5f, 0.5f);
        parent?.Add(element);
        element.ActiveSelf = GameObject.ActiveInHierarchy;
    }

    /// <summary>Moves the rectangle under <paramref name="parent"/>, keeping its anchored position (the bars layer's roots share one frame).</summary>
    public void SetUiParent(UiElement parent) => root?.SetParent(parent);

    /// <summary>Starts <paramref name="flow"/> inside the widget's frame loop, so its waits resume there whoever called.</summary>
    protected Task RunOnLoop(Func<Task> flow) => Loop is { } loop ? loop.Run(flow) : flow();

    /// <summary>A float tween bound to this widget's life.</summary>
    protected Tweener<float>? TweenFloat(Func<float> get, Action<float> set, float end, float seconds) =>
        Tweens?.To(get, set, end, seconds).SetLink(GameObject);

    protected override void OnEnable()
    {
        if (root != null) root.ActiveSelf = true;
    }

    protected override void OnDisable()
    {
        if (root != null) root.ActiveSelf = false;
    }

    protected override void OnDestroy()
    {
        root?.SetParent(null);
        base.OnDestroy();
    }
}
