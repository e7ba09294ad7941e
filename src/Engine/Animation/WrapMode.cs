namespace Questhold.Engine.Animation;

/// <summary>How a curve is read before its first key or after its last.</summary>
public enum WrapMode
{
    /// <summary>Holds the first or last key's value.</summary>
    Clamp,

    /// <summary>Repeats the curve from its first key.</summary>
    Loop,

    /// <summary>Plays the curve back and forth.</summary>
    PingPong,
}
