using Questhold.Engine.Async;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;

namespace Questhold.Battle.Playback.Effects;

/// <summary>
/// Lifts its object out to the scene root with another sorting layer and order for a while, then puts it back
/// under its parent with its old ones.
/// </summary>
public sealed class SortingTo : Component
{
    public int sortingLayer;
    public int sortingOrder;
    public float duration = 1f;
    public float delay;

    public int startSortingLayer;
    public int startSortingOrder;
    public Transform? startParent;
    private SpriteRenderer? spriteRenderer;

    protected override void Start()
    {
        spriteRenderer = GameObject.GetComponent<SpriteRenderer>();
        if (spriteRenderer == null)
            foreach (var child in Transform.Children)
                if (child.GameObject.GetComponent<SpriteRenderer>() is { } found)
                {
                    spriteRenderer = found;
                    break;
                }

        if (spriteRenderer == null) return;
        startSortingLayer = spriteRenderer.SortingLayerId;
        startSortingOrder = spriteRenderer.SortingOrder;
        startParent = Transform.Parent;
        var renderer = spriteRenderer;
        StartRoutine(async stop =>
        {
            if (delay > 0f) await Frames.Delay(TimeSpan.FromSeconds(delay), ignoreTimeScale: false, stop);
            Transform.SetParent(null, worldPositionStays: true);
            renderer.SortingLayerId = sortingLayer;
            renderer.SortingOrder = sortingOrder;
            if (duration <= 0f) return;
            await Frames.Delay(TimeSpan.FromSeconds(duration), ignoreTimeScale: false, stop);
            if (GameObject.IsDestroyed || renderer.IsDestroyed) return;
            Transform.SetParent(startParent is { GameObject.IsDestroyed: false } ? startParent : null, worldPositionStays: true);
            renderer.SortingLayerId = startSortingLayer;
            renderer.SortingOrder = startSortingOrder;
        });
    }
}
