using Questhold.Engine.Display;

namespace Questhold.UI.Scaling;

/// <summary>Two canvas settings are equal when both are present with the same match and the same reference width and height.</summary>
public sealed class CanvasSettingsComparer : IEqualityComparer<CanvasSettings?>
{
    public static CanvasSettingsComparer Instance { get; } = new();

    public bool Equals(CanvasSettings? x, CanvasSettings? y) =>
        x is { } a && y is { } b
            ? a.MatchWidthOrHeight.Equals(b.MatchWidthOrHeight) && a.ReferenceResolution.X.Equals(b.ReferenceResolution.X) && a.ReferenceResolution.Y.Equals(b.ReferenceResolution.Y)
            : x is null && y is null;

    public int GetHashCode(CanvasSettings? settings) => settings is { } s
        ? (s.MatchWidthOrHeight.GetHashCode() * 397) ^ s.ReferenceResolution.X.GetHashCode() ^ (s.ReferenceResolution.Y.GetHashCode() << 2)
        : 0;
}
