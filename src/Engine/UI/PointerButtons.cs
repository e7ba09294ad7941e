namespace Questhold.Engine.UI;

/// <summary>The pointer buttons held in a frame.</summary>
[Flags]
public enum PointerButtons
{
    None = 0,
    Left = 1,
    Right = 2,
    Middle = 4,
}
