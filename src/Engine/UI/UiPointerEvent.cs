using System.Numerics;

namespace Questhold.Engine.UI;

/// <summary>A pointer event: where the pointer is, in canvas units (origin bottom left, y up), and the element under it.</summary>
public readonly record struct UiPointerEvent(Vector2 Position, UiElement? Hit);
