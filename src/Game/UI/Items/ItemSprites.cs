using Questhold.Art;
using Questhold.Art.Core;
using Questhold.Art.Icons;
using Questhold.Economy;
using Questhold.Engine.Logging;
using Questhold.Engine.Rendering;
using Questhold.Items;
using Questhold.Items.Orbs;

namespace Questhold.UI.Items;

/// <summary>
/// The pictures the item panel, slots and grids draw: generated art made into textures once per key. A key with
/// no picture is logged once and gives null, which the drawn parts show as a plain white image.
/// </summary>
public sealed class ItemSprites
{
    public const string SelectionFrameKey = "ItemUi/SelectionFrame";
    public const string CellKey = "ItemUi/Cell";
    public const string DotKey = "ItemUi/Dot";
    public const string TagKey = "ItemUi/Tag";

    private readonly ArtGenerator generator;
    private readonly IRenderer renderer;
    private readonly Dictionary<string, Sprite?> cache = new(StringComparer.Ordinal);

    public ItemSprites(ArtGenerator generator, IRenderer renderer)
    {
        this.generator = generator ?? throw new ArgumentNullException(nameof(generator));
        this.renderer = renderer ?? throw new ArgumentNullException(nameof(renderer));
    }

    /// <summary>The picture of <paramref name="key"/>, or null (logged once) when nothing draws it.</summary>
    public Sprite? Get(string? key)
    {
        if (string.IsNullOrEmpty(key)) return null;
        if (cache.TryGetValue(key, out var known)) return known;
        Sprite? sprite = null;
        try
        {
            if (generator.TryMake(key, out var art) && art != null) sprite = ArtAssets.Upload(renderer, art);
            else Log.Warning($"[ItemUi] No picture for \"{key}\"; a white image stands in.");
        }
        catch (Exception e)
        {
            Log.Exception(e, $"[ItemUi] The picture \"{key}\" could not be made");
        }

        cache[key] = sprite;
        return sprite;
    }

    /// <summary>The item's icon: its own key when that draws, else the generated icon of its definition.</summary>
    public Sprite? ItemIcon(ItemBase? item)
    {
        if (item == null) return null;
        var own = item.Icon?.RuntimeKey;
        if (own != null && generator.RecipeFor(own) != null) return Get(own);
        return Get(IconCatalog.ItemKey(item.ItemData));
    }

    /// <summary>The orb's small socket icon.</summary>
    public Sprite? OrbTiny(OrbItem orb) =>
        IconCatalog.ItemKey(orb.ItemData) is { } key ? Get(key + "/Tiny") : null;

    public Sprite? RarityBackground(Rarity rarity) => Get(ArtKeys.Of(IconCatalog.Family, "Background", rarity.ToString()));

    public Sprite? CurrencyIcon(CurrencyType type) => Get(ArtKeys.Of(IconCatalog.Family, "Currency", type.ToString()));

    public Sprite? CurrencyBackground(CurrencyType type) => Get(ArtKeys.Of(IconCatalog.Family, "Background", "Currency", type.ToString()));

    /// <summary>The grid cell behind an item, a dark inset square.</summary>
    public Sprite Cell => cache.TryGetValue(CellKey, out var cell) && cell != null ? cell : Drawn(CellKey, DrawCell);

    /// <summary>The selection frame: a bright two-pixel ring that the pulse fades.</summary>
    public Sprite SelectionFrame => cache.TryGetValue(SelectionFrameKey, out var frame) && frame != null ? frame : Drawn(SelectionFrameKey, DrawFrame);

    /// <summary>A small round mark, white to be tinted: an orb in its socket.</summary>
    public Sprite Dot => cache.TryGetValue(DotKey, out var dot) && dot != null ? dot : Drawn(DotKey, DrawDot);

    /// <summary>A small pennant, white to be tinted: the worn tag.</summary>
    public Sprite Tag => cache.TryGetValue(TagKey, out var tag) && tag != null ? tag : Drawn(TagKey, DrawTag);

    /// <summary>The highlight behind an ascension stat line.</summary>
    public Sprite? AscensionLineBackground => Get(ArtKeys.Of(IconCatalog.Family, "Background", "StatLabel", "Ascension"));

    /// <summary>Makes the inline atlas "UI_icons" known to rich texts, unless it already is.</summary>
    public void RegisterInlineAtlas(SpriteAtlases atlases)
    {
        ArgumentNullException.ThrowIfNull(atlases);
        if (atlases.Find(IconAtlas.Name) != null) return;
        if (generator.RecipeFor(IconCatalog.InlineKey("up_green")) is not IconRecipe recipe)
        {
            Log.Warning("[ItemUi] The icon recipe is missing, so inline arrows cannot be drawn.");
            return;
        }

        atlases.Register(new SpriteAtlas(IconAtlas.Name, ArtAssets.Upload(renderer, IconAtlas.Build(recipe)).Values));
    }

    private Sprite Drawn(string key, Func<ArtSprite> draw)
    {
        var sprite = ArtAssets.Upload(renderer, draw());
        cache[key] = sprite;
        return sprite;
    }

    private static ArtSprite DrawCell()
    {
        const int size = 12;
        var canvas = new PixelCanvas(size, size);
        var edge = MasterPalette.Ink;
        var face = MasterPalette.Night;
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
            canvas[x, y] = x == 0 || y == 0 || x == size - 1 || y == size - 1 ? edge : face;
        return new ArtSprite(CellKey, canvas, new System.Numerics.Vector2(0.5f, 0.5f), SliceBorder.Uniform(2));
    }

    private static ArtSprite DrawDot()
    {
        // A 5-pixel disc with an ink rim.
        string[] rows = [".###.", "#ooo#", "#ooo#", "#ooo#", ".###."];
        return FromRows(DotKey, rows);
    }

    private static ArtSprite DrawTag()
    {
        string[] rows = ["#####", "#ooo#", "#ooo#", "#ooo#", "#o#o#", "##.##"];
        return FromRows(TagKey, rows);
    }

    private static ArtSprite FromRows(string key, string[] rows)
    {
        var canvas = new PixelCanvas(rows[0].Length, rows.Length);
        for (var y = 0; y < rows.Length; y++)
        for (var x = 0; x < rows[y].Length; x++)
        {
            if (rows[y][x] == '#') canvas[x, y] = MasterPalette.Ink;
            else if (rows[y][x] == 'o') canvas[x, y] = MasterPalette.White;
        }

        return ArtSprite.Centered(key, canvas);
    }

    private static ArtSprite DrawFrame()
    {
        const int size = 12;
        var canvas = new PixelCanvas(size, size);
        var ring = Ramps.Spark.Highlight;
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
            if (x < 2 || y < 2 || x >= size - 2 || y >= size - 2) canvas[x, y] = ring;
        return new ArtSprite(SelectionFrameKey, canvas, new System.Numerics.Vector2(0.5f, 0.5f), SliceBorder.Uniform(3));
    }
}
