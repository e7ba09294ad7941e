using System.Numerics;

namespace Questhold.Foundations.Randomness;

/// <summary>A pointer device driven by code, which a replay plays its recorded pointer through.</summary>
public sealed class VirtualMouse
{
    /// <summary>The device's name in the input system.</summary>
    public const string DeviceName = "VirtualMouse";

    /// <summary>The pointer in window pixels.</summary>
    public Vector2 Position { get; private set; }

    /// <summary>True while the left button is held.</summary>
    public bool LeftButton { get; private set; }

    /// <summary>True while a replay drives the pointer; the real pointer counts otherwise.</summary>
    public bool Driving { get; set; }

    /// <summary>Moves the pointer.</summary>
    public void Move(Vector2 position) => Position = position;

    /// <summary>Holds or lets go of the left button.</summary>
    public void SetLeftButton(bool pressed) => LeftButton = pressed;
}
