/*
 * Lets the town's buildings move the camera through an interface, which MainTownCamera implements
 * by forwarding to the static CameraControls. On opening, a building starts the zoom without
 * waiting, then awaits the move; Reset takes the camera back.
 */
using System.Numerics;
using Questhold.Engine.Tweens;
using Questhold.UI.Camera;

namespace Questhold.Screens.Town.View;

/// <summary>The camera moves the town's buildings ask for; the main camera's controls in the game.</summary>
public interface ITownCamera
{
    /// <summary>
    /// ZoomBy subtracts from this size: a default of 200 less 50 gives a target of 150.
    /// </summary>
    float DefaultSize { get; }

    Task StartZoom(float size, float duration, Ease ease, float delay);

    /// <summary>
    /// A building passes as zoomTarget the size it gave StartZoom, since both run together.
    /// </summary>
    Task StartMove(Vector2 worldPosition, float duration, Ease ease, float delay, float zoomTarget);

    Task Reset(float duration, float moveDelay, float zoomDelay, Ease zoomEase);
}

/// <summary>The main camera's controls.</summary>
public sealed class MainTownCamera : ITownCamera
{
    public float DefaultSize => CameraControls.GetCamDefaultOrthoSize();

    public Task StartZoom(float size, float duration, Ease ease, float delay) => CameraControls.StartZoom(size, duration, ease, delay);

    public Task StartMove(Vector2 worldPosition, float duration, Ease ease, float delay, float zoomTarget) =>
        CameraControls.StartMove(worldPosition, duration, null, delay, zoomTargetSize: zoomTarget);

    public Task Reset(float duration, float moveDelay, float zoomDelay, Ease zoomEase) => CameraControls.Reset(duration, moveDelay, zoomDelay, zoomEase);
}
