using Questhold.Engine.Tweens;

namespace Questhold.Screens.Town.View;

/// <summary>How the camera zooms onto a building and back.</summary>
public sealed record StructureZoomSettings
{
    public enum ZoomType
    {
        ZoomTo = 0,
        ZoomBy = 1,
    }

    public float openDuration { get; init; } = 0.6f;

    public float closeDuration { get; init; } = 0.6f;

    public ZoomType zoomType { get; init; } = ZoomType.ZoomBy;

    public float zoomValue { get; init; } = 50;

    public Ease openMoveEasing { get; init; } = Ease.OutCubic;

    public float openMoveDelay { get; init; }

    public Ease openZoomEasing { get; init; } = Ease.OutCubic;

    public float openZoomDelay { get; init; }

    public Ease closeMoveEasing { get; init; } = Ease.InOutCubic;

    public float closeMoveDelay { get; init; }

    public Ease closeZoomEasing { get; init; } = Ease.InOutCubic;

    public float closeZoomDelay { get; init; }

    /// <summary>The camera size to zoom to: the value itself for ZoomTo, the default size less the value for ZoomBy.</summary>
    public float ZoomValue(float defaultSize) => zoomType == ZoomType.ZoomTo ? zoomValue : defaultSize - zoomValue;
}
