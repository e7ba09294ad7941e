namespace Questhold.Engine.UI;

/// <summary>Where a root canvas lives.</summary>
public enum CanvasRenderMode
{
    /// <summary>Over everything, covering the design area, sorted by sort order among overlays.</summary>
    ScreenSpaceOverlay,

    /// <summary>Covering the design area as its camera sees it, sorted with world content by sorting layer and order.</summary>
    ScreenSpaceCamera,

    /// <summary>A rectangle in the world (one world unit per canvas unit at scale 1), seen through its camera.</summary>
    WorldSpace,
}
