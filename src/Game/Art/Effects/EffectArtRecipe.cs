using Questhold.Art.Core;

namespace Questhold.Art.Effects;

/// <summary>
/// The battle effect family: the pictures the effect templates show until each effect has its own art — a spark,
/// a soft glow and a burst of light, drawn from the master palette — and the particle textures particle systems take:
/// dot, spark, star, smoke and shard — the summoning circle, the shine band, the fireworks' rocket and bloom,
/// and the level-up burst.
/// </summary>
public sealed class EffectArtRecipe : IArtRecipe
{
    public const string FamilyName = "Effect";

    public static readonly string Spark = ArtKeys.Of(FamilyName, "Spark");
    public static readonly string Glow = ArtKeys.Of(FamilyName, "Glow");
    public static readonly string Burst = ArtKeys.Of(FamilyName, "Burst");

    /// <summary>The particle textures by name; the spark is the family's one spark.</summary>
    public static readonly IReadOnlyDictionary<string, string> Particles = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["Dot"] = ArtKeys.Of(FamilyName, "Particle", "Dot"),
        ["Spark"] = Spark,
        ["Star"] = ArtKeys.Of(FamilyName, "Particle", "Star"),
        ["Smoke"] = ArtKeys.Of(FamilyName, "Particle", "Smoke"),
        ["Shard"] = ArtKeys.Of(FamilyName, "Particle", "Shard"),
    };

    /// <summary>The summoning circle under the dice.</summary>
    public static readonly string MagicCircle = ArtKeys.Of(FamilyName, "MagicCircle");

    /// <summary>The band of light that sweeps across a revealed prize.</summary>
    public static readonly string Shine = ArtKeys.Of(FamilyName, "Shine");

    /// <summary>A firework rocket rising, with its trail below it.</summary>
    public static readonly string FireworkRocket = ArtKeys.Of(FamilyName, "Firework", "Rocket");

    /// <summary>One bloom of a firework bursting where its rocket dies.</summary>
    public static readonly string FireworkBurst = ArtKeys.Of(FamilyName, "Firework", "Burst");

    /// <summary>The burst a bar shows when its owner gains a level.</summary>
    public static readonly string LevelUpBurst = ArtKeys.Of(FamilyName, "LevelUp");

    private static readonly string[] AllKeys =
        [Spark, Glow, Burst, .. Particles.Values.Where(k => k != Spark), MagicCircle, Shine, FireworkRocket, FireworkBurst, LevelUpBurst];

    public string Family => FamilyName;

    public int Version => 1;

    public string KeyPrefix => ArtKeys.Of(FamilyName, "");

    public IReadOnlyList<string> Keys => AllKeys;

    public bool CanMake(string key) => AllKeys.Contains(key, StringComparer.Ordinal);

    public ArtSprite Make(string key)
    {
        if (!CanMake(key)) throw new KeyNotFoundException($"The effect family draws no key \"{key}\".");
        var random = ArtSeed.Random(Family, Version, key);
        if (key == Spark) return ArtSprite.Centered(key, EffectPainter.Spark());
        if (key == Glow) return ArtSprite.Centered(key, EffectPainter.Glow());
        if (key == MagicCircle) return ArtSprite.Centered(key, EffectPainter.MagicCircle());
        if (key == Shine) return ArtSprite.Centered(key, EffectPainter.ShineBand());
        if (key == Particles["Dot"]) return ArtSprite.Centered(key, EffectPainter.Dot());
        if (key == Particles["Star"]) return ArtSprite.Centered(key, EffectPainter.Star());
        if (key == Particles["Smoke"]) return ArtSprite.Centered(key, EffectPainter.Smoke(random));
        if (key == Particles["Shard"]) return ArtSprite.Centered(key, EffectPainter.Shard());
        if (key == FireworkRocket) return ArtSprite.Centered(key, EffectPainter.Rocket());
        if (key == FireworkBurst) return ArtSprite.Centered(key, EffectPainter.FireworkBloom());
        if (key == LevelUpBurst) return ArtSprite.Centered(key, EffectPainter.LevelUpBurst());
        return ArtSprite.Centered(key, EffectPainter.Burst(random));
    }
}
