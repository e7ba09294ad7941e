/*
 * Builds the table that maps each icon's string key to an IconSubject, a description of the
 * picture that IconPainter can later turn into pixels. Build is the way in: it registers the fixed
 * icons through AddFixed, which ends by calling AddInline, and then the library's definitions if a
 * library is given. Additions go through Add, which keeps the lookup table, the ordered key list
 * and the list of clashes in step. Because the first subject under a key wins, the order of these
 * steps decides who keeps a contested key. The key helpers are public so that callers can form the
 * same strings the catalog registers.
 */
using Questhold.Abilities;
using Questhold.Abilities.Buffs;
using Questhold.Abilities.Conditions;
using Questhold.Art.Core;
using Questhold.Characters;
using Questhold.Characters.Heroes;
using Questhold.Content;
using Questhold.Content.Palette;
using Questhold.Economy;
using Questhold.Items;
using Questhold.Items.Consumables;
using Questhold.Items.Equipment;
using Questhold.Items.Artifacts;
using Questhold.Items.Lootboxes;
using Questhold.Items.Orbs;
using Questhold.Stats;
using Questhold.Town.Structures;
using static Questhold.Art.Core.MasterPalette;

namespace Questhold.Art.Icons;

/// <summary>
/// Every icon key and what it shows: the fixed ones (kinds, slots, buffs, conditions, structures, stars, the inline
/// sprites) and one or more per definition of the registry. Keys of two definitions that read alike are kept once
/// and reported in <see cref="Problems"/>.
/// </summary>
public sealed partial class IconCatalog
{
    /// <summary>
    /// Leads the keys built here and also feeds the seed in Seeded, so changing it renames the
    /// icons and can change their picked colours.
    /// </summary>
    public const string Family = "Icon";

    /// <summary>The family's look version; raise it with every change of how icons look.</summary>
    public const int Version = 2;

    /// <summary>
    /// Ordinal comparison makes keys case sensitive: "Rare" and "rare" are different parts, which
    /// matters because the inline names are lower case.
    /// </summary>
    private readonly Dictionary<string, IconSubject> _subjects = new(StringComparer.Ordinal);
    /// <summary>
    /// Holds the same keys as the table, in the order they were added, since a Dictionary promises
    /// no order when it is enumerated.
    /// </summary>
    private readonly List<string> _keys = [];
    /// <summary>
    /// Gets one message per refused key, so a key asked for three times is reported twice.
    /// </summary>
    private readonly List<string> _problems = [];

    /// <summary>The inline sprites of the icon atlas, by sprite name, each with its key.</summary>
    public static readonly IReadOnlyList<string> InlineNames =
    [
        "star_common", "star_uncommon", "star_rare", "star_epic", "star_legendary", "star_immortal",
        "coin_small", "gem_small", "key_small", "cep_small", "xp", "xp_small", "gacha_summonmenu_diceamount",
        "gacha_star_rare_small", "gacha_star_epic_small", "gacha_star_legendary_small",
        "gacha_token_icon_rare", "gacha_token_icon_epic", "gacha_token_icon_legendary",
        "up_green", "down_red", "up_gold", "up_level", "up_ascension", "right_green", "right_blue", "arrow_gold", "exclamation",
        "coin1", "coin2", "coin3", "coin4", "coin5", "coin6", "coin7", "coin8",
    ];

    /// <summary>
    /// A live view of the list, with the fixed icons ahead of those of the definitions.
    /// </summary>
    public IReadOnlyList<string> Keys => _keys;

    /// <summary>Keys that two definitions both asked for; the first definition keeps the key.</summary>
    public IReadOnlyList<string> Problems => _problems;

    /// <summary>
    /// On a miss the result is false and subject is null despite its non-null type, so check the
    /// return value before using it.
    /// </summary>
    public bool TryGet(string key, out IconSubject subject) => _subjects.TryGetValue(key, out subject!);

    /// <summary>The key of an item's icon; null when its name has no readable part.</summary>
    public static string? ItemKey(ItemBaseData item) => ArtKeys.Readable(item.name.key) is { } name ? ArtKeys.Of(Family, "Item", name) : null;

    /// <summary>The key of an inline sprite of the icon atlas.</summary>
    public static string InlineKey(string spriteName) => ArtKeys.Of(Family, "Inline", spriteName);

    /// <summary>The look under an item dropped on the battlefield, by its rarity.</summary>
    public static string DropKey(Rarity rarity) => ArtKeys.Of(Family, "Drop", rarity.ToString());

    /// <summary>The catalog of the fixed icons and, when <paramref name="library"/> is given, of its definitions.</summary>
    public static IconCatalog Build(GameLibrary? library, InterfaceColors colors)
    {
        var c = new IconCatalog();
        // Runs before the definitions, so a definition whose key equals a fixed one is refused and
        // reported, and the fixed icon stays.
        c.AddFixed(colors);
        // Without a library the catalog still works and holds the fixed icons alone.
        if (library != null) c.AddDefinitions(library);
        return c;
    }

    private void Add(string key, IconSubject subject)
    {
        // TryAdd leaves an existing entry untouched, so a clash never replaces a picture; it is
        // recorded instead of thrown, and the build goes on.
        if (!_subjects.TryAdd(key, subject))
        {
            _problems.Add($"the icon key \"{key}\" is asked for twice");
            return;
        }

        // Reached just for a key that is new to the table, which keeps the list free of duplicates
        // and equal in length to the table.
        _keys.Add(key);
    }

    /// <summary>
    /// Picks a ramp from a random source made of the family, the version and the key. Raising
    /// Version, renaming the key or changing the list of choices can therefore move an icon to
    /// another ramp.
    /// </summary>
    private static Ramp Seeded(string key, IReadOnlyList<Ramp> choices) => ArtSeed.Random(Family, Version, key).Pick(choices);

    /// <summary>
    /// Many keys take the name of an enum member through ToString, so renaming a member renames its
    /// icon, and a new member of a looped enum gets an icon without a change here. Groups written
    /// as string literals have to be extended by hand.
    /// </summary>
    private void AddFixed(InterfaceColors colors)
    {
        // None is no real rarity and gets no art. The list is built once because the scroll loop
        // walks it again for each scroll type and the background loop uses it later.
        var rarities = Enum.GetValues<Rarity>().Where(r => r != Rarity.None).ToList();

        // These names are plain strings, not enum members. The arguments after the shape are tier
        // 1, the rarity, the accent and a canvas size of 16.
        foreach (var (name, shape) in new[]
                 {
                     ("Armor", IconShape.Plate), ("Helmet", IconShape.Helm), ("MainHand", IconShape.Sword),
                     ("OffHand", IconShape.Shield), ("TwoHanded", IconShape.Axe), ("Trinket", IconShape.Ring),
                 })
            Add(ArtKeys.Of(Family, "WieldType", name), new ItemSubject(shape, 1, Rarity.Common, Ramps.Crystal, 16));

        foreach (var (name, shape) in new[]
                 {
                     ("Equipment", IconShape.Sword), ("Consumable", IconShape.Flask), ("Ingot", IconShape.Ingot),
                     ("Lootbox", IconShape.Chest), ("Material", IconShape.Scrap), ("Orb", IconShape.Orb),
                     ("Scroll", IconShape.Scroll), ("SkillBook", IconShape.Book), ("Timed", IconShape.Hourglass),
                     ("Artifact", IconShape.Amulet),
                 })
            Add(ArtKeys.Of(Family, "ItemType", name), new ItemSubject(shape, 1, Rarity.Common, Ramps.Crystal, 16));

        // The painter keeps just the silhouette of the shape and fills it with one flat colour, so
        // no tier, rarity or accent is passed. A type left out of this list gets no empty slot
        // icon.
        foreach (var (type, shape) in new[]
                 {
                     (EquipmentType.MainHand, IconShape.Sword), (EquipmentType.Offhand, IconShape.Shield),
                     (EquipmentType.Armor, IconShape.Plate), (EquipmentType.Helmet, IconShape.Helm),
                     (EquipmentType.Trinket, IconShape.Ring),
                 })
            Add(ArtKeys.Of(Family, "EmptySlot", type.ToString()), new EmptySlotSubject(shape));

        // Crosses each scroll type with each rarity: the type sets the accent, the rarity sets the
        // trim and the rarity ramp.
        foreach (var type in Enum.GetValues<ScrollType>())
        foreach (var rarity in rarities)
            Add(ArtKeys.Of(Family, "Scroll", type.ToString(), rarity.ToString()), new ItemSubject(IconShape.Scroll, 1, rarity, IconTables.ScrollAccent(type)));

        // Invalid has to be filtered out, because the last arm of Currency would otherwise give it
        // the ad screen picture.
        foreach (var type in Enum.GetValues<CurrencyType>().Where(t => t != CurrencyType.Invalid))
        {
            var (shape, ramp) = Currency(type, colors);
            Add(ArtKeys.Of(Family, "Currency", type.ToString()), new ItemSubject(shape, 1, Rarity.Common, ramp));
            // The same subject as the plain icon, drawn at size 42 under a key with one more part.
            Add(ArtKeys.Of(Family, "Currency", type.ToString(), "Popup"), new ItemSubject(shape, 1, Rarity.Common, ramp, 42));
        }

        foreach (var type in Enum.GetValues<Buff.BuffType>().Where(t => t != Buff.BuffType.Undefined))
        {
            // The badge may be null; the painter then leaves the corner mark out. When present,
            // the mark takes its colours from its own direction, not from the buff's ramps.
            var (glyph, badge) = IconTables.BuffSymbol(type);
            // One flag chooses both ramps, so the disc and its glyph change together: blood with
            // bone for harmful buffs, foliage with spark for the others.
            var harmful = IconTables.HarmfulBuffs.Contains(type);
            Add(ArtKeys.Of(Family, "Buff", type.ToString()),
                new EmblemSubject(EmblemFrame.Disc, harmful ? Ramps.Blood : Ramps.Foliage, glyph, harmful ? Ramps.Bone : Ramps.Spark, Badge: badge));
        }

        foreach (var type in Enum.GetValues<Condition.ConditionType>().Where(t => t != Condition.ConditionType.Undefined))
        {
            // Unlike buffs, conditions share one frame colour, and the table supplies the ramp of
            // the glyph.
            var (glyph, ramp) = IconTables.ConditionSymbol(type);
            Add(ArtKeys.Of(Family, "Condition", type.ToString()), new EmblemSubject(EmblemFrame.Diamond, Ramps.Arcane, glyph, ramp));
        }

        foreach (var structure in Enum.GetValues<Structure>().Where(s => s != Structure.Null))
        {
            var glyph = IconTables.StructureSymbol(structure);
            Add(ArtKeys.Of(Family, "Structure", structure.ToString()), new EmblemSubject(EmblemFrame.House, Ramps.Wood, glyph, Ramps.Spark));
            // Highlight paints a gold rim on the frame's own edge pixels, inside the silhouette,
            // so this picture has the same outline as the plain one and can take its place.
            Add(ArtKeys.Of(Family, "Structure", structure.ToString(), "Highlight"),
                new EmblemSubject(EmblemFrame.House, Ramps.Wood, glyph, Ramps.Spark, Highlight: true));
        }

        foreach (var rarity in rarities)
        {
            Add(ArtKeys.Of(Family, "Background", rarity.ToString()), new BackgroundSubject(colors.Background(rarity), colors.Trim(rarity)));
            // The Shop flag adds a band in the trim colour near the bottom: at size 42 it covers
            // rows 38 to 39.
            Add(ArtKeys.Of(Family, "Background", rarity.ToString(), "Shop"), new BackgroundSubject(colors.Background(rarity), colors.Trim(rarity), 42, Shop: true));
            // The rarity's number becomes the grade, so the enum's numeric order shapes the drop.
            // Grade 4 gives four rays, with tops at rows 4, 6, 8 and 10, and 4 - 2 = 2 sparkles;
            // rays stop at five, and sparkles start at grade 3.
            Add(DropKey(rarity), new DropSubject(colors.Background(rarity), colors.Trim(rarity), (int)rarity));
        }

        // Only the width is given; the painter takes a quarter of it as height, but at least 3, so
        // 16, 22, 34 and 46 become 4, 5, 8 and 11 pixels high.
        foreach (var (size, width) in new[] { (EnemySizeClass.S, 16), (EnemySizeClass.M, 22), (EnemySizeClass.L, 34), (EnemySizeClass.XL, 46) })
        {
            Add(ArtKeys.Of(Family, "Shadow", "Enemy", size.ToString()), new ShadowSubject(width));
            Add(ArtKeys.Of(Family, "Shadow", "Npc", size.ToString()), new ShadowSubject(width));
        }

        foreach (var (name, rarity) in new[] { ("Rare", Rarity.Rare), ("Epic", Rarity.Epic), ("Legendary", Rarity.Legendary) })
        {
            Add(ArtKeys.Of(Family, "Background", "GachaToken", name), new BackgroundSubject(colors.Background(rarity), colors.Trim(rarity)));
            // The Gacha flag sets a small highlight square in the middle of the star, which tells
            // it from a plain rarity star.
            Add(ArtKeys.Of(Family, "GachaStar", name), new StarSubject(colors.RarityRamp(rarity), 24, Gacha: true));
        }

        Add(ArtKeys.Of(Family, "Background", "Blessing"), new BackgroundSubject(colors.DarkWood, colors.Highlight));
        Add(ArtKeys.Of(Family, "Background", "StatLabel", "LevelUp"), new BackgroundSubject(Leaf, colors.Highlight, 16));
        Add(ArtKeys.Of(Family, "Background", "StatLabel", "Ascension"), new BackgroundSubject(Violet, colors.Highlight, 16));
        foreach (var type in new[] { CurrencyType.Coin, CurrencyType.Gem, CurrencyType.EndlessDungeonKey })
        {
            // The plate reuses the currency's own ramp, its shadow as fill and its light as trim:
            // for coins, Amber edged with Cream.
            var ramp = Currency(type, colors).Ramp;
            Add(ArtKeys.Of(Family, "Background", "Currency", type.ToString()), new BackgroundSubject(ramp.Shadow, ramp.Light));
        }

        foreach (var (pack, type) in new[] { ("CoinPack", CurrencyType.Coin), ("GemPack", CurrencyType.Gem), ("DicePack", CurrencyType.GachaSummon) })
        {
            var (shape, ramp) = Currency(type, colors);
            // One small piece serves all four pack sizes; the painter draws it once and stamps
            // that picture at several spots of the pile.
            var piece = new ItemSubject(shape, 1, Rarity.Common, ramp, 16);
            // The painter has ten spots and clamps the count to them, so Huge fills the pile and a
            // larger number would look the same.
            foreach (var (size, count) in new[] { ("Small", 1), ("Medium", 3), ("Large", 6), ("Huge", 10) })
                Add(ArtKeys.Of(Family, "Shop", pack, size), new PileSubject(piece, count));
        }

        // Quest artwork: the default and class-quest icons, and each quest kind's base plate and gradient strip.
        Add(ArtKeys.Of(Family, "Quest", "Default"), new EmblemSubject(EmblemFrame.Seal, Ramps.Cloth, Glyph.Exclamation, Ramps.Spark));
        Add(ArtKeys.Of(Family, "Quest", "Default", "Large"), new EmblemSubject(EmblemFrame.Seal, Ramps.Cloth, Glyph.Exclamation, Ramps.Spark, 42));
        Add(ArtKeys.Of(Family, "Quest", "Class"), new EmblemSubject(EmblemFrame.Seal, Ramps.Steel, Glyph.Blade, Ramps.Spark));
        Add(ArtKeys.Of(Family, "Quest", "Class", "Large"), new EmblemSubject(EmblemFrame.Seal, Ramps.Steel, Glyph.Blade, Ramps.Spark, 42));
        // Each row runs from dark to light and needs at least three bands, because the loop body
        // reads indexes 0 to 2.
        foreach (var (kind, bands) in new (string, Rgba[])[]
                 {
                     ("Main", [Rust, Amber, Gold]), ("Side", [Pine, Leaf, Grass]), ("Event", [Plum, Violet, Lilac]),
                     ("Class", [Navy, Blue, Sky]), ("Empty", [Night, Slate, Stone]),
                 })
        {
            // Empty gets a gradient strip but no base plate. For Main the plate is Amber,
            // bands[1], with a Gold trim, bands[2].
            if (kind != "Empty") Add(ArtKeys.Of(Family, "Quest", "Base", kind), new BackgroundSubject(bands[1], bands[2], 42));
            // The darkest band doubles as the two pixel border of the 96 by 24 strip, and the
            // gradient shows inside it.
            Add(ArtKeys.Of(Family, "Quest", "Gradient", kind), new CardSubject(bands, bands[0], 96, 24));
        }

        // Each quest type's symbol, small for lists and large for the quest panels.
        foreach (var (type, glyph, ramp) in new[]
                 {
                     ("Escort", Glyph.Shield, Ramps.Steel), ("Slay", Glyph.Skull, Ramps.Bone), ("Collect", Glyph.Crate, Ramps.Parchment),
                     ("Travel", Glyph.ArrowRight, Ramps.Foliage),
                 })
        {
            Add(ArtKeys.Of(Family, "Quest", "Type", type), new EmblemSubject(EmblemFrame.Seal, Ramps.Cloth, glyph, ramp));
            Add(ArtKeys.Of(Family, "Quest", "Type", type, "Large"), new EmblemSubject(EmblemFrame.Seal, Ramps.Cloth, glyph, ramp, 42));
        }

        // "QuestType" is a group of its own, apart from the "Quest", "Type" keys above, so a
        // lookup must use the right one.
        foreach (var (kind, glyph, ramp) in new[]
                 {
                     ("Main", Glyph.Crown, Ramps.GoldMetal), ("Side", Glyph.Feather, Ramps.Parchment), ("Event", Glyph.Star, Ramps.Arcane),
                     ("Daily", Glyph.Sun, Ramps.Spark), ("Class", Glyph.Blade, Ramps.Steel),
                 })
            Add(ArtKeys.Of(Family, "QuestType", kind), new EmblemSubject(EmblemFrame.Seal, Ramps.Cloth, glyph, ramp));

        // The rarity ramp is passed as the accent too, so the shard itself takes the rarity's
        // colour and not just its trim.
        foreach (var (name, rarity) in new[] { ("Rare", Rarity.Rare), ("Epic", Rarity.Epic), ("Legendary", Rarity.Legendary) })
            Add(ArtKeys.Of(Family, "Crystal", name), new ItemSubject(IconShape.Shard, 1, rarity, colors.RarityRamp(rarity)));

        var crystal = new ItemSubject(IconShape.Shard, 1, Rarity.Epic, Ramps.Arcane, 16);
        foreach (var (size, count) in new[] { ("Small", 1), ("Medium", 3), ("Large", 6), ("Huge", 10) })
            Add(ArtKeys.Of(Family, "Event", "CrystalPile", size), new PileSubject(crystal, count));

        // The event reward track: slots by their place in a phase, lit or disabled, the phase panels and the marks.
        foreach (var (place, left, right) in new[] { ("Left", true, false), ("Middle", false, false), ("Right", false, true) })
        {
            // The two flags round the left and right ends of the piece. Middle has neither, so its
            // sides stay straight and meet the neighbouring slots without a gap.
            Add(ArtKeys.Of(Family, "Event", "TrackSlot", place), new TrackSlotSubject(left, right, colors.Parchment, colors.Wood));
            Add(ArtKeys.Of(Family, "Event", "TrackSlot", place, "Disabled"), new TrackSlotSubject(left, right, Ash, Stone));
        }

        Add(ArtKeys.Of(Family, "Event", "TrackPanel", "Regular"), new BackgroundSubject(colors.Wood, colors.Highlight));
        Add(ArtKeys.Of(Family, "Event", "TrackPanel", "Grey"), new BackgroundSubject(Slate, Stone));
        Add(ArtKeys.Of(Family, "Event", "Checkmark"), new SymbolSubject(Glyph.Check, Ramps.Foliage));
        // The painter scales its hand-set arrow points by size / 12 in whole numbers, so 12 is the
        // smallest size that works: anything below would scale them to zero.
        Add(ArtKeys.Of(Family, "Event", "NextUp"), new SymbolSubject(Glyph.ArrowDown, Ramps.Spark, 12));
        Add(ArtKeys.Of(Family, "Event", "Button", "Border"), new KnobSubject(Ramps.GoldMetal, 42));
        Add(ArtKeys.Of(Family, "Event", "Button", "Background"), new BackgroundSubject(Violet, Lilac, 32));
        Add(ArtKeys.Of(Family, "Event", "Button", "Icon"), new EmblemSubject(EmblemFrame.Disc, Ramps.Arcane, Glyph.Star, Ramps.Spark));

        Add(ArtKeys.Of(Family, "ClassQuest", "CardBackground"), new CardSubject([Navy, Blue, Sky, Ice], colors.Highlight));

        // The daily reward boards: day slots by state, the path between them and the joints on it.
        Add(ArtKeys.Of(Family, "DailyReward", "Slot"), new BackgroundSubject(colors.Parchment, colors.Wood));
        Add(ArtKeys.Of(Family, "DailyReward", "Slot", "Claimed"), new BackgroundSubject(Sand, colors.DarkWood));
        Add(ArtKeys.Of(Family, "DailyReward", "Slot", "Today"), new BackgroundSubject(colors.Parchment, colors.Highlight));
        Add(ArtKeys.Of(Family, "DailyReward", "Path"), new BackgroundSubject(colors.Wood, colors.DarkWood, 16));
        Add(ArtKeys.Of(Family, "DailyReward", "Joint", "Claimed"), new KnobSubject(Ramps.GoldMetal));
        Add(ArtKeys.Of(Family, "DailyReward", "Joint", "Highlighted"), new KnobSubject(Ramps.Spark));

        // Each daily quest kind's symbol on its row.
        foreach (var (type, glyph, ramp) in new[]
                 {
                     ("Slay", Glyph.Skull, Ramps.Bone), ("Victory", Glyph.Crown, Ramps.GoldMetal), ("Helper", Glyph.Feather, Ramps.Parchment),
                     ("Coins", Glyph.Star, Ramps.GoldMetal), ("Drink", Glyph.Sun, Ramps.Arcane), ("Collect", Glyph.Crate, Ramps.Parchment),
                 })
            Add(ArtKeys.Of(Family, "DailyQuest", "Type", type), new EmblemSubject(EmblemFrame.Seal, Ramps.Cloth, glyph, ramp));

        Add(ArtKeys.Of(Family, "DailyQuest", "Chest"), new ItemSubject(IconShape.Chest, 7, Rarity.Rare, Ramps.Arcane, 42));
        // Differs from the closed chest only in the Open flag, so tier, colours and size must be
        // changed in both lines together.
        Add(ArtKeys.Of(Family, "DailyQuest", "Chest", "Open"), new ItemSubject(IconShape.Chest, 7, Rarity.Rare, Ramps.Arcane, 42, Open: true));

        AddInline(colors);
    }

    /// <summary>
    /// Supplies a subject for each entry of InlineNames. The two are matched by hand, so a name
    /// added to that list also needs an Add here, spelled the same, or its key finds nothing.
    /// </summary>
    private void AddInline(InterfaceColors colors)
    {
        var starRarities = new[] { Rarity.Common, Rarity.Uncommon, Rarity.Rare, Rarity.Epic, Rarity.Legendary, Rarity.Heroic };
        var starNames = new[] { "common", "uncommon", "rare", "epic", "legendary", "immortal" };
        // Pairs the two arrays by index, so they must keep the same order and length. They are
        // written out because the last name, "immortal", belongs to Rarity.Heroic and could not be
        // made from the enum.
        for (var i = 0; i < starNames.Length; i++)
            Add(InlineKey("star_" + starNames[i]), new StarSubject(colors.RarityRamp(starRarities[i])));

        Add(InlineKey("coin_small"), new ItemSubject(IconShape.Coin, 1, Rarity.Common, Currency(CurrencyType.Coin, colors).Ramp, 12));
        Add(InlineKey("gem_small"), new ItemSubject(IconShape.Gem, 1, Rarity.Common, Currency(CurrencyType.Gem, colors).Ramp, 12));
        Add(InlineKey("key_small"), new ItemSubject(IconShape.Key, 1, Rarity.Common, Currency(CurrencyType.EndlessDungeonKey, colors).Ramp, 12));
        Add(InlineKey("gacha_summonmenu_diceamount"), new ItemSubject(IconShape.Die, 1, Rarity.Common, Currency(CurrencyType.GachaSummon, colors).Ramp, 12));
        Add(InlineKey("cep_small"), new ItemSubject(IconShape.Orb, 1, Rarity.Common, Ramps.Arcane, 12));
        // "xp" and "xp_small" are two sizes of one picture: the reward texts and the palette's tag name one each.
        Add(InlineKey("xp"), new ItemSubject(IconShape.Orb, 1, Rarity.Common, Ramps.Venom, 16));
        Add(InlineKey("xp_small"), new ItemSubject(IconShape.Orb, 1, Rarity.Common, Ramps.Venom, 12));

        // The names are lower case to match InlineNames; the rarity's own ToString would give
        // "Rare" and so a different key.
        var gacha = new[] { ("rare", Rarity.Rare), ("epic", Rarity.Epic), ("legendary", Rarity.Legendary) };
        foreach (var (name, rarity) in gacha)
        {
            Add(InlineKey($"gacha_star_{name}_small"), new StarSubject(colors.RarityRamp(rarity), 12, Gacha: true));
            Add(InlineKey($"gacha_token_icon_{name}"), new ItemSubject(IconShape.Die, 1, rarity, colors.RarityRamp(rarity), 12));
        }

        Add(InlineKey("up_green"), new SymbolSubject(Glyph.ArrowUp, Ramps.Foliage));
        Add(InlineKey("down_red"), new SymbolSubject(Glyph.ArrowDown, Ramps.Blood));
        Add(InlineKey("up_gold"), new SymbolSubject(Glyph.ArrowUp, Ramps.GoldMetal));
        Add(InlineKey("up_level"), new SymbolSubject(Glyph.ArrowUp, Ramps.Spark));
        Add(InlineKey("up_ascension"), new SymbolSubject(Glyph.ArrowUp, Ramps.Arcane));
        Add(InlineKey("right_green"), new SymbolSubject(Glyph.ArrowRight, Ramps.Foliage));
        Add(InlineKey("right_blue"), new SymbolSubject(Glyph.ArrowRight, Ramps.Water));
        // Arrow has no hand-set pixel points, unlike the up, down and right arrows, so the painter
        // draws the general glyph, crops it to its drawn pixels and centres it.
        Add(InlineKey("arrow_gold"), new SymbolSubject(Glyph.Arrow, Ramps.GoldMetal));
        Add(InlineKey("exclamation"), new SymbolSubject(Glyph.Exclamation, Ramps.Spark));
        // Names count from 1 and frames from 0, so "coin1" is frame 0, the full face, and "coin5"
        // is frame 4, the coin edge on. Eight matches the painter's table of widths, which wraps,
        // so a ninth frame would repeat the first.
        for (var frame = 0; frame < 8; frame++)
            Add(InlineKey("coin" + (frame + 1).ToString(System.Globalization.CultureInfo.InvariantCulture)), new CoinSpinSubject(frame, Currency(CurrencyType.Coin, colors).Ramp));
    }

    /// <summary>A currency's silhouette and colours; coins, gems and keys take the palette's currency colours.</summary>
    public static (IconShape Shape, Ramp Ramp) Currency(CurrencyType type, InterfaceColors colors) => type switch
    {
        CurrencyType.Coin => (IconShape.Coin, new Ramp(Amber, colors.Coin, Cream, White)),
        CurrencyType.Gem => (IconShape.Gem, new Ramp(Teal, colors.Gem, Ice, White)),
        CurrencyType.EndlessDungeonKey => (IconShape.Key, new Ramp(Violet, colors.DungeonKey, Lavender, White)),
        CurrencyType.GachaSummon => (IconShape.Die, Ramps.Arcane),
        CurrencyType.RealMoney => (IconShape.Banknote, Ramps.Foliage),
        CurrencyType.Free => (IconShape.Gift, Ramps.Cloth),
        _ => (IconShape.AdScreen, Ramps.Stonework),
    };
}
