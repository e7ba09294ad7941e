using System.Numerics;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;

namespace Questhold.UI.Widgets;

/// <summary>
/// A spinning mark shown while something waits; it turns in unscaled time while its object is active. A pixel-art
/// mark turns in eighths, so its pixels stay square.
/// </summary>
public sealed class LoadingIndicator : Component
{
    /// <summary>The canvas order above the popups, so the mark shows over the window it waits for.</summary>
    public const int SortOrder = 1300;

    /// <summary>Turns per second.</summary>
    public const float TurnsPerSecond = 1f;

    private UiImage? _mark;
    private float _angle;

    /// <summary>The mark's picture; a plain square without one. Set before the component wakes.</summary>
    public Sprite? Mark { get; init; }

    /// <summary>Where the mark sits from the screen's centre. Set before the component wakes.</summary>
    public Vector2 Offset { get; init; } = new(0, -100);

    protected override void Awake()
    {
        var canvas = GameObject.AddComponent<CanvasComponent>().Canvas;
        canvas.SortOrder = SortOrder;
        _mark = canvas.Add(new UiImage("Mark")
        {
            Color = Mark == null ? Color.FromBytes(240, 230, 205) : Color.White,
            Sprite = Mark,
            AnchorMin = new Vector2(0.5f, 0.5f),
            AnchorMax = new Vector2(0.5f, 0.5f),
            AnchoredPosition = Offset,
            SizeDelta = Mark == null ? new Vector2(12, 12) : new Vector2(Mark.Rect.Width, Mark.Rect.Height),
            RaycastTarget = false,
        });
    }

    protected override void Update()
    {
        if (_mark == null) return;
        _angle = (_angle + 360f * TurnsPerSecond * Time.UnscaledDeltaTime) % 360f;
        _mark.LocalRotation = Mark == null ? _angle : MathF.Floor(_angle / 45f) * 45f;
    }
}
