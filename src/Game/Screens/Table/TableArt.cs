/*
 * Paints the table's sprites from string keys and keeps each uploaded sprite per renderer. Get
 * answers from that renderer's cache, and on a miss has Paint choose the drawing by key, then
 * uploads the result. An enemy key first tries the loaded content's monster figure and falls back
 * to a blob seeded by the id. The drawing methods here layer shapes on a small canvas, so a later
 * shape covers an earlier one and the order of calls is part of the picture.
 */
using System.Numerics;
using Questhold.Art;
using Questhold.Art.Core;
using Questhold.Art.Monsters;
using Questhold.Art.Party;
using Questhold.Engine.Rendering;
using static Questhold.Art.Core.MasterPalette;
using Questhold.Engine.Context;

namespace Questhold.Screens.Table;

/// <summary>
/// The table's placeholder looks, drawn in the master palette and deterministic: the table, the chair in its four
/// states (drawn by the art's chair family), the highlight under a chair, the game master and the enemies (coloured from their monster's id).
/// </summary>
public static class TableArt
{
    public const string TableKey = "Art/Table/Table";
    public const string ChairKey = ChairArt.ChairKey;
    public const string UnboughtChairKey = ChairArt.UnboughtChairKey;
    public const string LockedChairKey = ChairArt.LockedChairKey;
    public const string TombstoneKey = ChairArt.TombstoneKey;
    public const string HighlightKey = "Art/Table/Highlight";
    public const string GameMasterKey = "Art/Table/GameMaster";
    /// <summary>
    /// Whatever follows the prefix is taken as the id, so text that matches no monster still
    /// paints, as a blob.
    /// </summary>
    public const string EnemyKeyPrefix = "Art/Table/Enemy/";

    /// <summary>
    /// Keys are held weakly, so this table does not keep a discarded renderer or its sprites alive.
    /// </summary>
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<IRenderer, Dictionary<string, Sprite>> Caches = new();
    private static readonly ChairArt Chairs = new();
    /// <summary>
    /// Enemy picks by index with a seeded draw, so reordering or resizing this list recolours
    /// existing blobs.
    /// </summary>
    private static readonly Ramp[] EnemyRamps = [Ramps.Venom, Ramps.Blood, Ramps.Arcane, Ramps.Bone, Ramps.Fire, Ramps.Frost];

    /// <summary>The sprite of an asset key above (an enemy's key ends with its monster id), uploaded once per renderer.</summary>
    public static Sprite Get(IRenderer renderer, string key)
    {
        var cache = Caches.GetValue(renderer, static _ => new Dictionary<string, Sprite>());
        // The lock spans painting and upload, so two callers missing the same key cannot both
        // upload it. If Paint throws, nothing is cached and the next call tries again.
        lock (cache)
        {
            if (cache.TryGetValue(key, out var sprite)) return sprite;
            sprite = ArtAssets.Upload(renderer, Paint(key));
            cache[key] = sprite;
            return sprite;
        }
    }

    /// <summary>The pixels behind a key; an unknown key is an error of the caller.</summary>
    public static ArtSprite Paint(string key) => key switch
    {
        TableKey => Bottom(key, Table()),
        ChairKey or UnboughtChairKey or LockedChairKey or TombstoneKey => Chairs.Make(key),
        HighlightKey => ArtSprite.Centered(key, Highlight()),
        GameMasterKey => Bottom(key, GameMaster()),
        _ when key.StartsWith(EnemyKeyPrefix, StringComparison.Ordinal) => Monster(key[EnemyKeyPrefix.Length..]) ?? Bottom(key, Enemy(key[EnemyKeyPrefix.Length..])),
        _ => throw new ArgumentException($"The table draws no '{key}'.", nameof(key)),
    };

    /// <summary>
    /// The recipe is kept beside the library it was built from, so Monster can tell when it belongs
    /// to another one.
    /// </summary>
    private static readonly ContextSlot<(Questhold.Content.GameLibrary Library, MonsterArtRecipe Recipe)?> _monsters = new("TableArt._monsters");

    // A monster of the loaded content stands as its generated figure; an unknown id keeps the stand-in blob.
    private static ArtSprite? Monster(string id)
    {
        if (Questhold.Content.GameLibrary.Instance is not { } library) return null;
        var monsters = _monsters.Value;
        // This also holds on the first call, when the slot is empty and the left side is null.
        if (monsters?.Library != library)
        {
            monsters = (library, MonsterArtRecipe.From(library, Questhold.Engine.Platform.ContentPaths.Root));
            _monsters.Value = monsters;
        }

        var recipe = monsters.Value.Recipe;
        // Ids are compared as exact text, so the key must carry the id in the form its ToString
        // gives.
        var monster = recipe.Monsters.FirstOrDefault(m => m.id.ToString() == id);
        // A monster whose variants all have blank ids yields null here, which sends Paint to the
        // blob.
        var variant = monster?.visualDatas.FirstOrDefault(v => !string.IsNullOrWhiteSpace(v.variantId));
        return monster == null || variant == null ? null : recipe.Make(MonsterRigs.Key(monster, variant) + MonsterArtRecipe.PictureSuffix);
    }

    private static ArtSprite Bottom(string name, PixelCanvas pixels) => new(name, pixels, new Vector2(0.5f, 0f), default);

    private static PixelCanvas Table()
    {
        var canvas = new PixelCanvas(236, 34);
        // The top ends at row 22 and the legs take over at row 23, up to row 32 of the 34.
        canvas.Shade(new Mask(236, 34).RoundedRect(1, 1, 234, 22, 4), Ramps.Wood);
        // Planks, then the cloth runner with its gold hem and the legs.
        for (var x = 30; x < 234; x += 34) canvas.Flat(new Mask(236, 34).Rect(x, 3, x, 20), Umber);
        // Seams stand at x 30, 64, 98, 132, 166 and 200. The runner, painted after them, hides
        // those at 98 and 132 on rows 4 to 18.
        canvas.Shade(new Mask(236, 34).Rect(70, 4, 165, 18), Ramps.Cloth);
        canvas.Flat(new Mask(236, 34).Rect(70, 18, 165, 18), Gold);
        foreach (var x in new[] { 8, 222 }) canvas.Shade(new Mask(236, 34).Rect(x, 23, x + 5, 32), Ramps.Wood);
        canvas.Outline(Ink);
        return canvas;
    }

    private static PixelCanvas Highlight()
    {
        var canvas = new PixelCanvas(30, 10);
        canvas.Flat(new Mask(30, 10).EllipseRing(0, 0, 29, 9, 2), Gold);
        return canvas;
    }

    private static PixelCanvas GameMaster()
    {
        var canvas = new PixelCanvas(28, 40);
        canvas.Shade(new Mask(28, 40).Polygon(14, 10, 26, 39, 2, 39), Ramps.Arcane);
        canvas.Shade(new Mask(28, 40).Ellipse(9, 6, 18, 15), new Ramp(Brown, Tan, Sand, Peach));
        // The hat comes after the head and covers its top down to row 9, which leaves the eyes on
        // row 10 clear.
        canvas.Shade(new Mask(28, 40).Polygon(14, 0, 21, 9, 7, 9), Ramps.Mythic);
        canvas.Flat(new Mask(28, 40).Rect(11, 10, 11, 10).Union(new Mask(28, 40).Rect(16, 10, 16, 10)), Ink);
        canvas.Flat(new Mask(28, 40).Polygon(14, 15, 18, 24, 10, 24), Mist);
        canvas.Outline(Ink);
        return canvas;
    }

    private static PixelCanvas Enemy(string id)
    {
        // The same id repeats the same draws. Ramp, width, height and eye row are taken in that
        // order, so a draw added between them changes the later ones.
        var random = ArtSeed.Random("table-enemy", 1, id);
        var ramp = EnemyRamps[random.Next(EnemyRamps.Length)];
        // Width is 16 to 23 and height 18 to 25, which fits the 28 by 30 canvas: at 23 wide the
        // body spans x 2 to 24.
        var wide = 16 + random.Next(8);
        var tall = 18 + random.Next(8);
        var canvas = new PixelCanvas(28, 30);
        var left = (28 - wide) / 2;
        canvas.Shade(new Mask(28, 30).RoundedRect(left, 30 - tall, left + wide - 1, 29, 5), ramp);
        // Eyes sit 4 to 6 rows below the body's top; a height of 18 puts the top at row 12 and the
        // eyes at 16 to 18.
        var eyes = 30 - tall + 4 + random.Next(3);
        canvas.Flat(new Mask(28, 30).Rect(left + 4, eyes, left + 5, eyes + 1).Union(new Mask(28, 30).Rect(left + wide - 6, eyes, left + wide - 5, eyes + 1)), White);
        // Pupils go on the lower outer pixel of each white: with width 16 the whites cover x 10 to
        // 11 and 16 to 17, the pupils 10 and 17.
        canvas.Flat(new Mask(28, 30).Rect(left + 4, eyes + 1, left + 4, eyes + 1).Union(new Mask(28, 30).Rect(left + wide - 5, eyes + 1, left + wide - 5, eyes + 1)), Ink);
        canvas.Outline(Ink);
        return canvas;
    }
}
