using System.Numerics;
using Questhold.Engine.UI;

namespace Questhold.UI.Tutorial;

/// <summary>
/// Decides, on the blocker's dark overlay, whether a pointer hit is caught or let through: only where one of the
/// pass-through target's own hit-taking graphics lies (inside its rectangle when it has none), nowhere without one.
/// </summary>
public sealed class HoleRaycastFilter : IHitTestFilter
{
    private readonly List<UiElement> targetGraphics = [];
    private UiElement? passThrough;
    private bool testing;

    /// <summary>Whether the filter lets anything through; a switched-off filter catches every hit.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>The element whose graphics let clicks through, or none; setting it empties the cache.</summary>
    public UiElement? PassThrough
    {
        get => passThrough;
        set
        {
            passThrough = value;
            targetGraphics.Clear();
        }
    }

    /// <summary>True when the overlay catches a pointer hit at <paramref name="designPoint"/>.</summary>
    public bool IsRaycastLocationValid(UiElement element, Vector2 designPoint)
    {
        if (!Enabled || !element.ActiveInHierarchy || passThrough is not { ActiveInHierarchy: true } target || testing) return true;
        if (targetGraphics.Count == 0) Collect(target);
        testing = true;
        try
        {
            var eligible = false;
            foreach (var graphic in targetGraphics)
            {
                if (!graphic.RaycastTarget || !graphic.ActiveInHierarchy) continue;
                eligible = true;
                if (graphic.ContainsHitPoint(designPoint) && (graphic.HitFilter?.IsRaycastLocationValid(graphic, designPoint) ?? true)) return false;
            }

            return eligible || !target.ContainsDesignPoint(designPoint);
        }
        finally
        {
            testing = false;
        }
    }

    private void Collect(UiElement root)
    {
        targetGraphics.Add(root);
        foreach (var child in root.Children) Collect(child);
    }
}
