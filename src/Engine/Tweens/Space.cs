namespace Questhold.Engine.Tweens;

/// <summary>Which coordinates a relative move adds to.</summary>
public enum Space
{
    /// <summary>The transform's local position, in its parent's coordinates.</summary>
    Local,

    /// <summary>The transform's world position.</summary>
    World,
}
