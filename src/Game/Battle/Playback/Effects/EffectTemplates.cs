using Questhold.Engine.Assets;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.Rendering.Lights;

namespace Questhold.Battle.Playback.Effects;

/// <summary>
/// Placeholder effect templates, built in code and listed under the label "Effect" in content/catalog.json; their
/// authored timings are in content/templates/Effect/. They stand in for the authored effects in tests and in the
/// developer scenes until the real ones are made.
/// </summary>
public static partial class EffectTemplates
{
    public const string Label = "Effect";
    public const string TimedSprite = "Effect/TimedSprite";
    public const string FadingGroup = "Effect/FadingGroup";
    public const string LightFlash = "Effect/LightFlash";

    public const string Clip = "Effect/Clip";
    public const string FrameClip = "Effect/FrameClip";
    public const string DelayedClip = "Effect/DelayedClip";
    public const string SavingThrow = "Effect/SavingThrow";
    public const string Projectile = "Effect/Projectile";
    public const string SharedProjectile = "Effect/SharedProjectile";
    public const string ProjectilePair = "Effect/ProjectilePair";
    public const string Charge = "Effect/Charge";
    public const string Jump = "Effect/Jump";
    public const string Backstab = "Effect/Backstab";
    public const string GlobalTeleport = "Effect/GlobalTeleport";
    public const string DeathFromBelow = "Effect/DeathFromBelow";
    public const string Evolve = "Effect/Evolve";
    public const string LarvaEvolution = "Effect/LarvaEvolution";
    public const string CharacterSprite = "Effect/CharacterSprite";
    public const string Disintegrate = "Effect/Disintegrate";
    public const string NonCharacterSprite = "Effect/NonCharacterSprite";
    public const string ColorTint = "Effect/ColorTint";
    public const string SwooshColor = "Effect/SwooshColor";
    public const string Outline = "Effect/Outline";
    public const string Particles = "Effect/Particles";
    public const string ParticlesToTarget = "Effect/ParticlesToTarget";

    /// <summary>The templates of this folder, in catalog order.</summary>
    public static readonly IReadOnlyList<string> Names =
    [
        TimedSprite, FadingGroup, LightFlash,
        Clip, FrameClip, DelayedClip, SavingThrow, Projectile, SharedProjectile, ProjectilePair, Charge, Jump, Backstab, GlobalTeleport,
        DeathFromBelow, Evolve, LarvaEvolution, CharacterSprite, Disintegrate, NonCharacterSprite, ColorTint, SwooshColor, Outline, Particles,
        ParticlesToTarget,
    ];

    /// <summary>The light a flash gives before its fade; the authored values may change the rest of it.</summary>
    public const float FlashIntensity = 1.6f;

    /// <summary>Registers every placeholder effect with <paramref name="catalog"/>; copies start hidden, as effects are placed before they show.</summary>
    public static void Register(AssetCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        catalog.RegisterTemplate(TimedSprite, root => BuildTimedSprite(root), startsActive: false);
        catalog.RegisterTemplate(FadingGroup, BuildFadingGroup, startsActive: false);
        catalog.RegisterTemplate(LightFlash, root => BuildLightFlash(root), startsActive: false);
        RegisterKinds(catalog);
    }

    // A picture that tints, runs its time and fades out.
    private static Waitable BuildTimedSprite(GameObject root)
    {
        var effect = root.AddComponent<Waitable>();
        var picture = new GameObject("Picture", root.Transform);
        var sprite = picture.AddComponent<SpriteRenderer>();
        picture.AddComponent<ColorTo>();
        effect.fadeoutSpriteRenderers = [sprite];
        return effect;
    }

    // A burst that lights what stands around it, then dims with its picture.
    private static Waitable BuildLightFlash(GameObject root)
    {
        var effect = root.AddComponent<Waitable>();
        var picture = new GameObject("Picture", root.Transform);
        picture.Transform.LocalScale = new System.Numerics.Vector2(0.5f, 0.5f);
        var sprite = picture.AddComponent<SpriteRenderer>();
        picture.AddComponent<ScaleTo>();
        var light = new GameObject("Light", root.Transform).AddComponent<Light2D>();
        light.Type = LightType.Point;
        light.Color = Color.FromBytes(255, 226, 160);
        light.Intensity = FlashIntensity;
        light.OuterRadius = 56;
        light.InnerRadius = 8;
        effect.fadeoutSpriteRenderers = [sprite];
        effect.fadeoutLights = [light];
        return effect;
    }

    // Three sparks of different lengths started as one; the group lasts as its longest.
    private static void BuildFadingGroup(GameObject root)
    {
        var group = root.AddComponent<WaitableGroup>();
        group.waitables = [];
        foreach (var name in new[] { "Spark1", "Spark2", "Spark3" })
        {
            var spark = new GameObject(name, root.Transform);
            group.waitables.Add(BuildTimedSprite(spark));
            spark.AddComponent<MoveTo>();
        }
    }
}
