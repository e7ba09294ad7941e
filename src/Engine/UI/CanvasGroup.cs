namespace Questhold.Engine.UI;

/// <summary>
/// Settings an element passes down to its whole subtree: alpha multiplies through nested groups, and a group
/// that is not interactable or does not block raycasts makes every element below it the same.
/// </summary>
public sealed class CanvasGroup
{
    /// <summary>Opacity from 0 to 1 applied to everything below.</summary>
    public float Alpha { get; set; } = 1f;

    /// <summary>False makes every button below unclickable and shown disabled.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>False lets the pointer pass through the subtree to whatever lies beneath.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>True starts afresh here: the groups above do not fade, disable or unblock this subtree.</summary>
    public bool IgnoreParentGroups { get; set; }
}
