using Questhold.Art.Core;
using Questhold.Engine.Objects;
using Questhold.Engine.Particles;
using Questhold.Engine.Rendering;
using Questhold.Engine.Scenes;
using Questhold.Engine.UI;

namespace Questhold.UI.Widgets.Visuals;

/// <summary>The scene's click effect: a small burst of sparks where the player clicks, from a pool of copies.</summary>
public static class ClickParticles
{
    /// <summary>The sparks' canvas sorts over every screen, popup and fade, so a click shows wherever it lands.</summary>
    public const int CanvasSortOrder = 5000;

    /// <summary>How many sparks one click throws.</summary>
    public const int SparksPerClick = 10;

    /// <summary>Builds the pool and the component that plays a copy at every click of the input service.</summary>
    public static Control Create(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var root = scene.CreateGameObject("ClickParticles");
        var canvas = root.AddComponent<CanvasComponent>().Canvas;
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceOverlay;
        canvas.SortOrder = CanvasSortOrder;
        var pool = root.AddComponent(new ParticlePool { initialSize = 4, template = holder => Burst(holder, canvas) });
        var control = root.AddComponent(new Control { particlePool = pool });
        // The input service reports the pointer in window pixels; the camera takes design units.
        control.windowToDesign = window =>
            control.Loop is { } loop && loop.Display.Viewport.TryWindowToDesign(window, out var design) ? design : window;
        return control;
    }

    private static ParticleSystem Burst(GameObject holder, UiCanvas canvas)
    {
        var sparks = holder.AddComponent(new ParticleSystem
        {
            PlayOnAwake = false,
            Looping = false,
            Duration = 0.1f,
            RateOverTime = 0f,
            MaxParticles = SparksPerClick,
            StartLifetime = new MinMaxFloat(0.25f, 0.45f),
            StartSpeed = new MinMaxFloat(30f, 60f),
            StartSize = new MinMaxFloat(3f, 4f),
            StartColor = new MinMaxColor(ColorOf(MasterPalette.Gold), ColorOf(MasterPalette.Cream)),
            // Full colour for most of the life, so the sparks read on parchment and on the night sky alike, then gone.
            ColorOverLifetime = new Gradient((0f, Color.White), (0.6f, Color.White), (1f, Color.White.WithAlpha(0f))),
            SimulationSpace = ParticleSimulationSpace.World,
            UseUnscaledTime = true,
            Canvas = canvas,
        });
        sparks.Bursts.Add(new ParticleBurst(0f, SparksPerClick));
        return sparks;
    }

    private static Color ColorOf(Rgba c) => new(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);
}
