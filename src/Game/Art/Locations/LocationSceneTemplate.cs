using System.Numerics;
using Questhold.Art.Core;
using Questhold.Engine.Assets;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.Rendering.Lights;
using Questhold.UI.Widgets.Sprites;
using Questhold.World.DayCycle;
using Questhold.World.Locations;

namespace Questhold.Art.Locations;

/// <summary>
/// Builds a location's scene template from the family's pictures: "Sky" (one gradient sprite), "Clouds" (three layers
/// through the colour swap), "Backdrop" (far, mid and near layers by biome), "Props" (weighted sets), "Special"
/// (the time-of-day objects), "Ambient" (the flyer). One unit is one pixel; the near layer's top is the ground
/// line a little below the origin. The scene opens on its location's Day look; its lighting then follows the day cycle.
/// </summary>
public static class LocationSceneTemplate
{
    /// <summary>Height of the sky above the origin and depth below it.</summary>
    public const float SkyTop = 230, SkyBottom = -66;

    /// <summary>Bottom lines of the backdrop layers, back to front.</summary>
    public static readonly IReadOnlyList<float> LayerBottoms = [-12, -34, -66];

    private static readonly Lazy<Material> CloudMaterial = new(() =>
    {
        var shader = ShaderLibrary.CreateDefault().Find(BuiltinShaders.ColorSwapUnlit)
            ?? throw new InvalidOperationException("The engine has no colour-swap shader for the clouds.");
        var material = new Material(shader, "Location Clouds");
        material.EnableKeyword(BuiltinShaders.ColorSwapKeyword);
        for (var i = 0; i < 3; i++)
        {
            var c = ScenePainter.CloudBase[i];
            material.SetColor($"_BaseColor{i + 1}", Color.FromBytes(c.R, c.G, c.B));
        }

        return material;
    });

    /// <summary>The material every cloud is drawn through: the three cloud base colours swapped per renderer.</summary>
    public static Material Clouds => CloudMaterial.Value;

    /// <summary>
    /// Fills <paramref name="root"/> with the scene of <paramref name="location"/>, its authored scene objects built
    /// from the templates <paramref name="templates"/> finds (none without it), its pictures taken from
    /// <paramref name="pictures"/> (the kept ones) or, without it, drawn by <paramref name="recipe"/>.
    /// </summary>
    public static LocationScenery Build(GameObject root, LocationSceneRecipe recipe, LocationData location, Func<string, Template?>? templates = null,
        Func<string, ArtSprite>? pictures = null)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(recipe);
        ArgumentNullException.ThrowIfNull(location);
        var name = LocationKeys.NameOf(location);
        var biome = recipe.BiomeOf(location);
        var make = pictures ?? recipe.Make;
        var scenery = root.AddComponent<LocationScenery>();
        scenery.Biome = biome;
        var random = ArtSeed.Random(recipe.Family, recipe.Version, LocationKeys.Scene(location));

        BuildSky(root, scenery, [.. LocationLooks.Times.Select(time => LocationLooks.For(location, biome, time))]);

        var clouds = new GameObject("Clouds", root.Transform);
        for (var i = 0; i < ScenePainter.CloudWidths.Count; i++)
        {
            var art = make(LocationKeys.Cloud(name, i));
            for (var copy = 0; copy < 2; copy++)
            {
                var x = random.Range(-150, 150);
                var y = 170 - i * 30 + random.Range(-8, 8);
                var cloud = Picture(clouds, $"Cloud {i + 1}.{copy + 1}", art, new Vector2(x, y), -90 + i);
                cloud.SharedMaterial = Clouds;
                scenery.Clouds.Add(cloud);
            }
        }

        var flyer = new GameObject("Ambient", root.Transform);
        var flyerRenderer = flyer.AddComponent<ArtSpriteRenderer>();
        flyerRenderer.SortingOrder = -85;
        var flap = flyer.AddComponent<AmbientFlyer>();
        flap.Renderer = flyerRenderer;
        flap.Frames = [.. Enumerable.Range(0, LocationKeys.AmbientFrames).Select(f => make(LocationKeys.Ambient(name, f)))];
        flap.Height = biome is Biome.Underwater or Biome.Cave ? 70 : 120;
        flap.Speed = 10 + random.Range(0, 8);
        flap.Advance(random.Range(0, 20));

        var backdrop = new GameObject("Backdrop", root.Transform);
        for (var depth = 0; depth < LocationKeys.Layers.Count; depth++)
        {
            var layer = LocationKeys.Layers[depth];
            scenery.Lit.Add(Picture(backdrop, layer, make(LocationKeys.Backdrop(name, layer)), new Vector2(0, LayerBottoms[depth]), -80 + depth * 10));
        }

        var props = new GameObject("Props", root.Transform);
        for (var set = 0; set < LocationKeys.PropSets; set++)
        {
            var setObject = new GameObject($"Prop Set {set + 1}", props.Transform);
            // Sets stand apart across the ground, in front of the near layer's top.
            setObject.Transform.LocalPosition = new Vector2(-120 + set * 115 + random.Range(-15, 15), -50 - random.Range(0, 6));
            var variants = new List<GameObject>();
            var chances = new List<float>();
            for (var variant = 0; variant < LocationKeys.PropVariants; variant++)
            {
                var prop = Picture(setObject, $"Prop {variant + 1}", make(LocationKeys.Prop(name, set, variant)), Vector2.Zero, -45);
                scenery.Lit.Add(prop);
                variants.Add(prop.GameObject);
                // The first variant is the common one; the others are rarer, and some draws show nothing.
                chances.Add(variant == 0 ? 0.5f : 0.2f);
            }

            scenery.PropSets.Add(new LocationScenery.PropSet(variants, chances));
        }

        // Which prop of each set shows is drawn when the scene comes to life, from the recorded random source.
        root.AddComponent<LocationPropRandomizer>().propSets = [.. scenery.PropSets.Select(set => new LocationPropRandomizer.PropSet
        {
            props = [.. set.Variants.Select((prop, i) => new LocationPropRandomizer.PropSetting { chanceToAppear = set.Chances[i], targetObjects = [prop] })],
        })];

        var specials = new GameObject("Special", root.Transform);
        TimeOfDay[] dusk = [TimeOfDay.Evening, TimeOfDay.Night];
        foreach (var special in LocationSceneRecipe.SpecialsOf(biome))
        {
            var art = make(LocationKeys.Special(name, special));
            switch (special)
            {
                case "Lamp":
                    scenery.Lit.Add(Picture(specials, "Lamp", art, new Vector2(96, -58), -44));
                    break;
                case "LampGlow":
                    scenery.Specials.Add(new(Picture(specials, "Lamp Glow", art, new Vector2(97, -34), -43).GameObject, dusk));
                    break;
                case "Fireflies":
                    scenery.Specials.Add(new(Picture(specials, "Fireflies", art, new Vector2(-70, -20), -40).GameObject, [TimeOfDay.Night]));
                    scenery.Specials.Add(new(Picture(specials, "Fireflies 2", art, new Vector2(40, -8), -40).GameObject, [TimeOfDay.Evening, TimeOfDay.Night]));
                    break;
                case "Windows":
                    scenery.Specials.Add(new(Picture(specials, "Lit Windows", art, new Vector2(0, LayerBottoms[1]), -69).GameObject, dusk));
                    break;
            }
        }

        foreach (var special in scenery.Specials) special.Object.AddComponent<LocationSpriteLerper>();
        AddAmbient(root, scenery);
        AddStaged(root, scenery, make, name, recipe.AmbienceOf(location));
        scenery.ShowTime(LocationLooks.For(location, biome, TimeOfDay.Day));
        AddLighting(root, scenery, location, biome);
        AddVariants(root, scenery, location);
        AddSceneObjects(root, location, templates);
        return scenery;
    }

    private static void AddSceneObjects(GameObject root, LocationData location, Func<string, Template?>? templates)
    {
        if (location.sceneObjects.Count == 0 || templates == null) return;
        var holder = new GameObject("Scene Objects", root.Transform);
        foreach (var entry in location.sceneObjects)
        {
            if (templates(entry.template) is not { } template)
            {
                Log.Error("[LocationScene] " + location.DebugName + " places the template \"" + entry.template + "\", which is not registered.");
                continue;
            }

            var placed = template.Instantiate(holder.Transform);
            placed.Transform.LocalPosition = entry.position;
            placed.SetActive(true);
        }
    }

    // The sky: one gradient sprite stretched over the scene, keyed at every key time of the four looks' skies so
    // that a blend between any two keeps each authored key.
    private static void BuildSky(GameObject root, LocationScenery scenery, IReadOnlyList<TimeOfDayData> looks)
    {
        var sky = new GameObject("Sky", root.Transform);
        sky.Transform.LocalPosition = new Vector2(0, (SkyTop + SkyBottom) / 2);
        sky.Transform.LocalScale = new Vector2(BackdropPainter.Width / 4f, (SkyTop - SkyBottom) / 4f);
        var mesh = sky.AddComponent<MeshSprite>();
        mesh.SortingOrder = -100;
        var times = looks.SelectMany(l => l.skyGradient.colorKeys).Select(k => Math.Clamp(k.time, 0f, 1f)).Append(0f).Append(1f).Distinct().Order();
        var gradient = sky.AddComponent<GradientSprite>();
        gradient.SetGradient(new Gradient(times.Select(t => (t, Color.White))));
        scenery.SkySprite = gradient;
    }

    /// <summary>Where the table lights stand in the scene and how far they reach.</summary>
    public static readonly Vector2 TableLightAt = new(0, 40);

    public const float TableLightRadius = 110f;

    // The light follows the day cycle's visualisation time: the sky and clouds blend between two times of day's
    // looks, each time of day's objects fade in and out round it, and the rim light is each look's light colour.
    private static void AddLighting(GameObject root, LocationScenery scenery, LocationData location, Biome biome)
    {
        var lighting = root.AddComponent<PlaceTimeOfDayVisualizer>();
        var follow = root.AddComponent<LocationSceneLighting>();
        follow.Scenery = scenery;
        follow.Lighting = lighting;
        lighting.skySprite = scenery.SkySprite;
        lighting.clouds = [.. scenery.Clouds];
        // The looks' colours and intensities come from the location's settings with each time shown.
        var lights = new GameObject("Lights", root.Transform);
        lighting.globalLight = new GameObject("Global Light", lights.Transform).AddComponent(new Light2D { Type = LightType.Global });
        foreach (var night in new[] { false, true })
        {
            var table = new GameObject(night ? "Night Table Light" : "Table Light", lights.Transform).AddComponent(new Light2D
            {
                Type = LightType.Point, OuterRadius = TableLightRadius, InnerRadius = TableLightRadius / 3,
            });
            table.Transform.LocalPosition = TableLightAt;
            if (night) lighting.nightTableLight = table;
            else lighting.tableLight = table;
        }

        if (location.timeOfDaySettings is { cameraShakeEnabled: true } settings) follow.CameraShake = settings.cameraShakeSettings;
        lighting.specialSettings = [];
        foreach (var time in LocationLooks.Times)
        {
            var look = LocationLooks.For(location, biome, time);
            follow.Looks[time] = look;
            lighting.timeOfDaySettings[time] = look;
            lighting.rimLightColors[time] = look.rimLightColor.WithAlpha(1f);
            var own = scenery.Specials.Where(s => s.Times.Contains(time)).ToList();
            if (own.Count == 0) continue;
            lighting.specialSettings.Add(new SpecialSettings
            {
                timeOfDay = time,
                // Hidden is the sprite's own colour gone clear, so a fade leaves its colours alone.
                spriteSettings = [.. own.Select(s => new SpriteSettings
                {
                    renderer = s.Object.GetComponent<SpriteRenderer>(),
                    lerpSprite = s.Object.GetComponent<LocationSpriteLerper>(),
                    visibleColor = Color.White,
                    hiddenColor = Color.White.WithAlpha(0f),
                })],
            });
        }
    }

    /// <summary>The state in which a scene's fireflies swirl about where they hover.</summary>
    public const string SwirlState = "Swirl";

    // Now and then after dusk the fireflies swirl about their spot and settle back where they were.
    private static void AddAmbient(GameObject root, LocationScenery scenery)
    {
        var swarms = scenery.Specials.Where(s => s.Object.Name.StartsWith("Fireflies", StringComparison.Ordinal)).Select(s => s.Object).ToList();
        if (swarms.Count == 0) return;
        var animators = new List<LocationAnimationHelper.LocationAnimator>();
        foreach (var swarm in swarms)
        {
            var animator = swarm.AddComponent<Engine.Animation.Animator>();
            animator.Controller = SwirlController(swarm.Transform.LocalPosition);
            animator.Enabled = false;
            animators.Add(new LocationAnimationHelper.LocationAnimator { animator = animator, animationName = SwirlState });
        }

        root.AddComponent(new LocationAnimationHelper
        {
            animationSettings =
            [
                new LocationAnimationHelper.AnimationSettings
                {
                    occuranceTime = [TimeOfDay.Evening, TimeOfDay.Night], occuranceChance = 0.35f, occuranceCheckIntervalSeconds = 6f,
                    canBeRepeated = true, animators = animators,
                },
            ],
        });
    }

    /// <summary>The state of a staged picture at rest, and the states the staged events play.</summary>
    public const string StillState = "Still", AbductState = "Abduct";

    /// <summary>Where the staged event stands: on the ground line between the last two prop sets, inside a narrow window and clear of the companion.</summary>
    public static readonly Vector2 StagedAt = new(48, -56);

    // The scene's one staged event, as content/art/locations.json names it.
    private static void AddStaged(GameObject root, LocationScenery scenery, Func<string, ArtSprite> make, string name, SceneAmbience ambience)
    {
        if (ambience == SceneAmbience.None) return;
        var staged = new GameObject("Staged", root.Transform);
        ArtSprite Art(string part) => make(LocationKeys.Staged(name, part));
        switch (ambience)
        {
            case SceneAmbience.PotOfGold:
            {
                var pot = Picture(staged, "Pot of Gold", Art("Pot"), StagedAt, -44);
                scenery.Lit.Add(pot);
                var glint = Picture(pot.GameObject, "Glint", Art("Glint"), new Vector2(2, 11), -43);
                glint.Color = Color.White.WithAlpha(0f);
                var glimmer = new Engine.Animation.AnimationClip(Ambient.OaklandAnimationsHelper.GlimmerState, 1.2f)
                    .Add("Glint", Engine.Animation.ClipProperty.ColorA, Curve((0, 0), (0.4f, 1), (1.2f, 0)))
                    .Add("Glint", Engine.Animation.ClipProperty.ScaleX, Curve((0, 0.4f), (0.4f, 1.2f), (1.2f, 0.4f)))
                    .Add("Glint", Engine.Animation.ClipProperty.ScaleY, Curve((0, 0.4f), (0.4f, 1.2f), (1.2f, 0.4f)));
                var animator = pot.GameObject.AddComponent<Engine.Animation.Animator>();
                animator.Controller = Controller("Pot of Gold", Still("Glint", Engine.Animation.ClipProperty.ColorA, 0f), glimmer);
                root.AddComponent(new Ambient.OaklandAnimationsHelper { potOfGoldAnimator = animator });
                break;
            }
            case SceneAmbience.Saucer:
            {
                var grazing = StagedAt with { Y = -58 };
                var shadow = Picture(staged, "Cow Shadow", Art("Shadow"), grazing + new Vector2(0, 1), -46);
                var cow = Picture(staged, "Cow", Art("Cow"), grazing, -45);
                scenery.Lit.Add(cow);
                // The saucer waits above the sky, swoops over the cow, beams it up and leaves up and to the right.
                var saucer = new GameObject("Saucer", staged.Transform);
                saucer.Transform.LocalPosition = new Vector2(-200, 320);
                var hull = saucer.AddComponent<ArtSpriteRenderer>();
                hull.Art = Art("Saucer");
                hull.SortingOrder = -44;
                var beam = Picture(saucer, "Beam", Art("Beam"), new Vector2(0, -6), -45);
                beam.Color = Color.White.WithAlpha(0f);
                var over = grazing.Y + 100;
                var flight = new Engine.Animation.AnimationClip(AbductState, 4.5f)
                    .Add("", Engine.Animation.ClipProperty.PositionX, Curve((0, -200), (1.2f, grazing.X), (3.4f, grazing.X), (4.5f, 240)))
                    .Add("", Engine.Animation.ClipProperty.PositionY, Curve((0, 320), (1.2f, over), (3.4f, over), (4.5f, 320)))
                    .Add("Beam", Engine.Animation.ClipProperty.ColorA, Curve((0, 0), (1.3f, 0), (1.5f, 1), (3.1f, 1), (3.3f, 0)));
                var animator = saucer.AddComponent<Engine.Animation.Animator>();
                animator.Controller = Controller("Saucer", flight);
                saucer.AddComponent(new Ambient.PlainsUfoAnimation
                {
                    occuranceTime = [TimeOfDay.Night], occuranceChance = 0.3f, occuranceCheckIntervalSeconds = 12f,
                    cowTransform = cow.GameObject, cowShadow = shadow,
                });
                break;
            }
            case SceneAmbience.Dragonfly:
            {
                // It comes in from the right over the water and settles on the reeds.
                var perch = new Vector2(-8, -30);
                var body = Picture(staged, "Dragonfly", Art("Body"), perch, -40);
                var wings = Picture(body.GameObject, "Wings", Art("Wings"), new Vector2(-2, 3), -39);
                var fly = new Engine.Animation.AnimationClip(Ambient.SwampDragonflyAnimation.FlyState, 3f)
                    .Add("", Engine.Animation.ClipProperty.PositionX, Curve((0, 200), (1f, 90), (2f, perch.X + 30), (3f, perch.X)))
                    .Add("", Engine.Animation.ClipProperty.PositionY, Curve((0, 40), (1f, 10), (2f, 20), (3f, perch.Y)));
                var rest = new Engine.Animation.AnimationClip(Ambient.SwampDragonflyAnimation.IdleState, 1f, loop: true)
                    .Add("", Engine.Animation.ClipProperty.PositionX, Curve((0, perch.X), (1f, perch.X)))
                    .Add("", Engine.Animation.ClipProperty.PositionY, Curve((0, perch.Y), (1f, perch.Y)));
                var bodyAnimator = body.GameObject.AddComponent<Engine.Animation.Animator>();
                bodyAnimator.Controller = Controller("Dragonfly", rest, fly);
                var buzz = new Engine.Animation.AnimationClip(Ambient.SwampDragonflyAnimation.FlyState, 0.2f, loop: true)
                    .Add("", Engine.Animation.ClipProperty.ScaleY, Curve((0, 1), (0.1f, 0.3f), (0.2f, 1)));
                var flick = new Engine.Animation.AnimationClip(Ambient.SwampDragonflyAnimation.IdleState, 2f, loop: true)
                    .Add("", Engine.Animation.ClipProperty.ScaleY, Curve((0, 1), (1.8f, 1), (1.9f, 0.5f), (2f, 1)));
                var wingsAnimator = wings.GameObject.AddComponent<Engine.Animation.Animator>();
                wingsAnimator.Controller = Controller("Dragonfly Wings", flick, buzz);
                root.AddComponent(new Ambient.SwampDragonflyAnimation
                {
                    occuranceTime = [TimeOfDay.Morning, TimeOfDay.Day], occuranceChance = 0.35f, occuranceCheckMilliseconds = 8000,
                    bodyRenderer = body, wingsRenderer = wings, bodyAnimator = bodyAnimator, wingsAnimator = wingsAnimator,
                });
                break;
            }
            case SceneAmbience.Portal:
            {
                var portal = Picture(staged, "Portal", Art("Portal"), StagedAt, -44);
                scenery.Lit.Add(portal);
                var plaque = new GameObject("Portal Counter", portal.Transform);
                plaque.Transform.LocalPosition = new Vector2(0, 44);
                var canvas = plaque.AddComponent(new Engine.UI.CanvasComponent { FollowsObject = true }).Canvas;
                canvas.RenderMode = Engine.UI.CanvasRenderMode.WorldSpace;
                canvas.SizeDelta = canvas.Size = new Vector2(40, 18);
                canvas.Pivot = new Vector2(0.5f, 0.5f);
                var label = canvas.Add(new Engine.UI.UiText("Visits", "000")
                {
                    FontSize = 16, Color = Color.FromBytes(MasterPalette.Lavender.R, MasterPalette.Lavender.G, MasterPalette.Lavender.B),
                    Alignment = Engine.UI.TextAnchor.MiddleCenter, RaycastTarget = false,
                });
                label.StretchToParent();
                plaque.AddComponent(new Ambient.PlacePortalCounter { countLabel = label });
                break;
            }
        }
    }

    private static Engine.Animation.AnimationCurve Curve(params (float T, float V)[] keys) =>
        new([.. keys.Select(k => new Engine.Animation.Keyframe(k.T, k.V))]);

    // A resting state holding one property at one value, so a picture shows as drawn until its event plays.
    private static Engine.Animation.AnimationClip Still(string path, Engine.Animation.ClipProperty property, float value) =>
        new Engine.Animation.AnimationClip(StillState, 1f, loop: true).Add(path, property, Curve((0, value), (1f, value)));

    // The first clip is the default state.
    private static Engine.Animation.AnimatorController Controller(string name, params Engine.Animation.AnimationClip[] clips)
    {
        var controller = new Engine.Animation.AnimatorController(name);
        var layer = controller.AddLayer("Base");
        foreach (var clip in clips) layer.AddState(clip.Name, clip);
        layer.DefaultState = clips[0].Name;
        return controller;
    }

    private static Engine.Animation.AnimatorController SwirlController(Vector2 at)
    {
        var controller = new Engine.Animation.AnimatorController("Fireflies");
        var layer = controller.AddLayer("Base");
        var swirl = new Engine.Animation.AnimationClip("Fireflies Swirl", 3f);
        (float T, float X, float Y)[] path = [(0, 0, 0), (0.6f, 6, 3), (1.2f, 10, -2), (1.8f, 4, -5), (2.4f, -3, -2), (3, 0, 0)];
        swirl.Add("", Engine.Animation.ClipProperty.PositionX, new Engine.Animation.AnimationCurve([.. path.Select(p => new Engine.Animation.Keyframe(p.T, at.X + p.X))]));
        swirl.Add("", Engine.Animation.ClipProperty.PositionY, new Engine.Animation.AnimationCurve([.. path.Select(p => new Engine.Animation.Keyframe(p.T, at.Y + p.Y))]));
        layer.AddState(SwirlState, swirl);
        layer.DefaultState = SwirlState;
        return controller;
    }

    // The first authored variant shows the scene whole; each further one clears one prop set's spot of the ground.
    // Each brings back what the others cleared, so the variants can follow one another in any order.
    private static void AddVariants(GameObject root, LocationScenery scenery, LocationData location)
    {
        var authored = location.locationVariantDatas.variantDatas ?? [];
        if (authored.Count == 0) return;
        var variation = root.AddComponent<LocationVariation>();
        for (var i = 0; i < authored.Count; i++)
        {
            var cleared = i == 0 || scenery.PropSets.Count == 0 ? [] : scenery.PropSets[(i - 1) % scenery.PropSets.Count].Variants;
            variation.variations.Add(new LocationVariationSettings
            {
                locationData = location, id = authored[i].id, objectsToDisable = [.. cleared],
                objectsToEnable = [.. scenery.PropSets.SelectMany(set => set.Variants).Except(cleared)],
            });
        }
    }

    private static ArtSpriteRenderer Picture(GameObject parent, string name, ArtSprite art, Vector2 at, int order)
    {
        var picture = new GameObject(name, parent.Transform);
        picture.Transform.LocalPosition = at;
        var renderer = picture.AddComponent<ArtSpriteRenderer>();
        renderer.Art = art;
        renderer.SortingOrder = order;
        return renderer;
    }
}
