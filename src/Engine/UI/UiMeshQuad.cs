using System.Numerics;
using Questhold.Engine.Rendering;

namespace Questhold.Engine.UI;

/// <summary>
/// One quad of a mesh graphic: corners as fractions of the element's rectangle (0,0 top left, 1,1 bottom right) in
/// the order top left, bottom left, bottom right, top right, each with its colour.
/// </summary>
public readonly record struct UiMeshQuad(Vector2 TopLeft, Vector2 BottomLeft, Vector2 BottomRight, Vector2 TopRight,
    Color TopLeftColor, Color BottomLeftColor, Color BottomRightColor, Color TopRightColor);
