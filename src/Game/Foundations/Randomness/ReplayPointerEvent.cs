using System.Numerics;

namespace Questhold.Foundations.Randomness;

/// <summary>One pointer event of a recording: where, when (seconds since the recording started) and whether the primary button is down.</summary>
public readonly record struct ReplayPointerEvent(Vector2 position, float timeStamp, bool isPressed);
