using System.Numerics;
using Questhold.Engine.Tweens;

namespace Questhold.Screens.Town.View;

/// <summary>One cloud piece of a curtain: where it stands closed and open, how long it moves, its easings and delays.</summary>
public sealed record CurtainTransitionSettings(
    Vector2 closedPosition, Vector2 openPosition, float duration, Ease appearEase, float appearDelay, Ease disappearEase, float disappearDelay);
