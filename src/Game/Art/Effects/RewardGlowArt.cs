/*
 * Draws tinted glow and sparkle pictures and builds the animated objects that show them. The
 * constructor turns the two name lists into picture keys and template names, which differ only by
 * the "/Picture" ending. RegisterTemplates hands the catalog one builder per name; when a builder
 * runs it gets its picture from Make, which picks the colour with ColorOf and paints with Glow or
 * Star, then it puts an Animator with one looping clip on the root. Clips address the children by
 * name, so object names and clip paths must match.
 */
using System.Numerics;
using Questhold.Art.Core;
using Questhold.Art.Heroes;
using Questhold.Engine.Animation;
using Questhold.Engine.Assets;
using Questhold.Engine.Objects;
using Questhold.Items;
using static Questhold.Art.Core.MasterPalette;

namespace Questhold.Art.Effects;

/// <summary>
/// The reward pop-ups' glows and sparkles: a soft ray glow behind a reward, in its rarity's trim or its currency's
/// colour, that turns slowly ("Art/Reward/Glow/&lt;name&gt;"), and a twinkle of small stars over a currency
/// ("Art/Reward/Sparkle/&lt;name&gt;"); each a template with its picture under "/Picture".
/// </summary>
public sealed class RewardGlowArt : IArtRecipe, IArtTemplates
{
    public const int GlowSize = 42;

    /// <summary>The glows by name: the rarities Common to Legendary and "Immortal" (the heroic trim), then the currencies.</summary>
    public static IReadOnlyList<string> Glows { get; } = ["Common", "Uncommon", "Rare", "Epic", "Legendary", "Immortal", "Coin", "Gem", "EndlessDungeonKey", "GachaSummon"];

    /// <summary>The sparkles by currency.</summary>
    public static IReadOnlyList<string> Sparkles { get; } = ["Coin", "Gem", "EndlessDungeonKey", "GachaSummon"];

    private readonly InterfaceColors _colors;

    public RewardGlowArt(InterfaceColors colors)
    {
        _colors = colors ?? throw new ArgumentNullException(nameof(colors));
        Keys = [.. Glows.Select(g => GlowKey(g) + "/Picture"), .. Sparkles.Select(s => SparkleKey(s) + "/Picture")];
        TemplateNames = [.. Glows.Select(GlowKey), .. Sparkles.Select(SparkleKey)];
    }

    public static string GlowKey(string name) => ArtKeys.Of("Reward", "Glow", name);

    public static string SparkleKey(string name) => ArtKeys.Of("Reward", "Sparkle", name);

    public string Family => "Reward";

    public int Version => 1;

    public string KeyPrefix => ArtKeys.Of("Reward", "");

    public IReadOnlyList<string> Keys { get; }

    public IReadOnlyList<string> TemplateNames { get; }

    /// <summary>
    /// Only picture keys pass: a template name without "/Picture" is refused, and Make then throws.
    /// </summary>
    public bool CanMake(string key) => Keys.Contains(key);

    /// <summary>The colour of a glow or sparkle.</summary>
    public Rgba ColorOf(string name) => name switch
    {
        "Immortal" => _colors.Trim(Rarity.Heroic),
        "Coin" => _colors.Coin,
        "Gem" => _colors.Gem,
        "EndlessDungeonKey" => _colors.DungeonKey,
        "GachaSummon" => Lavender,
        _ => _colors.Trim(Enum.Parse<Rarity>(name)),
    };

    public ArtSprite Make(string key)
    {
        if (!CanMake(key)) throw new KeyNotFoundException($"The reward family draws no key \"{key}\".");
        // The name is the segment before "Picture", so ".../Glow/Coin/Picture" gives "Coin". A
        // listed name that ColorOf has no case for must parse as a Rarity, or drawing it throws.
        var name = key.Split('/')[^2];
        return ArtSprite.Centered(key, key.Contains("/Glow/", StringComparison.Ordinal) ? Glow(ColorOf(name)) : Star(ColorOf(name)));
    }

    public void RegisterTemplates(AssetCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        foreach (var glow in Glows)
        {
            var g = glow;
            // Nothing is drawn at registration; the picture is made when the lambda runs.
            catalog.RegisterTemplate(GlowKey(g), root => BuildGlow(root, g));
        }

        foreach (var sparkle in Sparkles)
        {
            var s = sparkle;
            catalog.RegisterTemplate(SparkleKey(s), root => BuildSparkle(root, s));
        }
    }

    /// <summary>The glow under "Glow", turning a full circle every eight seconds.</summary>
    public void BuildGlow(GameObject root, string name)
    {
        ArgumentNullException.ThrowIfNull(root);
        var glow = new GameObject("Glow", root.Transform);
        // A name outside Glows makes this throw after the child has been created.
        glow.AddComponent<ArtSpriteRenderer>().Art = Make(GlowKey(name) + "/Picture");
        // Both tangents are 45 because 360 degrees over 8 seconds is 45 a second: the speed stays
        // constant, and the loop has no visible jump since 360 looks the same as 0.
        var turn = new AnimationClip("Reward Glow Turn", 8f, loop: true)
            .Add("Glow", ClipProperty.Rotation, new AnimationCurve(new Keyframe(0, 0, 45, 45), new Keyframe(8, 360, 45, 45)));
        var controller = new AnimatorController("Reward Glow");
        controller.AddLayer("Base").AddState("Turn", turn);
        root.AddComponent<Animator>().Controller = controller;
    }

    /// <summary>Three small stars, "Star 1" to "Star 3", twinkling one after another.</summary>
    public void BuildSparkle(GameObject root, string name)
    {
        ArgumentNullException.ThrowIfNull(root);
        // Drawn once and shared by the three renderers; an unknown name throws here, before any
        // star exists.
        var art = Make(SparkleKey(name) + "/Picture");
        var twinkle = new AnimationClip("Reward Sparkle", 18 / RigMotion.FrameRate, loop: true, RigMotion.FrameRate);
        Vector2[] at = [new(-9, 6), new(8, 9), new(4, -7)];
        for (var i = 0; i < at.Length; i++)
        {
            var star = new GameObject($"Star {i + 1}", root.Transform);
            star.Transform.LocalPosition = at[i];
            var renderer = star.AddComponent<ArtSpriteRenderer>();
            renderer.Art = art;
            renderer.SortingOrder = 1;
            // Stars light at frames 0, 6 and 12 for four frames each, so the 18-frame loop leaves
            // two dark frames after each.
            var on = i * 6;
            // Infinite tangents make the steps hard: alpha holds its value until the next key
            // instead of fading.
            Keyframe Key(int frame, float value) => new(frame / RigMotion.FrameRate, value, float.PositiveInfinity, float.PositiveInfinity);
            // Later stars need a key of 0 at frame 0 to start hidden; the first lights at frame 0,
            // where that key would clash with its own.
            var keys = on == 0 ? new[] { Key(0, 1), Key(4, 0) } : [Key(0, 0), Key(on, 1), Key(on + 4, 0)];
            twinkle.Add(star.Name, ClipProperty.ColorA, new AnimationCurve(keys));
        }

        var controller = new AnimatorController("Reward Sparkle");
        controller.AddLayer("Base").AddState("Twinkle", twinkle);
        root.AddComponent<Animator>().Controller = controller;
    }

    // Rays and a soft core in alpha: eight rays fading outwards over a disc that fades from the middle.
    private static PixelCanvas Glow(Rgba color)
    {
        var c = new PixelCanvas(GlowSize, GlowSize);
        for (var y = 0; y < GlowSize; y++)
        for (var x = 0; x < GlowSize; x++)
        {
            // Doubled offsets from the centre, which lies between pixels as the size is even; they
            // are odd, from -41 to 41, so the arithmetic stays whole and symmetric.
            int dx = 2 * x + 1 - GlowSize, dy = 2 * y + 1 - GlowSize;
            var r2 = dx * dx + dy * dy;
            var outer = GlowSize * GlowSize;
            if (r2 >= outer) continue;
            var ray = Math.Abs(dx) <= 3 || Math.Abs(dy) <= 3 || Math.Abs(Math.Abs(dx) - Math.Abs(dy)) <= 4;
            // The core reaches zero at a third of the squared radius, about 12 pixels out, while
            // rays run on to the rim. At dx 21, dy 1, r2 is 442: core is 50 and ray 113, so 113
            // wins. Taking the larger, not the sum, keeps the overlap from brightening.
            var core = 200 - r2 * 200 / (outer / 3);
            var rayAlpha = ray ? 150 - r2 * 150 / outer : 0;
            var alpha = Math.Max(core, rayAlpha);
            if (alpha <= 0) continue;
            c[x, y] = color.WithAlpha((byte)Math.Min(255, alpha));
        }

        return c;
    }

    private static PixelCanvas Star(Rgba color)
    {
        var c = new PixelCanvas(7, 7);
        c.Paint(new Mask(7, 7).Rect(3, 0, 3, 6).Union(new Mask(7, 7).Rect(0, 3, 6, 3)), color);
        c.Paint(new Mask(7, 7).Rect(2, 2, 4, 4), color);
        // Painted last, because the square before it covers the middle pixel.
        c[3, 3] = White;
        return c;
    }
}
