using Questhold.Art.Core;
using Questhold.Characters.Monsters;
using Questhold.Content;
using Questhold.Content.Palette;
using Questhold.Engine.Assets;
using Questhold.Engine.Rendering;
using static Questhold.Art.Core.MasterPalette;

namespace Questhold.Art.Interface;

/// <summary>
/// The health bars monsters name as their own ("Art/UI/HealthBar/&lt;name&gt;"): for each, a frame trimmed in a metal
/// or element of the monster's own, an emblem for the bars' end and a charge icon, served as a
/// <see cref="HealthBarTemplate"/> whose charge icons are the monster's most charges. Only keys a definition names exist.
/// </summary>
public sealed class HealthBarArt : IArtRecipe, IArtTemplates
{
    public const string FamilyName = "HealthBar";
    public const string FrameName = "Frame", MarkName = "Mark", ChargeName = "Charge";
    public const int FrameWidth = 12, FrameHeight = 8, FrameBorder = 3, MarkSize = 11, ChargeSize = 7;

    /// <summary>The boss bar's fill, purple so a boss's hit points read apart from a plain enemy's red.</summary>
    public static readonly Color BossFill = Color.FromBytes(170, 60, 200);

    /// <summary>The plain enemy bar's fill.</summary>
    public static readonly Color EnemyFill = Color.FromBytes(220, 64, 56);

    // The trims a bar can take; the monster's key chooses one, so each boss keeps its own.
    private static readonly Ramp[] Trims = [Ramps.GoldMetal, Ramps.Fire, Ramps.Venom, Ramps.Arcane, Ramps.Frost, Ramps.Bone];

    private readonly Dictionary<string, MonsterCharacterData> _byTemplate = new(StringComparer.Ordinal);
    private readonly List<string> _keys = [];

    /// <summary>The bars of every monster of <paramref name="monsters"/> that names one under this family's prefix.</summary>
    public HealthBarArt(IEnumerable<MonsterCharacterData> monsters)
    {
        ArgumentNullException.ThrowIfNull(monsters);
        foreach (var monster in monsters)
        {
            if (monster.uniqueHealthBar?.RuntimeKey is not { } key || !key.StartsWith(KeyPrefix, StringComparison.Ordinal)) continue;
            _byTemplate.TryAdd(key, monster);
        }

        foreach (var template in _byTemplate.Keys.Order(StringComparer.Ordinal))
            _keys.AddRange([Part(template, FrameName), Part(template, MarkName), Part(template, ChargeName)]);
    }

    /// <summary>The family over the registry's monsters and bosses.</summary>
    public static HealthBarArt From(GameLibrary library)
    {
        ArgumentNullException.ThrowIfNull(library);
        return new HealthBarArt(library.EnemyCharacters.Concat(library.BossCharacters).Select(a => a.MonsterData));
    }

    public string Family => FamilyName;

    public int Version => 1;

    public string KeyPrefix => ArtKeys.Of(InterfaceRecipe.FamilyName, FamilyName, "");

    public IReadOnlyList<string> Keys => _keys;

    public IReadOnlyList<string> TemplateNames => [.. _byTemplate.Keys.Order(StringComparer.Ordinal)];

    /// <summary>The key of a monster's bar named <paramref name="name"/>.</summary>
    public static string Key(string name) => ArtKeys.Of(InterfaceRecipe.FamilyName, FamilyName, name);

    /// <summary>The key of one picture of a bar.</summary>
    public static string Part(string template, string part) => template + "/" + part;

    public bool CanMake(string key) => key != null && Split(key) is { } split && _byTemplate.ContainsKey(split.Template);

    public ArtSprite Make(string key)
    {
        if (Split(key) is not { } split || !_byTemplate.TryGetValue(split.Template, out _))
            throw new KeyNotFoundException($"The health-bar family draws no key \"{key}\".");
        var trim = TrimOf(split.Template);
        return split.Part switch
        {
            FrameName => new ArtSprite(key, Frame(trim), new System.Numerics.Vector2(0.5f, 0.5f), SliceBorder.Uniform(FrameBorder)),
            MarkName => ArtSprite.Centered(key, Mark(trim)),
            _ => ArtSprite.Centered(key, Charge(trim)),
        };
    }

    /// <summary>The template of <paramref name="key"/>, its pictures as textures each renderer makes when it first draws them.</summary>
    public HealthBarTemplate Template(string key)
    {
        if (!_byTemplate.TryGetValue(key, out var monster)) throw new KeyNotFoundException($"\"{key}\" names no health bar.");
        var boss = monster.isBoss || monster.monsterType == MonsterType.Boss;
        return new HealthBarTemplate
        {
            name = key[KeyPrefix.Length..],
            frame = ArtAssets.Deferred(Make(Part(key, FrameName))),
            mark = ArtAssets.Deferred(Make(Part(key, MarkName))),
            chargeIcon = ArtAssets.Deferred(Make(Part(key, ChargeName))),
            healthFill = boss ? BossFill : EnemyFill,
            chargeIcons = Math.Max(0, monster.specialChargesMax),
        };
    }

    /// <summary>The catalog loads every bar key a definition names as its <see cref="HealthBarTemplate"/>, made on the thread pool.</summary>
    public void RegisterTemplates(AssetCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        catalog.RegisterGenerator(KeyPrefix, key => Task.Run(() => Template(key)));
    }

    /// <summary>The trim of a bar, chosen from its key alone so the same bar keeps it on every machine.</summary>
    public Ramp TrimOf(string template) => Trims[ArtSeed.Random(Family, Version, template).Next(Trims.Length)];

    private (string Template, string Part)? Split(string key)
    {
        var slash = key.LastIndexOf('/');
        if (slash <= KeyPrefix.Length || !key.StartsWith(KeyPrefix, StringComparison.Ordinal)) return null;
        var part = key[(slash + 1)..];
        return part is FrameName or MarkName or ChargeName ? (key[..slash], part) : null;
    }

    // The default bar's frame in the bar's trim: a lit metal rim round the dark face the fills cover.
    private static PixelCanvas Frame(Ramp trim) =>
        FramePainter.Frame(FrameWidth, FrameHeight, 1, new FrameColors(Ink, trim.Base, trim.Highlight, trim.Shadow, Night, Ink));

    // A horned crest with two dark eyes: reads as "this one is dangerous" at 11 pixels.
    private static PixelCanvas Mark(Ramp trim)
    {
        const int s = MarkSize;
        var canvas = new PixelCanvas(s, s);
        var crest = new Mask(s, s).Polygon(2, 4, 5, 2, 8, 4, 8, 6, 5, 9, 2, 6);
        var horns = new Mask(s, s).Line(2, 4, 1, 1).Line(8, 4, 9, 1);
        canvas.Shade(crest, trim);
        canvas.Paint(horns, trim.Light);
        canvas.Paint(new Mask(s, s).Rect(4, 5, 4, 5).Rect(6, 5, 6, 5), Ink);
        canvas.Outline(Ink);
        return canvas;
    }

    // A cut gem in the trim, so a boss's charges match its bar.
    private static PixelCanvas Charge(Ramp trim)
    {
        const int s = ChargeSize;
        var canvas = new PixelCanvas(s, s);
        canvas.Shade(new Mask(s, s).Polygon(3, 1, 5, 3, 3, 5, 1, 3), trim);
        canvas[3, 2] = trim.Highlight;
        canvas.Outline(Ink);
        return canvas;
    }
}
