using System.Numerics;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;

namespace Questhold.UI.Widgets;

/// <summary>A spinning mark shown while something waits; it turns in unscaled time while its object is active.</summary>
public sealed class LoadingIndicator : Component
{
    /// <summary>The canvas order above the popups, so the mark shows over the window it waits for.</summary>
    public const int SortOrder = 1300;

    /// <summary>Turns per second.</summary>
    public const float TurnsPerSecond = 1f;

    private UiImage? _mark;

    protected override void Awake()
    {
        var canvas = GameObject.AddComponent<CanvasComponent>().Canvas;
        canvas.SortOrder = SortOrder;
        _mark = canvas.Add(new UiImage("Mark")
        {
            Color = Color.FromBytes(240, 230, 205),
            AnchorMin = new Vector2(0.5f, 0.5f),
            AnchorMax = new Vector2(0.5f, 0.5f),
            AnchoredPosition = new Vector2(0, -100),
            SizeDelta = new Vector2(12, 12),
            RaycastTarget = false,
        });
    }

    protected override void Update()
    {
        if (_mark != null) _mark.LocalRotation = (_mark.LocalRotation + 360f * TurnsPerSecond * Time.UnscaledDeltaTime) % 360f;
    }
}
