namespace Questhold.Engine.Display;

/// <summary>
/// A design resolution chosen for a screen, with the fraction of the screen's width and height it covers
/// (each at most 1; below 1 the rest is letterbox).
/// </summary>
public readonly record struct CanvasFit(int CanvasWidth, int CanvasHeight, float WidthAdjust, float HeightAdjust)
{
    /// <summary>Left edge of the viewport as a fraction of the screen.</summary>
    public float XAdjust => (1f - WidthAdjust) / 2f;

    /// <summary>Bottom edge of the viewport as a fraction of the screen.</summary>
    public float YAdjust => (1f - HeightAdjust) / 2f;

    /// <summary>Half the visible height in world units.</summary>
    public float OrthographicSize => CanvasHeight / 2f;

    /// <summary>The screen's full width in canvas units.</summary>
    public float LetterboxWidth => CanvasWidth / WidthAdjust;

    /// <summary>The width the game uses, in canvas units.</summary>
    public float LetterboxMaxWidth => CanvasWidth;

    /// <summary>The screen's full height in canvas units.</summary>
    public float LetterboxHeight => CanvasHeight;

    /// <summary>The height the game uses, in canvas units.</summary>
    public float LetterboxMaxHeight => HeightAdjust * CanvasHeight;
}
