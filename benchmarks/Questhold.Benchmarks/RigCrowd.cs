/*
 * Builds a headless scene of animated figures and then advances it tick by tick as a repeatable
 * workload. Create makes the loop, the sprites and one animator controller shared by the rigs,
 * registers a scene builder that calls Figure for each rig and, on request, Effects, and ticks
 * until the scene is warm. Figure and Controller are tied by object names: the clips address bones
 * and the face by path, so a renamed or re-parented object must change in both. Frame then runs
 * one tick of a scene that is already playing.
 */
using System.Numerics;
using Questhold.Engine.Animation;
using Questhold.Engine.Loop;
using Questhold.Engine.Objects;
using Questhold.Engine.Platform;
using Questhold.Engine.Rendering;

namespace Questhold.Benchmarks;

/// <summary>
/// Figures of 25 sprite parts on a chain of bones, each in its own sorting group and animated by clips that move and
/// turn ten bones and swap a face: the benchmark's battle and crowd scenes, and the allocation test's. With effects,
/// ten particle systems hold 200 particles each in steady state and four lights (one global, two point, one spot)
/// light the parts through the lit shader.
/// </summary>
public sealed class RigCrowd
{
    public const int PartsPerRig = 25;
    public const int EffectSystems = 10;
    public const int ParticlesPerSystem = 200;

    /// <summary>
    /// Private, so an instance comes only from Create, after its warm-up ticks.
    /// </summary>
    private RigCrowd(EngineLoop loop, EngineHost host)
    {
        Loop = loop;
        Host = host;
    }

    public EngineLoop Loop { get; }

    public EngineHost Host { get; }

    /// <summary>A headless loop and host showing <paramref name="rigs"/> figures, warmed up until every clip has played and drawn.</summary>
    public static RigCrowd Create(int rigs, bool effects = false)
    {
        // With this fixed step the 70 warm-up ticks cover about 1.17 s, more than one full loop of
        // Idle (1 s) and of Walk (0.6 s).
        var loop = new EngineLoop(new ManualClock(1.0 / 60));
        var host = new EngineHost(loop, EngineDevices.Headless());
        var renderer = host.Devices.Renderer;
        var part = PlaceholderSprites.Box(renderer, "part", 6, 6, Color.Gray);
        var face = PlaceholderSprites.Box(renderer, "face", 6, 6, Color.White);
        var controller = Controller(face, part);
        // One lit material is shared by all the parts; without effects it stays null and the
        // renderers are given no material of their own.
        var lit = effects ? new Material(loop.Shaders.Get(BuiltinShaders.Lit), "crowd lit") : null;
        loop.Scenes.RegisterBuilder("Crowd", scene =>
        {
            for (var i = 0; i < rigs; i++)
                Figure(scene, controller, part, i, rigs, lit);
            if (effects) Effects(scene, part);
        });
        loop.Scenes.LoadSceneAsync("Crowd");
        // Long enough for every state to have been entered, bound and drawn once.
        for (var i = 0; i < 70; i++) loop.Tick();
        return new RigCrowd(loop, host);
    }

    public void Frame() => Loop.Tick();

    private static void Effects(Engine.Scenes.Scene scene, Sprite sprite)
    {
        for (var i = 0; i < EffectSystems; i++)
        {
            var go = scene.CreateGameObject("particles " + i);
            go.Transform.LocalPosition = new Vector2(-100 + i * 22, -60 + i % 3 * 60);
            // Rate times lifetime gives the steady count: 200 a second living 1 s is 200 alive,
            // which is also the cap. Changing one of the three alone alters the load.
            var system = new Engine.Particles.ParticleSystem
            {
                RandomSeed = i,
                RateOverTime = ParticlesPerSystem,
                StartLifetime = 1f,
                MaxParticles = ParticlesPerSystem,
                StartSpeed = new Engine.Particles.MinMaxFloat(5, 20),
                StartSize = 3f,
                Gravity = new Vector2(0, -10),
                ColorOverLifetime = Gradient.Between(Color.White, Color.White.WithAlpha(0f)),
                Sprite = sprite,
                SortingOrder = 1000,
            };
            system.Shape.Type = Engine.Particles.ParticleShapeType.Circle;
            system.Shape.Radius = 4;
            go.AddComponent(system);
        }

        Light("sun", Vector2.Zero, l => { l.Type = Engine.Rendering.Lights.LightType.Global; l.Intensity = 0.6f; });
        Light("torch", new Vector2(-60, 0), l => { l.OuterRadius = 80; l.Color = new Color(1f, 0.8f, 0.5f); });
        Light("lamp", new Vector2(60, 40), l => { l.OuterRadius = 60; l.InnerRadius = 10; });
        Light("spot", new Vector2(0, 150), l => { l.Type = Engine.Rendering.Lights.LightType.Spot; l.OuterRadius = 300; l.InnerAngle = 20; l.OuterAngle = 40; });

        // The settings are applied before the light is attached, so the scene receives it already
        // configured.
        void Light(string name, Vector2 at, Action<Engine.Rendering.Lights.Light2D> set)
        {
            var go = scene.CreateGameObject(name);
            go.Transform.LocalPosition = at;
            var light = new Engine.Rendering.Lights.Light2D();
            set(light);
            go.AddComponent(light);
        }
    }

    private static void Figure(Engine.Scenes.Scene scene, AnimatorController controller, Sprite sprite, int index, int count, Material? lit)
    {
        var root = scene.CreateGameObject("rig " + index);
        // Rigs stand in rows of 20, the integer division choosing the row: index 25 gives x = -100
        // + 5 * 10 = -50 and y = -150 + 1 * 30 = -120.
        root.Transform.LocalPosition = new Vector2(-100 + index % 20 * 10, -150 + index / 20 * 30);
        root.AddComponent<SortingGroup>().SortingOrder = index;
        var bone = root.Transform;
        // Each bone becomes the parent of the next, so a turn near the root carries on down the
        // chain.
        for (var b = 0; b < 10; b++)
        {
            bone = new GameObject("bone" + b, bone).Transform;
            bone.LocalPosition = new Vector2(0, 2);
        }

        for (var p = 0; p < PartsPerRig; p++)
        {
            // Parts go round the ten bones: p = 13 gives bone0/bone1/bone2/bone3. The first five
            // bones end up with three parts each and the last five with two.
            var holder = root.Transform.Find(string.Join('/', Enumerable.Range(0, p % 10 + 1).Select(b => "bone" + b)))!;
            // Part 0 hangs from bone0, which makes its path bone0/face, the one the clips use to
            // swap the sprite.
            var go = new GameObject(p == 0 ? "face" : "part" + p, holder);
            var renderer = go.AddComponent<SpriteRenderer>();
            renderer.Sprite = sprite;
            renderer.SortingOrder = p;
            renderer.SharedMaterial = lit;
        }

        var animator = root.AddComponent<Animator>();
        animator.Controller = controller;
        // The cast comes before the division, since integers would give 0 for every rig. Rig 3 of
        // 10 plays Walk from 0.3, so the figures are spread over the cycle instead of moving in
        // step.
        animator.Play(index % 2 == 0 ? "Idle" : "Walk", 0, (float)index / count);
    }

    private static AnimatorController Controller(Sprite face, Sprite part)
    {
        AnimationClip Clip(string name, float length, float swing)
        {
            var clip = new AnimationClip(name, length, loop: true);
            var path = "";
            for (var b = 0; b < 10; b++)
            {
                // The path grows with the chain (bone0, then bone0/bone1), so the bones must be
                // visited in order from the root.
                path = b == 0 ? "bone0" : path + "/bone" + b;
                // The first and last keys are equal, here and in the position curve, so the loop
                // wraps without a jump.
                clip.Add(path, ClipProperty.Rotation, new AnimationCurve(new Keyframe(0f, -swing), new Keyframe(length / 2, swing), new Keyframe(length, -swing)));
                clip.Add(path, ClipProperty.PositionY, new AnimationCurve(new Keyframe(0f, 2f), new Keyframe(length / 2, 2.5f), new Keyframe(length, 2f)));
            }

            clip.AddSprites("bone0/face", new SpriteKey(0f, face), new SpriteKey(length / 2, part));
            return clip;
        }

        var controller = new AnimatorController("Crowd");
        var layer = controller.AddLayer("Base");
        layer.AddState("Idle", Clip("Idle", 1f, 5f));
        layer.AddState("Walk", Clip("Walk", 0.6f, 12f));
        return controller;
    }
}
