namespace Questhold.Engine.Animation;

/// <summary>
/// A layer's current state as of the last update: its name, its normalised time (passes played; loops count in the
/// whole part) and the length of its clip in seconds.
/// </summary>
public readonly record struct AnimatorStateInfo(string Name, float NormalizedTime, float Length, bool IsLooping)
{
    public bool IsName(string name) => string.Equals(Name, name, StringComparison.Ordinal);
}
