namespace Questhold.Engine.UI;

/// <summary>An anchor as fractions of the free space: from the left edge, and from the top edge.</summary>
internal static class TextAnchorFractions
{
    public static float FromLeft(TextAnchor anchor) => ((int)anchor % 3) * 0.5f;

    public static float FromTop(TextAnchor anchor) => ((int)anchor / 3) * 0.5f;
}
