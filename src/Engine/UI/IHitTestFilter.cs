using System.Numerics;

namespace Questhold.Engine.UI;

/// <summary>Decides, for a point already inside an element, whether the pointer hits it there; it may run hit tests of its own.</summary>
public interface IHitTestFilter
{
    /// <summary>True when a pointer at <paramref name="designPoint"/> (design units, y down) hits <paramref name="element"/>.</summary>
    bool IsRaycastLocationValid(UiElement element, Vector2 designPoint);
}
