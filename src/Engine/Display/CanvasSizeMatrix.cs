namespace Questhold.Engine.Display;

/// <summary>Chooses the design resolution that best matches a screen's aspect within bounds.</summary>
public static class CanvasSizeMatrix
{
    /// <summary>
    /// The canvas as short as the bounds allow and exactly as wide as the screen's aspect needs; when the bounds
    /// cannot follow the aspect, the adjust factors below 1 give the share of the screen the canvas covers.
    /// Sizes below 2 count as 1.
    /// </summary>
    public static CanvasFit Fit(int screenWidth, int screenHeight, CanvasBounds bounds)
    {
        long sw = screenWidth < 2 ? 1 : screenWidth;
        long sh = screenHeight < 2 ? 1 : screenHeight;

        // Smallest even width not below MinHeight × sw / sh.
        var width = Clamp(2 * ((bounds.MinHeight * sw + 2 * sh - 1) / (2 * sh)), bounds.MinWidth, bounds.MaxWidth);
        // Largest even height not above width × sh / sw.
        var height = Clamp(2 * ((width * sh) / (2 * sw)), bounds.MinHeight, bounds.MaxHeight);

        var ratio = (double)(sh * width) / (double)(sw * height);
        return new CanvasFit(width, height, (float)Math.Min(ratio, 1d), (float)Math.Min(1d / ratio, 1d));
    }

    /// <summary><paramref name="min"/> when <paramref name="value"/> is below it, else the smaller of the value and <paramref name="max"/>.</summary>
    public static int Clamp(long value, int min, int max) => value < min ? min : (int)Math.Min(value, max);
}
