namespace Questhold.Engine.UI;

/// <summary>
/// Settings an element passes down to its whole subtree: alpha multiplies through nested groups, and a group
/// that is not interactable or does not block raycasts makes every element below it the same.
/// </summary>
public sealed class CanvasGroup
{
    private float _alpha = 1f;
    private bool _interactable = true;
    private bool _blocksRaycasts = true;
    private bool _ignoreParentGroups;

    /// <summary>Opacity from 0 to 1 applied to everything below.</summary>
    public float Alpha
    {
        get => _alpha;
        set { if (_alpha != value) { _alpha = value; Owner?.MarkLayoutDirty(); } }
    }

    /// <summary>False makes every button below unclickable and shown disabled.</summary>
    public bool Interactable
    {
        get => _interactable;
        set { if (_interactable != value) { _interactable = value; Owner?.MarkLayoutDirty(); } }
    }

    /// <summary>False lets the pointer pass through the subtree to whatever lies beneath.</summary>
    public bool BlocksRaycasts
    {
        get => _blocksRaycasts;
        set { if (_blocksRaycasts != value) { _blocksRaycasts = value; Owner?.MarkLayoutDirty(); } }
    }

    /// <summary>True starts afresh here: the groups above do not fade, disable or unblock this subtree.</summary>
    public bool IgnoreParentGroups
    {
        get => _ignoreParentGroups;
        set { if (_ignoreParentGroups != value) { _ignoreParentGroups = value; Owner?.MarkLayoutDirty(); } }
    }

    // The element it sits on, whose subtree takes its values at the next layout.
    internal UiElement? Owner { get; set; }
}
