namespace Questhold.Engine.UI;

/// <summary>How a scroll view's content may move past its ends.</summary>
public enum ScrollMovementType
{
    /// <summary>Anywhere.</summary>
    Unrestricted,

    /// <summary>Past an end while dragged, springing back when let go.</summary>
    Elastic,

    /// <summary>Never past an end.</summary>
    Clamped,
}
