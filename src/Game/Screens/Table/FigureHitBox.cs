using System.Numerics;
using Questhold.Engine.Objects;
using Questhold.Engine.Physics;
using Questhold.Engine.Rendering;

namespace Questhold.Screens.Table;

/// <summary>
/// Grows a figure's click box over what the figure draws: a creature whose rig reaches below its feet or beyond the
/// table's figure size would otherwise take a tap only on part of itself. The box keeps its authored area as well.
/// It follows the drawing while the rig's parts arrive, for a short while after the first of them draws.
/// </summary>
public sealed class FigureHitBox : Component
{
    /// <summary>Seconds the box keeps following the drawing once something draws; a rig's late parts arrive within them.</summary>
    public const float SettleSeconds = 2f;

    private BoxCollider2D? box;
    private Vector2 baseSize, baseOffset;
    private float followed = -1f;

    /// <summary>Whether the box has stopped following the drawing.</summary>
    public bool Settled { get; private set; }

    protected override void Start()
    {
        box = GameObject.GetComponent<BoxCollider2D>();
        if (box == null) return;
        baseSize = box.Size;
        baseOffset = box.Offset;
    }

    protected override void LateUpdate()
    {
        if (Settled || box == null) return;
        if (DrawnBounds() is not { } drawn) return;
        Fit(drawn);
        followed = followed < 0f ? 0f : followed + Time.UnscaledDeltaTime;
        if (followed >= SettleSeconds) Settled = true;
    }

    // What draws now: hidden effects (bursts, dice, signs waiting on the rig) do not count.
    private RectF? DrawnBounds()
    {
        RectF? total = null;
        foreach (var renderer in GameObject.GetComponentsInChildren<WorldRenderer>(includeInactive: false))
        {
            if (!renderer.IsActiveAndEnabled) continue;
            var b = renderer.Bounds;
            if (b.Width <= 0f || b.Height <= 0f) continue;
            total = total is { } t ? RectF.Union(t, b) : b;
        }

        return total;
    }

    private void Fit(RectF drawn)
    {
        if (!Matrix3x2.Invert(Transform.LocalToWorld, out var toLocal)) return;
        var a = Vector2.Transform(new Vector2(drawn.Left, drawn.Y), toLocal);
        var b = Vector2.Transform(new Vector2(drawn.Right, drawn.Y + drawn.Height), toLocal);
        var min = Vector2.Min(Vector2.Min(a, b), baseOffset - baseSize / 2f);
        var max = Vector2.Max(Vector2.Max(a, b), baseOffset + baseSize / 2f);
        box!.Size = max - min;
        box.Offset = (min + max) / 2f;
    }
}
