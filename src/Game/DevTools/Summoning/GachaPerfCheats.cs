#if DEVELOPMENT
using Questhold.Engine.Async;
using Questhold.Engine.Context;
using Questhold.Engine.Logging;
using Questhold.Engine.Loop;
using Questhold.Engine.Objects;
using Questhold.Engine.Particles;
using Questhold.Engine.Rendering;
using Questhold.Engine.Scenes;
using Questhold.Engine.UI;
using Questhold.Screens.Shop.Summoning.Reveal;

namespace Questhold.DevTools.Summoning;

/// <summary>
/// Switches that take one kind of drawing away from the summon reveal while it shows, to find what it costs. All are
/// off and nothing in the game turns them on; the display surface tells each show and hide.
/// </summary>
public static class GachaPerfCheats
{
    public const string SceneName = GachaSummonRevealScene.Name;
    public const string LitSpriteShader = BuiltinShaders.Lit;
    public const string UnlitSpriteShader = BuiltinShaders.Unlit;
    public const float ClampedParticleSize = 0.5f;

    // What counts as seen: a sprite fainter than this is drawn for nothing.
    private const float VisibleAlpha = 0.004f;

    private static readonly ContextSlot<State?> slot = new("GachaPerfCheats.state");

    private static State S => slot.Value ??= new State();

    /// <summary>Every renderer of the other scenes outside a canvas is switched off under the reveal.</summary>
    public static bool HideTownUnderReveal { get => S.HideTown; set => S.HideTown = value; }

    /// <summary>Above 0: the reveal world's render scale, clamped to 0.25..1.</summary>
    public static float RevealRenderScaleOverride { get => S.RenderScale; set => S.RenderScale = value; }

    /// <summary>The reveal cameras render with high dynamic range.</summary>
    public static bool RevealCameraHdr { get => S.Hdr; set => S.Hdr = value; }

    /// <summary>Every particle system of the reveal scene is switched off, checked every frame.</summary>
    public static bool HideRevealParticles { get => S.HideParticles; set => S.HideParticles = value; }

    /// <summary>Each reveal particle system's largest particle is capped at <see cref="ClampedParticleSize"/>.</summary>
    public static bool ClampRevealParticleSize { get => S.ClampParticles; set => S.ClampParticles = value; }

    /// <summary>Reveal sprites at alpha 0.004 or below are switched off, checked every frame.</summary>
    public static bool CullTransparentRevealSprites { get => S.CullSprites; set => S.CullSprites = value; }

    /// <summary>Reveal sprites drawn with the lit sprite shader are drawn with the unlit one.</summary>
    public static bool UnlitRevealSprites { get => S.UnlitSprites; set => S.UnlitSprites = value; }

    /// <summary>True while the per-frame pass runs.</summary>
    public static bool FrameLoopRunning => S.FrameLoopRunning;

    public static bool RevealVisible => S.RevealVisible;

    /// <summary>The surface's report of a show or a hide; applies the switches.</summary>
    public static void OnRevealVisibilityChanged(bool visible)
    {
        S.RevealVisible = visible;
        Refresh();
    }

    private static void Refresh()
    {
        var s = S;
        if (s.RevealVisible && s.HideTown) HideTown(s);
        else RestoreTown(s);
        if (CacheRevealScene(s))
        {
            ApplyParticleCap(s);
            ApplyUnlitSwap(s);
        }

        if ((s.HideParticles || s.CullSprites) && !s.FrameLoopRunning) FramePass(s).Forget("[GachaPerfCheats] Per-frame pass");
    }

    private static IEnumerable<Scene> LoadedScenes() => EngineLoop.Current?.Scenes.LoadedScenes ?? [];

    private static void HideTown(State s)
    {
        if (s.TownHidden) return;
        s.TownHidden = true;
        foreach (var scene in LoadedScenes())
        {
            if (scene.Name == SceneName) continue;
            foreach (var root in scene.RootObjects)
            {
                foreach (var renderer in root.GetComponentsInChildren<WorldRenderer>())
                {
                    if (!renderer.Enabled || !renderer.GameObject.ActiveInHierarchy || UnderCanvas(renderer.GameObject)) continue;
                    renderer.Enabled = false;
                    s.HiddenTown.Add(renderer);
                }
            }
        }
    }

    private static bool UnderCanvas(GameObject go)
    {
        for (var t = go.Transform; t != null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<CanvasComponent>() != null) return true;
        }

        return false;
    }

    private static void RestoreTown(State s)
    {
        foreach (var renderer in s.HiddenTown)
        {
            if (!renderer.IsDestroyed) renderer.Enabled = true;
        }

        s.HiddenTown.Clear();
        s.TownHidden = false;
    }

    // A new instance of the reveal scene drops what was cached of the old one, unrestored: its objects are gone.
    private static bool CacheRevealScene(State s)
    {
        var scene = LoadedScenes().FirstOrDefault(static sc => sc.Name == SceneName);
        if (scene == null) return false;
        if (scene.Handle == s.CachedSceneHandle) return true;
        s.CachedSceneHandle = scene.Handle;
        s.Particles.Clear();
        s.Sprites.Clear();
        s.OriginalSizes.Clear();
        s.OriginalMaterials.Clear();
        s.UnlitMaterial = null;
        s.FrameHiddenParticles.Clear();
        s.FrameHiddenSprites.Clear();
        foreach (var root in scene.RootObjects)
        {
            s.Particles.AddRange(root.GetComponentsInChildren<ParticleSystem>(includeInactive: true));
            s.Sprites.AddRange(root.GetComponentsInChildren<SpriteRenderer>(includeInactive: true));
        }

        return true;
    }

    private static void ApplyParticleCap(State s)
    {
        if (s.ClampParticles)
        {
            foreach (var particles in s.Particles)
            {
                if (particles.IsDestroyed) continue;
                s.OriginalSizes.TryAdd(particles, particles.MaxParticleSize);
                particles.MaxParticleSize = MathF.Min(particles.MaxParticleSize, ClampedParticleSize);
            }

            return;
        }

        foreach (var (particles, size) in s.OriginalSizes)
        {
            if (!particles.IsDestroyed) particles.MaxParticleSize = size;
        }

        s.OriginalSizes.Clear();
    }

    private static void ApplyUnlitSwap(State s)
    {
        if (!s.UnlitSprites)
        {
            foreach (var (sprite, material) in s.OriginalMaterials)
            {
                if (!sprite.IsDestroyed) sprite.SharedMaterial = material;
            }

            s.OriginalMaterials.Clear();
            return;
        }

        s.UnlitMaterial ??= s.Sprites.FirstOrDefault(static r => r.SharedMaterial?.Shader.Name == UnlitSpriteShader)?.SharedMaterial
            ?? (EngineLoop.Current?.Shaders.Find(UnlitSpriteShader) is { } shader ? new Material(shader, UnlitSpriteShader) : null);
        if (s.UnlitMaterial == null)
        {
            Log.Warning($"[GachaPerfCheats] No material or shader named '{UnlitSpriteShader}' is available; the unlit sprite swap is skipped.");
            return;
        }

        foreach (var sprite in s.Sprites)
        {
            if (sprite.IsDestroyed || s.OriginalMaterials.ContainsKey(sprite) || sprite.SharedMaterial is not { } material) continue;
            if (material.Shader.Name != LitSpriteShader) continue;
            s.OriginalMaterials[sprite] = material;
            sprite.SharedMaterial = s.UnlitMaterial;
        }
    }

    private static async Task FramePass(State s)
    {
        s.FrameLoopRunning = true;
        try
        {
            while (s.HideParticles || s.CullSprites)
            {
                // Resumed after the frame's update and before its late update: what the reveal set this frame is seen before it draws.
                await Frames.NextFrame();
                if (!CacheRevealScene(s)) continue;
                if (s.HideParticles)
                {
                    foreach (var particles in s.Particles)
                    {
                        if (particles.IsDestroyed || !particles.Enabled) continue;
                        particles.Enabled = false;
                        s.FrameHiddenParticles.Add(particles);
                    }
                }
                else
                {
                    ShowAll(s.FrameHiddenParticles);
                }

                if (s.CullSprites)
                {
                    s.FrameHiddenSprites.RemoveWhere(sprite =>
                    {
                        if (sprite.IsDestroyed) return true;
                        if (sprite.Color.A <= VisibleAlpha) return false;
                        sprite.Enabled = true;
                        return true;
                    });
                    foreach (var sprite in s.Sprites)
                    {
                        if (sprite.IsDestroyed || !sprite.Enabled || sprite.Color.A > VisibleAlpha) continue;
                        sprite.Enabled = false;
                        s.FrameHiddenSprites.Add(sprite);
                    }
                }
                else
                {
                    ShowAll(s.FrameHiddenSprites);
                }
            }
        }
        finally
        {
            ShowAll(s.FrameHiddenParticles);
            ShowAll(s.FrameHiddenSprites);
            s.FrameLoopRunning = false;
        }
    }

    private static void ShowAll<T>(HashSet<T> hidden) where T : WorldRenderer
    {
        foreach (var renderer in hidden)
        {
            if (!renderer.IsDestroyed) renderer.Enabled = true;
        }

        hidden.Clear();
    }

    private sealed class State
    {
        public bool HideTown, Hdr, HideParticles, ClampParticles, CullSprites, UnlitSprites;
        public float RenderScale;
        public bool RevealVisible, TownHidden, FrameLoopRunning;
        public int CachedSceneHandle = -1;
        public Material? UnlitMaterial;
        public readonly List<WorldRenderer> HiddenTown = [];
        public readonly List<ParticleSystem> Particles = [];
        public readonly List<SpriteRenderer> Sprites = [];
        public readonly Dictionary<ParticleSystem, float> OriginalSizes = [];
        public readonly Dictionary<SpriteRenderer, Material> OriginalMaterials = [];
        public readonly HashSet<ParticleSystem> FrameHiddenParticles = [];
        public readonly HashSet<SpriteRenderer> FrameHiddenSprites = [];
    }
}
#endif
