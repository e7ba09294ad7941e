using Questhold.Art;
using Questhold.Art.Core;
using Questhold.Art.Icons;
using Questhold.Art.Interface;
using Questhold.UI.Popups;
using Questhold.Economy;
using Questhold.Engine.Logging;
using Questhold.Engine.Rendering;
using Questhold.Items;
using Questhold.Items.Orbs;

namespace Questhold.Screens.Inventory.ItemViews;

/// <summary>
/// The pictures the item panel, slots and grids draw: generated art made into textures once per key and renderer,
/// shared by every view over the same art. The pixels come
/// from a <see cref="GeneratedArt"/> (the process's shared one on every screen), so a picture two screens show is drawn
/// once. A key with no picture is logged once and gives null, which the drawn parts show as a plain white image.
/// </summary>
public sealed class ItemSprites
{
    public static readonly string SelectionFrameKey = InterfaceRecipe.ItemSelectionFrame;
    public static readonly string CellKey = InterfaceRecipe.ItemCell;
    public static readonly string DotKey = InterfaceRecipe.ItemDot;
    public static readonly string TagKey = InterfaceRecipe.ItemTag;

    private readonly GeneratedArt art;
    private readonly ArtGenerator generator;
    private readonly IRenderer renderer;
    private readonly Dictionary<string, Sprite?> cache;

    // Textures made from one art for one renderer, whichever view asked first: a screen made again (the result
    // screen after every battle) takes them rather than uploading its pictures again, which nothing unloads.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<GeneratedArt, System.Runtime.CompilerServices.ConditionalWeakTable<IRenderer, Dictionary<string, Sprite?>>> Uploaded = new();

    /// <summary>
    /// Pictures from the loaded registry's shared art for <paramref name="renderer"/>; none without a renderer or while
    /// the registry loads (a developer scene can draw then, and art made over a half-read registry lacks its figures),
    /// so the caller asks again at its next draw.
    /// </summary>
    public static ItemSprites? OfLoadedArt(IRenderer? renderer) =>
        renderer != null && ArtSetup.SharedOfLoaded() is { } art ? new ItemSprites(art, renderer) : null;

    /// <summary>Pictures from a generator of their own, drawn again by it (tests and tools with art of their own).</summary>
    public ItemSprites(ArtGenerator generator, IRenderer renderer)
        : this(new GeneratedArt(generator ?? throw new ArgumentNullException(nameof(generator))), renderer)
    {
    }

    /// <summary>Pictures from <paramref name="art"/>, drawn once there however many views take them.</summary>
    public ItemSprites(GeneratedArt art, IRenderer renderer)
    {
        this.art = art ?? throw new ArgumentNullException(nameof(art));
        generator = art.Generator;
        this.renderer = renderer ?? throw new ArgumentNullException(nameof(renderer));
        cache = Uploaded.GetValue(art, static _ => new()).GetValue(renderer, static _ => new Dictionary<string, Sprite?>(StringComparer.Ordinal));
    }

    /// <summary>The pictures made into this view's textures, as the generated art keeps them.</summary>
    public GeneratedArt Art => art;

    /// <summary>The picture of <paramref name="key"/>, or null (logged once) when nothing draws it.</summary>
    public Sprite? Get(string? key)
    {
        if (string.IsNullOrEmpty(key)) return null;
        if (cache.TryGetValue(key, out var known)) return known;
        Sprite? sprite = null;
        try
        {
            if (art.TryGet(key, out var drawn) && drawn != null) sprite = ArtAssets.Upload(renderer, drawn);
            else Log.Warning($"[ItemUi] No picture for \"{key}\"; a white image stands in.");
        }
        catch (Exception e)
        {
            Log.Exception(e, $"[ItemUi] The picture \"{key}\" could not be made");
        }

        cache[key] = sprite;
        return sprite;
    }

    /// <summary>The picture of <paramref name="key"/> when the generator draws it; none, without a warning, otherwise.</summary>
    public Sprite? GetIfDrawn(string? key) => key != null && generator.RecipeFor(key) != null ? Get(key) : null;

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
    public Sprite Cell => cache.TryGetValue(CellKey, out var cell) && cell != null ? cell : Drawn(CellKey);

    /// <summary>The selection frame: a bright two-pixel ring that the pulse fades.</summary>
    public Sprite SelectionFrame => cache.TryGetValue(SelectionFrameKey, out var frame) && frame != null ? frame : Drawn(SelectionFrameKey);

    /// <summary>A small round mark, white to be tinted: an orb in its socket.</summary>
    public Sprite Dot => cache.TryGetValue(DotKey, out var dot) && dot != null ? dot : Drawn(DotKey);

    /// <summary>A small pennant, white to be tinted: the worn tag.</summary>
    public Sprite Tag => cache.TryGetValue(TagKey, out var tag) && tag != null ? tag : Drawn(TagKey);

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

        atlases.Register(new SpriteAtlas(IconAtlas.Name, ArtAssets.Upload(renderer, IconAtlas.Build(k => art.Get(recipe, k))).Values));
    }

    private Sprite Drawn(string key)
    {
        var sprite = ArtAssets.Upload(renderer, art.TryGet(key, out var drawn) && drawn != null ? drawn : Fixed.Value.Get(key));
        cache[key] = sprite;
        return sprite;
    }

    // The item panel's small pieces are the interface family's; drawn from it directly when the generator lacks it.
    private static readonly Lazy<GeneratedArt> Fixed = new(() => new GeneratedArt(new ArtGenerator().Add(new InterfaceRecipe(PopupArt.Palette))));
}
