using System.Numerics;
using Questhold.Engine.Objects;
using Questhold.Engine.UI;

namespace Questhold.UI.Widgets;

/// <summary>
/// A picture that stands in for the system mouse cursor while the component is enabled: the system cursor is hidden,
/// the picture follows the pointer and shows <see cref="clickSprite"/> while the left button is held.
/// </summary>
public sealed class CustomCursor : Component
{
    /// <summary>The picture, placed with its pivot on the pointer; set before the component is enabled.</summary>
    public ArtImage? cursorImage { get; set; }

    /// <summary>The picture while the left button is held; none keeps the normal one.</summary>
    public string? clickSprite { get; set; }

    protected override void OnEnable()
    {
        if (Loop != null) Loop.Ui.SystemCursorVisible = false;
    }

    protected override void OnDisable()
    {
        if (Loop != null) Loop.Ui.SystemCursorVisible = true;
        if (cursorImage != null) cursorImage.ActiveSelf = false;
    }

    protected override void Update()
    {
        if (Loop == null || cursorImage == null) return;
        var ui = Loop.Ui;
        if (ui.PointerPosition is not { } at)
        {
            cursorImage.ActiveSelf = false;
            return;
        }

        cursorImage.ActiveSelf = true;
        var canvas = cursorImage.Canvas;
        var local = canvas != null ? canvas.DesignToCanvas(at) : at;
        cursorImage.AnchorMin = cursorImage.AnchorMax = Vector2.Zero;
        cursorImage.AnchoredPosition = local;
        cursorImage.OverrideArtKey = (ui.HeldButtons & PointerButtons.Left) != 0 ? clickSprite : null;
    }
}
