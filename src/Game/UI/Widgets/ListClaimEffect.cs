using Questhold.Art.Core;
using Questhold.Engine.Async;
using Questhold.Engine.Objects;
using Questhold.Engine.Particles;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Foundations.Scenes;

namespace Questhold.UI.Widgets;

/// <summary>
/// The claim effect of the list screens: the row is scrolled into view, the list's layout frozen, sparks burst over the
/// row, the row moved to the end of the list while it plays its own effect, the claim delay waited, and the layout
/// restored whatever happens, so the claimed row is then drawn at its new place (or back at its old one).
/// </summary>
public static class ListClaimEffect
{
    /// <summary>The least time the effect takes unless the screen sets another.</summary>
    public const int DefaultClaimDelayMs = 2000;

    /// <summary>How many sparks one claim throws.</summary>
    public const int Sparks = 18;

    /// <summary>
    /// Runs the effect on <paramref name="row"/>, a child of <paramref name="listRoot"/> inside <paramref name="scroll"/>.
    /// <paramref name="playRowEffect"/> plays the row's own effect; <paramref name="waitForRowEffect"/> makes the wait
    /// also last until it ends. With <paramref name="returnToPlace"/> the row goes back to its index afterwards.
    /// </summary>
    public static async Task Run(UiScrollView? scroll, UiElement listRoot, UiElement row, Func<Task> playRowEffect, int claimDelayMs,
        bool waitForRowEffect, bool returnToPlace, GameObject? effectParent, CancellationToken cancellation)
    {
        ArgumentNullException.ThrowIfNull(listRoot);
        ArgumentNullException.ThrowIfNull(row);
        ArgumentNullException.ThrowIfNull(playRowEffect);
        if (scroll != null) await scroll.ScrollToVisible(row, 0.2f);
        var layouts = Frozen(listRoot);
        var index = row.SiblingIndex;
        GameObject? burst = null;
        try
        {
            burst = Burst(effectParent, row);
            row.SetAsLastSibling();
            var effect = playRowEffect();
            var delay = Frames.Delay(claimDelayMs, ignoreTimeScale: true, cancellation);
            if (waitForRowEffect) await Task.WhenAll(effect, delay);
            else await delay;
        }
        finally
        {
            if (returnToPlace && row.Parent == listRoot) row.SetSiblingIndex(index);
            if (burst != null) GameObject.Destroy(burst);
            foreach (var layout in layouts) layout.Enabled = true;
            listRoot.MarkLayoutDirty();
        }
    }

    // The list's layout and those of the parents laying it out in turn, switched off; those that were on.
    private static List<LayoutGroup> Frozen(UiElement listRoot)
    {
        var frozen = new List<LayoutGroup>();
        for (var element = listRoot; element?.Layout is { } layout; element = element.Parent)
        {
            if (!layout.Enabled) continue;
            layout.Enabled = false;
            frozen.Add(layout);
        }

        return frozen;
    }

    // Sparks over the row's centre, on the canvas the row is drawn on; none outside a scene.
    private static GameObject? Burst(GameObject? parent, UiElement row)
    {
        if (parent?.Scene == null || row.Canvas is not { } canvas) return null;
        var holder = new GameObject("ClaimBurst", parent.Transform);
        var sparks = holder.AddComponent(new ParticleSystem
        {
            PlayOnAwake = false,
            Looping = false,
            Duration = 0.2f,
            RateOverTime = 0f,
            MaxParticles = Sparks,
            StartLifetime = new MinMaxFloat(0.4f, 0.8f),
            StartSpeed = new MinMaxFloat(25f, 70f),
            StartSize = new MinMaxFloat(2f, 4f),
            StartColor = new MinMaxColor(ColorOf(MasterPalette.Gold), ColorOf(MasterPalette.Cream)),
            ColorOverLifetime = new Gradient((0f, Color.White), (0.6f, Color.White), (1f, Color.White.WithAlpha(0f))),
            SimulationSpace = ParticleSimulationSpace.World,
            UseUnscaledTime = true,
            Canvas = canvas,
        });
        sparks.Bursts.Add(new ParticleBurst(0f, Sparks));
        var center = row.DesignRect.Center;
        var world = sparks.Loop?.Ui.MainCamera.DesignToWorldPoint(center);
        holder.Transform.Position = world is { } w ? new System.Numerics.Vector2(w.X, w.Y) : center;
        sparks.Play();
        return holder;
    }

    private static Color ColorOf(Rgba c) => new(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);
}
