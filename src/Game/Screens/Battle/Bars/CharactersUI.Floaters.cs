using System.Numerics;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Screens.Battle.TurnOrder;
using Questhold.UI.Widgets;

namespace Questhold.Screens.Battle.Bars;

public sealed partial class CharactersUI
{
    private readonly List<RectF> keepOut = [];
    private readonly List<RectF> avoid = [];

    // The floaters rising now, each with the top of its rise, so a new one keeps off their way.
    private readonly List<(TextFloater Floater, float RiseTop)> rising = [];

    /// <summary>The camera the layer is seen through: its own, else the interface's main camera; none outside a loop.</summary>
    public OrthographicCamera? ViewCamera => Canvas.Camera ?? Loop?.Ui.MainCamera;

    /// <summary>The screen's panels floaters keep clear of, in world units: the turn-order strip's portraits, marker and turn number.</summary>
    public IReadOnlyList<RectF> FloaterKeepOut()
    {
        keepOut.Clear();
        if (ViewCamera is not { } camera || GameObject.Scene?.FindComponent<TurnOrderUI>() is not { } strip) return keepOut;
        // The strip lays itself out when drawn; a floater may start before that in a frame.
        strip.portraitRoot.Canvas?.UpdateLayout();
        // Portraits further down the order stand faded out below the shown four: they hide nothing.
        foreach (var portrait in strip.portraits)
            if (!portrait.IsDestroyed && portrait.rTransform.EffectiveAlpha > 0.01f) AddPanel(camera, portrait.rTransform);
        AddPanel(camera, strip.turnIndicatorRoot);
        AddPanel(camera, strip.currentTurnNumberLabel);
        return keepOut;
    }

    private void AddPanel(OrthographicCamera camera, UiElement element)
    {
        if (!element.ActiveInHierarchy || element.Canvas == null) return;
        var design = element.DesignRect;
        // A label hides only where its text is: the turn number's box runs far right of its "3.".
        if (element is UiText { Text.Length: > 0 } label && label.TextInfo.PreferredSize.X is var used and > 0f && used < design.Width)
        {
            var name = label.Alignment.ToString();
            var from = name.EndsWith("Left", StringComparison.Ordinal) ? 0f : name.EndsWith("Right", StringComparison.Ordinal) ? 1f : 0.5f;
            design = new RectF(design.X + (design.Width - used) * from, design.Y, used, design.Height);
        }

        if (design.Width <= 0f || design.Height <= 0f) return;
        keepOut.Add(RectF.FromCorners(camera.DesignToWorldPoint(design.Position), camera.DesignToWorldPoint(design.Position + design.Size)));
    }

    /// <summary>
    /// Moves <paramref name="floater"/> so its whole rise stays inside the view, off the turn-order strip and off what
    /// the floaters already rising will still cover (a neighbour's damage and a heal start side by side).
    /// </summary>
    public void FitFloater(TextFloater floater)
    {
        if (floater == null || ViewCamera is not { } camera) return;
        var size = floater.TextSize;
        var at = floater.WorldPosition;
        var start = new RectF(at.X - size.X / 2f, at.Y, size.X, size.Y);
        avoid.Clear();
        avoid.AddRange(FloaterKeepOut());
        AddRisingFloaters(floater);
        floater.WorldPosition = at + FloaterPlacement.Fit(start, floater.moveDistance, camera.VisibleWorldRect, avoid);
        rising.Add((floater, floater.WorldPosition.Y + floater.moveDistance));
    }

    // From where each rising floater stands now to the top of its rise.
    private void AddRisingFloaters(TextFloater except)
    {
        rising.RemoveAll(static r => r.Floater.IsDestroyed || r.Floater.GameObject.IsDestroyPending);
        foreach (var (other, riseTop) in rising)
        {
            if (other == except) continue;
            var size = other.TextSize;
            var at = other.WorldPosition;
            avoid.Add(new RectF(at.X - size.X / 2f, at.Y, size.X, MathF.Max(riseTop - at.Y, 0f) + size.Y));
        }
    }
}
