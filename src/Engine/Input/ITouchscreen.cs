using System.Numerics;

namespace Questhold.Engine.Input;

/// <summary>A touchscreen's primary touch as it stood at the last poll.</summary>
public interface ITouchscreen
{
    /// <summary>Takes this frame's state; called once per frame before anything reads it.</summary>
    void Poll();

    bool IsPressed { get; }

    bool WasPressedThisFrame { get; }

    bool WasReleasedThisFrame { get; }

    /// <summary>The touch in window pixels, origin top left.</summary>
    Vector2 Position { get; }
}
