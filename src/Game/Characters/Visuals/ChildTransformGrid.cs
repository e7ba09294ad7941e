using System.Numerics;
using Questhold.Engine.Objects;

namespace Questhold.Characters.Visuals;

/// <summary>
/// Lays its children out in a centred row, moving later rows up, each time its set of children changes. Removing
/// some children leaves the others where they were.
/// </summary>
public sealed class ChildTransformGrid : Component
{
    /// <summary>Children per row; 0 keeps every child on the first row.</summary>
    public int maxWidth = 5;

    /// <summary>Spacing of the children along x.</summary>
    public float childWidth = 1f;

    /// <summary>Spacing of the rows along y.</summary>
    public float childHeight = 1f;

    /// <summary>The child count at the last layout.</summary>
    public int oldChildCount;

    protected override void OnTransformChildrenChanged()
    {
        var count = Transform.ChildCount;
        if (count < oldChildCount && count != 0) return;
        oldChildCount = count;
        for (var i = 0; i < count; i++)
        {
            var child = Transform.GetChild(i);
            var row = maxWidth == 0 ? 0 : i / maxWidth;
            var x = childWidth * i - childWidth * (count - 1) * 0.5f;
            // Adds the row offset to the child's own height, as authored templates expect.
            child.LocalPosition = new Vector2(x, child.LocalPosition.Y + childHeight * row);
        }
    }
}
