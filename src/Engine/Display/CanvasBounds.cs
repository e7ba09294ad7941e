namespace Questhold.Engine.Display;

/// <summary>The smallest and largest design resolution allowed, in design units.</summary>
public readonly record struct CanvasBounds(int MinWidth, int MaxWidth, int MinHeight, int MaxHeight)
{
    /// <summary>
    /// The engine's own portrait bounds, 220–330 wide and 440–512 high, for a display no one has given bounds. The game
    /// gives its display its own from the first frame, never narrower than its scaling's narrowest width.
    /// </summary>
    public static readonly CanvasBounds Portrait = new(220, 330, 440, 512);

    /// <summary>The landscape bounds: 587–782 wide, 440 high.</summary>
    public static readonly CanvasBounds Landscape = new(587, 782, 440, 440);

    /// <summary>True when the minimums are positive, no minimum exceeds its maximum and all four values are even.</summary>
    public bool IsValid =>
        MinWidth > 0 && MinHeight > 0 && MaxWidth >= MinWidth && MaxHeight >= MinHeight
        && MinWidth % 2 == 0 && MaxWidth % 2 == 0 && MinHeight % 2 == 0 && MaxHeight % 2 == 0;
}
