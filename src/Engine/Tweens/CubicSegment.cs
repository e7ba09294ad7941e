using System.Numerics;

namespace Questhold.Engine.Tweens;

/// <summary>One cubic leg of a path: it leaves the previous point towards <see cref="Control1"/> and arrives at <see cref="End"/> from <see cref="Control2"/>.</summary>
public readonly record struct CubicSegment(Vector2 Control1, Vector2 Control2, Vector2 End);
