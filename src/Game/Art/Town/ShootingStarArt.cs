using System.Numerics;
using Questhold.Art.Core;
using Questhold.Art.Heroes;
using Questhold.Engine.Animation;
using Questhold.Engine.Assets;
using Questhold.Engine.Objects;
using static Questhold.Art.Core.MasterPalette;

namespace Questhold.Art.Town;

/// <summary>
/// The town intro's shooting star: a bright head with a fading trail ("Art/Town/ShootingStar/Picture") and its
/// template ("Art/Town/ShootingStar"), an object tagged "shootingStar" whose animator waits hidden until the trigger
/// "ShootingStar", then streaks down across the sky and fades.
/// </summary>
public sealed class ShootingStarArt : IArtRecipe, IArtTemplates
{
    public const string TemplateKey = World.Locations.LocationSceneObject.ShootingStarTemplate;
    public const string PictureKey = TemplateKey + "/Picture";

    /// <summary>The night sky above the town's scene, which only the intro's raised camera looks at, and its picture.</summary>
    public const string SkyTemplateKey = TemplateKey + "/Sky", SkyPictureKey = SkyTemplateKey + "/Picture";

    /// <summary>The size of the sky above, in pixels; its bottom edge meets the scene's sky.</summary>
    public const int SkyWidth = 320, SkyHeight = 260;
    public const string Tag = "shootingStar";
    public const string Trigger = "ShootingStar";
    public const string Waiting = "Waiting", Streak = "Streak";

    public string Family => "ShootingStar";

    public int Version => 1;

    public string KeyPrefix => TemplateKey + "/";

    public IReadOnlyList<string> Keys { get; } = [PictureKey, SkyPictureKey];

    public IReadOnlyList<string> TemplateNames { get; } = [TemplateKey, SkyTemplateKey];

    public bool CanMake(string key) => key is PictureKey or SkyPictureKey;

    public ArtSprite Make(string key)
    {
        if (!CanMake(key)) throw new KeyNotFoundException($"The shooting star draws no key \"{key}\".");
        if (key == SkyPictureKey) return MakeSky();
        // An effect: the trail fades in alpha from the head at the lower left to nothing at the upper right.
        var c = new PixelCanvas(24, 12);
        for (var i = 0; i < 20; i++)
        {
            var x = 3 + i;
            var y = 8 - i * 2 / 5;
            var alpha = (byte)Math.Max(20, 255 - i * 12);
            c[x, y] = (i < 4 ? White : i < 10 ? Cream : Gold).WithAlpha(alpha);
            if (i < 8) c[x, y + 1] = Gold.WithAlpha((byte)(alpha / 2));
        }

        c.Paint(new Mask(24, 12).Rect(1, 7, 4, 10).Union(new Mask(24, 12).Rect(2, 6, 3, 11)), White);
        c[2, 8] = Cream;
        return new ArtSprite(key, c, new Vector2(2.5f / 24, 3.5f / 12), default);
    }

    public void RegisterTemplates(AssetCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        catalog.RegisterTemplate(TemplateKey, Build);
        catalog.RegisterTemplate(SkyTemplateKey, BuildSky);
    }

    /// <summary>Fills <paramref name="root"/> with the sky above: one picture, its bottom edge at the root.</summary>
    public void BuildSky(GameObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var renderer = root.AddComponent<ArtSpriteRenderer>();
        renderer.Art = Make(SkyPictureKey);
        renderer.SortingOrder = -101;
    }

    // Deep night darkening upwards, with scattered stars; the same stars on every run.
    private ArtSprite MakeSky()
    {
        var c = new PixelCanvas(SkyWidth, SkyHeight);
        var low = Rgba.FromHex("#171E38");
        var high = Rgba.FromHex("#0A0C1E");
        for (var y = 0; y < SkyHeight; y++)
        {
            // Rows count from the top: row 0 is the highest.
            var t = y / (float)(SkyHeight - 1);
            var row = new Rgba((byte)(high.R + (low.R - high.R) * t), (byte)(high.G + (low.G - high.G) * t), (byte)(high.B + (low.B - high.B) * t), 255);
            for (var x = 0; x < SkyWidth; x++) c[x, y] = row;
        }

        var random = ArtSeed.Random(Family, Version, SkyPictureKey);
        for (var i = 0; i < 90; i++)
        {
            var (x, y) = (random.Range(1, SkyWidth - 2), random.Range(1, SkyHeight - 30));
            c[x, y] = (i % 7 == 0 ? White : i % 3 == 0 ? Cream : Ash).WithAlpha((byte)random.Range(150, 250));
            if (i % 11 == 0)
            {
                c[x - 1, y] = Ash.WithAlpha(90);
                c[x + 1, y] = Ash.WithAlpha(90);
                c[x, y - 1] = Ash.WithAlpha(90);
                c[x, y + 1] = Ash.WithAlpha(90);
            }
        }

        return new ArtSprite(SkyPictureKey, c, new Vector2(0.5f, 0f), default);
    }

    /// <summary>Fills <paramref name="root"/> with the star: tagged, its streak under "Star", waiting for the trigger.</summary>
    public void Build(GameObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.Tag = Tag;
        var star = new GameObject("Star", root.Transform);
        var renderer = star.AddComponent<ArtSpriteRenderer>();
        renderer.Art = Make(PictureKey);
        renderer.SortingOrder = 5;
        var controller = new AnimatorController("Shooting Star");
        controller.AddParameter(Trigger, AnimatorParameterType.Trigger);
        var layer = controller.AddLayer("Base");
        var hidden = new AnimationClip("Shooting Star Waiting", 1 / RigMotion.FrameRate, loop: true, RigMotion.FrameRate)
            .Add("Star", ClipProperty.ColorA, Held((0, 0)));
        var streak = new AnimationClip("Shooting Star Streak", 18 / RigMotion.FrameRate, loop: false, RigMotion.FrameRate)
            .Add("Star", ClipProperty.PositionX, Linear(true, (0, 60), (18, -70)))
            .Add("Star", ClipProperty.PositionY, Linear(true, (0, 40), (18, -10)))
            .Add("Star", ClipProperty.ColorA, Linear(false, (0, 0), (2, 1), (12, 1), (18, 0)));
        layer.AddState(Waiting, hidden).AddTransition(Streak).When(Trigger);
        layer.AddState(Streak, streak).LeadsInto(Waiting);
        layer.DefaultState = Waiting;
        root.AddComponent<Animator>().Controller = controller;
    }

    private static AnimationCurve Held(params (int Frame, float Value)[] keys) =>
        new(keys.Select(k => new Keyframe(k.Frame / RigMotion.FrameRate, k.Value, float.PositiveInfinity, float.PositiveInfinity)));

    // Frame-by-frame steps along straight lines; positions in whole units, so the streak stays on the pixel grid.
    private static AnimationCurve Linear(bool whole, params (int Frame, float Value)[] keys)
    {
        var list = new List<Keyframe>();
        for (var i = 0; i < keys.Length - 1; i++)
        for (var f = keys[i].Frame; f < keys[i + 1].Frame; f++)
        {
            var t = (f - keys[i].Frame) / (float)(keys[i + 1].Frame - keys[i].Frame);
            var v = keys[i].Value + (keys[i + 1].Value - keys[i].Value) * t;
            list.Add(new Keyframe(f / RigMotion.FrameRate, whole ? MathF.Round(v) : v, float.PositiveInfinity, float.PositiveInfinity));
        }

        list.Add(new Keyframe(keys[^1].Frame / RigMotion.FrameRate, keys[^1].Value, float.PositiveInfinity, float.PositiveInfinity));
        return new AnimationCurve(list);
    }
}
