using System.Numerics;

namespace Questhold.Engine.Display;

/// <summary>What every canvas scaler takes from the fit: the reference resolution and the width-or-height match (1 matches height).</summary>
public readonly record struct CanvasSettings(Vector2 ReferenceResolution, float MatchWidthOrHeight);
