using Questhold.Engine.Objects;

namespace Questhold.Engine.Rendering;

/// <summary>
/// Sorts every renderer below it as one unit: the group takes its own place by its layer and order, and the
/// renderers inside sort among themselves. Groups nest; a group switched off leaves its renderers to sort on their own.
/// </summary>
public sealed class SortingGroup : Component
{
    internal override bool InWorldPass => true;

    /// <summary>The sorting layer's id; 0 is "Default".</summary>
    public int SortingLayerId { get; set; }

    /// <summary>Draw order inside the sorting layer.</summary>
    public int SortingOrder { get; set; }
}
