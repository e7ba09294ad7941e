using System.Numerics;
using Questhold.Art.Core;
using Questhold.Content;
using Questhold.Engine.Rendering;
using Questhold.Items;
using static Questhold.Art.Core.MasterPalette;

namespace Questhold.Art.Screens;

/// <summary>
/// The pictures of the screens around play: language flags ("Art/Screen/Flag/&lt;code&gt;"), the daily quests' rows and
/// chest and the login board's slots and joints ("Art/Screen/…"), each timed event's button, banner, track slots and
/// crystal piles ("Art/Screen/Event/&lt;event&gt;/…"), the slides and logos of our own games for cross-promotion
/// ("Art/Screen/CrossPromo/&lt;game&gt;/…"), and the summon reveal's token frames, crystals, cloud, skies and dice
/// ("Art/Screen/Summon/…"), and the class quest cards' backgrounds ("Art/Screen/ClassCard/&lt;class&gt;"). Frames that stretch carry their nine-slice borders.
/// </summary>
public sealed class ScreenArtRecipe : IArtRecipe, IArtTemplates
{
    public const string Family = "Screen";

    /// <summary>The languages a flag is drawn for.</summary>
    public static IReadOnlyList<string> FlagCodes { get; } = ["EN", "DE", "FR", "ES", "IT", "PT", "NL", "PL", "RU", "JA", "KO", "ZH", "TR", "SV"];

    /// <summary>Our own games the cross-promotion shows.</summary>
    public static IReadOnlyList<string> PromotedGames { get; } = ["Tidewright", "EmberRun", "MoonOrchard"];

    /// <summary>The summon rarities, as the reveal names them.</summary>
    public static IReadOnlyList<Rarity> SummonRarities { get; } = [Rarity.Rare, Rarity.Epic, Rarity.Legendary];

    public static readonly string DailyRow = ArtKeys.Of("Screen", "DailyQuest", "Row");
    public static readonly string DailyRowDone = ArtKeys.Of("Screen", "DailyQuest", "Row", "Done");
    public static readonly string DailyChest = ArtKeys.Of("Screen", "DailyQuest", "Chest");
    public static readonly string DailyChestOpen = ArtKeys.Of("Screen", "DailyQuest", "Chest", "Open");
    public static readonly string LoginSlot = ArtKeys.Of("Screen", "Login", "Slot");
    public static readonly string LoginSlotClaimed = ArtKeys.Of("Screen", "Login", "Slot", "Claimed");
    public static readonly string LoginSlotToday = ArtKeys.Of("Screen", "Login", "Slot", "Today");
    public static readonly string LoginJoint = ArtKeys.Of("Screen", "Login", "Joint");
    public static readonly string LoginJointLit = ArtKeys.Of("Screen", "Login", "Joint", "Lit");
    public static readonly string SummonCloud = ArtKeys.Of("Screen", "Summon", "Cloud");
    public static readonly string SummonDie = ArtKeys.Of("Screen", "Summon", "Dice", "Summon");
    public static readonly string SummonStar = ArtKeys.Of("Screen", "Summon", "Star");
    public static readonly string SummonFlash = ArtKeys.Of("Screen", "Summon", "Flash");
    public static readonly string SummonMagicCircle = ArtKeys.Of("Screen", "Summon", "MagicCircle");
    public static readonly string SummonFallSpark = ArtKeys.Of("Screen", "Summon", "FallSpark");
    public static readonly string SummonSkyDarken = ArtKeys.Of("Screen", "Summon", "SkyDarken");

    /// <summary>Every rarity a pull can come in: each has its die, its tumbling frames and its flash.</summary>
    public static IReadOnlyList<Rarity> DiceRarities { get; } = [Rarity.Common, Rarity.Uncommon, Rarity.Rare, Rarity.Epic, Rarity.Legendary];

    /// <summary>How many frames a die tumbles through.</summary>
    public const int DieFrameCount = 9;

    public static string Flag(string code) => ArtKeys.Of("Screen", "Flag", code);

    public static string EventKey(string eventName, string part) => ArtKeys.Of("Screen", "Event", eventName, part);

    /// <summary>The parts every event has.</summary>
    public static IReadOnlyList<string> EventParts { get; } =
    [
        "Button", "Banner", "TrackSlot", "TrackSlot/Reached", "Crystals/Small", "Crystals/Medium", "Crystals/Large",
        "Button/Border", "Button/Background", "Button/Icon", "Points", "Points/Large", "Panel/Top", "Panel/Middle", "Panel/Bottom", "Figure",
    ];

    /// <summary>The art object an event's info banner places: its standard, drawn through a "Picture" child.</summary>
    public static string EventTopVisuals(string eventName) => EventKey(eventName, "TopVisuals");

    /// <summary>The picture an event's banner object draws, for a screen that shows it as an image; none for another key.</summary>
    public static string? TopVisualsPicture(string? templateKey) =>
        templateKey is { } key && key.StartsWith(ArtKeys.Of(Family, "Event", ""), StringComparison.Ordinal) && key.EndsWith("/TopVisuals", StringComparison.Ordinal)
            ? key[..^"TopVisuals".Length] + "Figure"
            : null;

    /// <summary>The child of an event's banner object that draws the standard.</summary>
    public const string PictureName = "Picture";

    public static string PromoKey(string game, string part) => ArtKeys.Of("Screen", "CrossPromo", game, part);

    public static string TokenFrame(Rarity rarity) => ArtKeys.Of("Screen", "Summon", "TokenFrame", rarity.ToString());

    public static string Crystal(Rarity rarity) => ArtKeys.Of("Screen", "Summon", "Crystal", rarity.ToString());

    public static string Sky(Rarity rarity) => ArtKeys.Of("Screen", "Summon", "Sky", rarity.ToString());

    public static string Die(Rarity rarity) => ArtKeys.Of("Screen", "Summon", "Dice", rarity.ToString());

    /// <summary>Frame <paramref name="n"/> (from 1) of a die of <paramref name="rarity"/> tumbling.</summary>
    public static string DieFrame(Rarity rarity, int n) => ArtKeys.Of("Screen", "Summon", "DieFrame", rarity.ToString(), n.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>The flash a pull of <paramref name="rarity"/> shows before its die falls.</summary>
    public static string RarityFlash(Rarity rarity) => ArtKeys.Of("Screen", "Summon", "RarityFlash", rarity.ToString());

    /// <summary>The currencies sold in bundles, and how many sizes of bundle each has.</summary>
    public static IReadOnlyList<string> BundleCurrencies { get; } = ["Gem", "Coin", "Dice"];

    public const int BundleSizes = 4;

    /// <summary>A bundle's art by currency and size, 1 the smallest pile.</summary>
    public static string Bundle(string currency, int size) => ArtKeys.Of("Screen", "Bundle", currency, size.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>
    /// The size of bundle that pictures <paramref name="amount"/> of <paramref name="currency"/>: a pile that grows with
    /// what it holds, from 1 (a single die, a handful of gems or coins) to the chest or sack.
    /// </summary>
    public static int BundleSize(string currency, int amount)
    {
        int[] steps = currency switch
        {
            "Gem" => [100, 500, 2000],
            "Coin" => [1000, 10000, 50000],
            "Dice" => [2, 10, 50],
            _ => throw new ArgumentException($"No bundles of \"{currency}\"; bundles hold {string.Join(", ", BundleCurrencies)}.", nameof(currency)),
        };
        return 1 + steps.Count(s => amount >= s);
    }

    private readonly InterfaceColors _colors;
    private readonly List<string> _keys = [];
    private readonly HashSet<string> _known = new(StringComparer.Ordinal);
    private readonly HashSet<string> _events = new(StringComparer.Ordinal);

    public ScreenArtRecipe(IEnumerable<string> eventNames, InterfaceColors colors)
    {
        ArgumentNullException.ThrowIfNull(eventNames);
        _colors = colors ?? throw new ArgumentNullException(nameof(colors));
        foreach (var code in FlagCodes) Add(Flag(code));
        foreach (var key in new[] { DailyRow, DailyRowDone, DailyChest, DailyChestOpen, LoginSlot, LoginSlotClaimed, LoginSlotToday, LoginJoint, LoginJointLit })
            Add(key);
        foreach (var name in eventNames.Distinct(StringComparer.Ordinal).Order(StringComparer.Ordinal))
        {
            _events.Add(name);
            foreach (var part in EventParts) Add(EventKey(name, part));
        }

        foreach (var game in PromotedGames)
        {
            Add(PromoKey(game, "Slide"));
            Add(PromoKey(game, "Logo"));
        }

        foreach (var rarity in SummonRarities)
        {
            Add(TokenFrame(rarity));
            Add(Crystal(rarity));
            Add(Sky(rarity));
        }

        foreach (var rarity in DiceRarities)
        {
            Add(Die(rarity));
            Add(RarityFlash(rarity));
            for (var n = 1; n <= DieFrameCount; n++) Add(DieFrame(rarity, n));
        }

        Add(SummonCloud);
        Add(SummonDie);
        Add(SummonStar);
        Add(SummonFlash);
        Add(SummonMagicCircle);
        Add(SummonFallSpark);
        Add(SummonSkyDarken);
        foreach (var currency in BundleCurrencies)
            for (var size = 1; size <= BundleSizes; size++) Add(Bundle(currency, size));
        foreach (var heroClass in ClassCardArt.Classes) Add(ClassCardArt.Key(heroClass));
    }

    /// <summary>The anniversary pass's event: its button on the main view is drawn as a timed event's.</summary>
    public const string AnniversaryEvent = "TenthAnniversary";

    /// <summary>The family over the content's timed events and the anniversary, named by their titles ("Event_HarvestFestival_Title" gives "HarvestFestival").</summary>
    public static ScreenArtRecipe From(GameLibrary library, InterfaceColors colors)
    {
        ArgumentNullException.ThrowIfNull(library);
        return new ScreenArtRecipe(EventNames(library), colors);
    }

    /// <summary>The events the family draws for, in name order: the content's timed events and the anniversary.</summary>
    public static IReadOnlyList<string> EventNames(GameLibrary library)
    {
        ArgumentNullException.ThrowIfNull(library);
        return [.. library.GetAllTimedEventVisualData().Select(EventName).Append(AnniversaryEvent).Distinct(StringComparer.Ordinal).Order(StringComparer.Ordinal)];
    }

    /// <summary>The readable name of an event's title key, less a trailing "Title".</summary>
    public static string EventName(Progression.TimedEvents.TimedEventVisualData visuals)
    {
        ArgumentNullException.ThrowIfNull(visuals);
        var name = ArtKeys.Readable(visuals.title.key) ?? visuals.eventId.ToString() ?? "Event";
        return name.EndsWith("Title", StringComparison.Ordinal) && name.Length > 5 ? name[..^5] : name;
    }

    private void Add(string key)
    {
        _keys.Add(key);
        _known.Add(key);
    }

    string IArtRecipe.Family => Family;

    public int Version => 1;

    public string KeyPrefix => ArtKeys.Of(Family, "");

    public IReadOnlyList<string> Keys => _keys;

    /// <summary>The summon reveal's scene and every event's banner object, built from these pictures.</summary>
    public IReadOnlyList<string> TemplateNames => [SummonRevealArt.SceneKey, .. _events.Order(StringComparer.Ordinal).Select(EventTopVisuals)];

    public void RegisterTemplates(Engine.Assets.AssetCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        new SummonRevealArt(this).RegisterTemplates(catalog);
        foreach (var name in _events)
        {
            var figure = EventKey(name, "Figure");
            catalog.RegisterTemplate(EventTopVisuals(name), root =>
            {
                var picture = new Engine.Objects.GameObject(PictureName, root.Transform);
                picture.AddComponent<ArtSpriteRenderer>().Art = Make(figure);
            });
        }
    }

    public bool CanMake(string key) => _known.Contains(key);

    public ArtSprite Make(string key)
    {
        if (!CanMake(key)) throw new KeyNotFoundException($"The screen art draws no key \"{key}\".");
        var random = ArtSeed.Random(Family, Version, key);
        var parts = key[KeyPrefix.Length..].Split('/');
        switch (parts[0])
        {
            case "Flag": return ArtSprite.Centered(key, FlagPainter(parts[1]));
            case "Event": return EventArt(key, parts[1], string.Join('/', parts[2..]));
            case "CrossPromo": return ArtSprite.Centered(key, parts[2] == "Slide" ? Slide(parts[1]) : Logo(parts[1]));
            case "ClassCard": return ArtSprite.Centered(key, ClassCardArt.Paint(Enum.Parse<Characters.Heroes.HeroClass>(parts[1])));
            case "Bundle": return new ArtSprite(key, BundlePicture(parts[1], int.Parse(parts[2], System.Globalization.CultureInfo.InvariantCulture)), new Vector2(0.5f, 0f), default);
        }

        if (key == DailyRow || key == DailyRowDone) return Framed(key, Row(key == DailyRowDone), 5);
        if (key == DailyChest || key == DailyChestOpen) return ArtSprite.Centered(key, Chest(key == DailyChestOpen));
        if (key == LoginSlot || key == LoginSlotClaimed || key == LoginSlotToday) return Framed(key, Slot(key), 5);
        if (key == LoginJoint || key == LoginJointLit) return ArtSprite.Centered(key, Joint(key == LoginJointLit));
        if (key == SummonCloud) return ArtSprite.Centered(key, Cloud());
        if (key == SummonDie) return ArtSprite.Centered(key, DiePicture(new Ramp(Plum, Violet, Lilac, Lavender), 20, random));
        if (key == SummonStar) return ArtSprite.Centered(key, StarPicture());
        if (key == SummonFlash) return ArtSprite.Centered(key, FlashPicture());
        if (key == SummonMagicCircle) return ArtSprite.Centered(key, MagicCirclePicture());
        if (key == SummonFallSpark) return ArtSprite.Centered(key, FallSparkPicture());
        if (key == SummonSkyDarken) return ArtSprite.Centered(key, SkyDarkenPicture());
        if (parts[1] == "DieFrame")
            return ArtSprite.Centered(key, DieFramePicture(_colors.RarityRamp(Enum.Parse<Rarity>(parts[2])), 16, int.Parse(parts[3], System.Globalization.CultureInfo.InvariantCulture)));
        var rarity = Enum.Parse<Rarity>(parts[^1]);
        return parts[1] switch
        {
            "TokenFrame" => ArtSprite.Centered(key, Hexagon(_colors.RarityRamp(rarity))),
            "Crystal" => new ArtSprite(key, CrystalPicture(_colors.RarityRamp(rarity)), new Vector2(0.5f, 0f), default),
            "Sky" => new ArtSprite(key, SkyPicture(rarity), new Vector2(0.5f, 0f), default),
            "RarityFlash" => ArtSprite.Centered(key, RarityFlashPicture(_colors.RarityRamp(rarity))),
            _ => ArtSprite.Centered(key, DiePicture(_colors.RarityRamp(rarity), 16, random)),
        };
    }

    private static ArtSprite Framed(string key, PixelCanvas pixels, int border) =>
        new(key, pixels, new Vector2(0.5f, 0.5f), new SliceBorder(border, border, border, border));

    private static void Finish(PixelCanvas c)
    {
        c.Outline(Ink);
    }

    // Flags: a field of stripes or a sign on it, inked round; a language not listed takes stripes from its code.
    private static PixelCanvas FlagPainter(string code)
    {
        const int w = 16, h = 11;
        var c = new PixelCanvas(w, h);
        Mask Area(int x0, int y0, int x1, int y1) => new Mask(w, h).Rect(x0, y0, x1, y1);
        void Horizontal(params Rgba[] bands)
        {
            for (var i = 0; i < bands.Length; i++) c.Paint(Area(1, 1 + i * 9 / bands.Length, 14, (i + 1) * 9 / bands.Length), bands[i]);
        }

        void Vertical(params Rgba[] bands)
        {
            for (var i = 0; i < bands.Length; i++) c.Paint(Area(1 + i * 14 / bands.Length, 1, (i + 1) * 14 / bands.Length, 9), bands[i]);
        }

        switch (code)
        {
            case "EN": c.Paint(Area(1, 1, 14, 9), White); c.Paint(Area(6, 1, 8, 9).Union(Area(1, 4, 14, 6)), Red); break;
            case "DE": Horizontal(Night, Red, Gold); break;
            case "FR": Vertical(Blue, White, Red); break;
            case "ES": Horizontal(Red, Gold, Gold, Red); break;
            case "IT": Vertical(Leaf, White, Red); break;
            case "PT": c.Paint(Area(1, 1, 14, 9), Red); c.Paint(Area(1, 1, 5, 9), Leaf); c.Paint(new Mask(w, h).Ellipse(4, 3, 8, 7), Gold); break;
            case "NL": Horizontal(Red, White, Blue); break;
            case "PL": Horizontal(White, Red); break;
            case "RU": Horizontal(White, Blue, Red); break;
            case "JA": c.Paint(Area(1, 1, 14, 9), White); c.Paint(new Mask(w, h).Ellipse(5, 2, 10, 8), Red); break;
            case "KO":
                c.Paint(Area(1, 1, 14, 9), White);
                c.Paint(new Mask(w, h).Ellipse(5, 2, 10, 8), Blue);
                c.Paint(new Mask(w, h).Ellipse(5, 2, 10, 8).Intersect(Area(1, 1, 14, 4)), Red);
                break;
            case "ZH": c.Paint(Area(1, 1, 14, 9), Red); c.Paint(new Mask(w, h).Polygon(4, 2, 5, 4, 7, 4, 5, 5, 6, 7, 4, 6, 2, 7, 3, 5, 1, 4, 3, 4), Gold); break;
            case "TR":
                c.Paint(Area(1, 1, 14, 9), Red);
                c.Paint(new Mask(w, h).Ellipse(3, 2, 9, 8).Subtract(new Mask(w, h).Ellipse(5, 3, 10, 7)), White);
                c[11, 5] = White;
                break;
            case "SV": c.Paint(Area(1, 1, 14, 9), Blue); c.Paint(Area(5, 1, 6, 9).Union(Area(1, 5, 14, 6)), Gold); break;
            default:
            {
                var random = ArtSeed.Random(Family, 1, "Flag/" + code);
                Rgba[] pool = [Red, Blue, Leaf, Gold, White, Navy, Teal, Wine];
                Horizontal(random.Pick(pool), random.Pick(pool), random.Pick(pool));
                break;
            }
        }

        Finish(c);
        return c;
    }

    // A daily quest's row: a parchment strip in a wooden frame; a finished one takes a green band. No tick of its own:
    // the row's reward slots stand where one would be, and its bar already reads that it is done.
    private PixelCanvas Row(bool done)
    {
        const int w = 48, h = 24;
        var c = new PixelCanvas(w, h);
        var body = new Mask(w, h).RoundedRect(1, 1, w - 2, h - 2, 2);
        c.Shade(body, new Ramp(_colors.DarkWood, _colors.Wood, Tan, Sand));
        c.Shade(new Mask(w, h).Rect(4, 4, w - 5, h - 5), done ? new Ramp(Leaf, Grass, Lime, White) : Ramps.Parchment);
        Finish(c);
        return c;
    }

    // The daily chest: a wooden box banded in gold, its lid shut or thrown back over a glow of coins.
    private static PixelCanvas Chest(bool open)
    {
        const int w = 24, h = 22;
        var c = new PixelCanvas(w, h);
        c.Shade(new Mask(w, h).Rect(2, 11, 21, 20), Ramps.Wood);
        c.Paint(new Mask(w, h).Rect(2, 14, 21, 15), Gold);
        if (open)
        {
            c.Shade(new Mask(w, h).Ellipse(4, 7, 19, 13), new Ramp(Amber, Gold, Cream, White));
            c.Shade(new Mask(w, h).Rect(3, 1, 20, 6), Ramps.Wood);
        }
        else
        {
            c.Shade(new Mask(w, h).RoundedRect(2, 5, 21, 11, 3), Ramps.Wood);
            c.Paint(new Mask(w, h).Rect(10, 10, 13, 14), Gold);
            c[11, 12] = Ink;
        }

        Finish(c);
        return c;
    }

    // A day of the login board: a framed square; claimed ones are dimmed with a tick, today's glows gold.
    private PixelCanvas Slot(string key)
    {
        const int s = 28;
        var c = new PixelCanvas(s, s);
        var frame = key == LoginSlotToday ? new Ramp(Amber, Gold, Cream, White) : new Ramp(_colors.DarkWood, _colors.Wood, Tan, Sand);
        c.Shade(new Mask(s, s).RoundedRect(1, 1, s - 2, s - 2, 3), frame);
        c.Shade(new Mask(s, s).Rect(4, 4, s - 5, s - 5), key == LoginSlotClaimed ? new Ramp(Slate, Stone, Ash, Mist) : Ramps.Parchment);
        if (key == LoginSlotClaimed) c.Paint(new Mask(s, s).Line(8, 14, 12, 19, 2).Union(new Mask(s, s).Line(12, 19, 20, 8, 2)), Grass);
        Finish(c);
        return c;
    }

    // The link between two days: a short chain, gold once the day before is claimed.
    private static PixelCanvas Joint(bool lit)
    {
        var c = new PixelCanvas(10, 6);
        c.Shade(new Mask(10, 6).EllipseRing(1, 1, 5, 4).Union(new Mask(10, 6).EllipseRing(4, 1, 8, 4)), lit ? Ramps.GoldMetal : Ramps.Iron);
        Finish(c);
        return c;
    }

    // An event's pictures share colours chosen from its name: a banner, a round button with its emblem, the slots of
    // its reward track and piles of its crystals.
    private ArtSprite EventArt(string key, string eventName, string part)
    {
        var random = ArtSeed.Random(Family, Version, "Event/" + eventName);
        Ramp[] themes = [Ramps.Fire, Ramps.Foliage, Ramps.Water, Ramps.Arcane, Ramps.GoldMetal, Ramps.Frost];
        var theme = random.Pick(themes);
        var emblem = random.Next(3);
        switch (part)
        {
            case "Banner":
            {
                const int w = 64, h = 28;
                var c = new PixelCanvas(w, h);
                var ribbon = new Mask(w, h).Rect(4, 4, w - 5, h - 5).Union(new Mask(w, h).Polygon(0, 6, 6, 6, 6, 21, 0, 21, 3, 13))
                    .Union(new Mask(w, h).Polygon(w - 1, 6, w - 7, 6, w - 7, 21, w - 1, 21, w - 4, 13));
                c.Shade(ribbon, theme);
                c.Paint(new Mask(w, h).Rect(7, 7, w - 8, 7).Union(new Mask(w, h).Rect(7, h - 8, w - 8, h - 8)), theme.Highlight);
                Finish(c);
                return new ArtSprite(key, c, new Vector2(0.5f, 0.5f), new SliceBorder(10, 8, 10, 8));
            }

            case "Button":
            {
                const int s = 32;
                var c = new PixelCanvas(s, s);
                c.Shade(new Mask(s, s).Ellipse(1, 1, s - 2, s - 2), new Ramp(_colors.DarkWood, _colors.Wood, Tan, Sand));
                c.Shade(new Mask(s, s).Ellipse(4, 4, s - 5, s - 5), theme);
                c.Paint(Emblem(s, emblem), theme.Highlight);
                Finish(c);
                return ArtSprite.Centered(key, c);
            }

            // The button in its three layers, which the main view stacks: the wooden ring, the face, the emblem.
            case "Button/Border":
            {
                const int s = 32;
                var c = new PixelCanvas(s, s);
                c.Shade(new Mask(s, s).Ellipse(1, 1, s - 2, s - 2).Subtract(new Mask(s, s).Ellipse(5, 5, s - 6, s - 6)), new Ramp(_colors.DarkWood, _colors.Wood, Tan, Sand));
                Finish(c);
                return ArtSprite.Centered(key, c);
            }

            case "Button/Background":
            {
                const int s = 28;
                var c = new PixelCanvas(s, s);
                c.Shade(new Mask(s, s).Ellipse(1, 1, s - 2, s - 2), theme);
                Finish(c);
                return ArtSprite.Centered(key, c);
            }

            case "Button/Icon":
            {
                var c = new PixelCanvas(32, 32);
                c.Paint(Emblem(32, emblem), theme.Highlight);
                c = c.Crop(5, 5, 22, 22);
                c.Shade(c.Silhouette(), new Ramp(theme.Light, theme.Highlight, theme.Highlight, White));
                Finish(c);
                return ArtSprite.Centered(key, c);
            }

            // The banner's standard: a pole with the event's pennant, its emblem on the cloth, standing on its foot.
            case "Figure":
            {
                const int w = 28, h = 44;
                var c = new PixelCanvas(w, h);
                c.Shade(new Mask(w, h).Rect(5, 2, 7, h - 3), new Ramp(_colors.DarkWood, _colors.Wood, Tan, Sand));
                c.Shade(new Mask(w, h).Ellipse(4, 0, 8, 3), Ramps.GoldMetal);
                c.Shade(new Mask(w, h).Polygon(8, 4, w - 2, 4, w - 2, 26, 17, 22, 8, 26), theme);
                var sign = new PixelCanvas(32, 32);
                sign.Paint(Emblem(32, emblem), theme.Highlight);
                c.Compose(sign.Crop(8, 6, 16, 16), 9, 5);
                c.Shade(new Mask(w, h).Rect(2, h - 3, 10, h - 1), new Ramp(_colors.DarkWood, _colors.Wood, Tan, Sand));
                Finish(c);
                return new ArtSprite(key, c, new Vector2(0.5f, 0f), default);
            }

            // The event's points: one small crystal of its colours, sized for a line of text.
            case "Points":
            {
                const int s = 12;
                var c = new PixelCanvas(s, s);
                c.Shade(new Mask(s, s).Polygon(6, 1, 9, 4, 9, 7, 6, 10, 3, 7, 3, 4), theme);
                c.Paint(new Mask(s, s).Rect(5, 3, 5, 5), theme.Highlight);
                Finish(c);
                return ArtSprite.Centered(key, c);
            }

            // The points as a reward pop-up and a track's header show them: the same crystal, twice the size, with a rim of light.
            case "Points/Large":
            {
                const int s = 22;
                var c = new PixelCanvas(s, s);
                c.Shade(new Mask(s, s).Polygon(11, 1, 18, 7, 18, 14, 11, 20, 4, 14, 4, 7), theme);
                c.Paint(new Mask(s, s).Polygon(11, 4, 14, 8, 11, 10, 8, 8), theme.Highlight);
                c.Paint(new Mask(s, s).Rect(9, 5, 10, 6), White);
                Finish(c);
                return ArtSprite.Centered(key, c);
            }

            // The info screen's panels: what the event asks (its emblem), what it pays (a reached slot), what it gathers (crystals).
            case "Panel/Top":
            {
                const int s = 24;
                var c = new PixelCanvas(s, s);
                c.Shade(new Mask(s, s).Ellipse(1, 1, s - 2, s - 2), theme);
                var sign = new PixelCanvas(32, 32);
                sign.Paint(Emblem(32, emblem), theme.Highlight);
                c.Compose(sign.Crop(4, 4, 24, 24), 0, 0);
                Finish(c);
                return ArtSprite.Centered(key, c);
            }

            case "Panel/Middle":
            {
                const int s = 24;
                var c = new PixelCanvas(s, s);
                c.Shade(new Mask(s, s).Polygon(12, 1, 22, 12, 12, 22, 1, 12), theme);
                c.Shade(new Mask(s, s).Rect(8, 10, 15, 15), new Ramp(_colors.DarkWood, _colors.Wood, Tan, Sand));
                c.Paint(new Mask(s, s).Rect(8, 9, 15, 10), Gold);
                c.Paint(new Mask(s, s).Rect(11, 11, 12, 12), Cream);
                Finish(c);
                return ArtSprite.Centered(key, c);
            }

            case "Panel/Bottom":
            {
                const int w = 24, h = 22;
                var c = new PixelCanvas(w, h);
                (int X, int H)[] spikes = [(12, 16), (7, 10), (17, 11)];
                for (var i = spikes.Length - 1; i >= 0; i--)
                {
                    var (x, height) = spikes[i];
                    c.Shade(new Mask(w, h).Polygon(x, h - 2 - height, x + 3, h - 2 - height + 4, x + 3, h - 2, x - 3, h - 2, x - 3, h - 2 - height + 4), theme);
                }

                Finish(c);
                return new ArtSprite(key, c, new Vector2(0.5f, 0f), default);
            }

            case "TrackSlot":
            case "TrackSlot/Reached":
            {
                const int s = 20;
                var c = new PixelCanvas(s, s);
                var reached = part.EndsWith("Reached", StringComparison.Ordinal);
                c.Shade(new Mask(s, s).Polygon(10, 1, 18, 10, 10, 18, 1, 10), reached ? theme : new Ramp(Night, Slate, Stone, Ash));
                c.Paint(new Mask(s, s).Polygon(10, 6, 14, 10, 10, 14, 6, 10), reached ? theme.Highlight : Slate);
                Finish(c);
                return ArtSprite.Centered(key, c);
            }

            default:
            {
                var count = part.EndsWith("Small", StringComparison.Ordinal) ? 1 : part.EndsWith("Medium", StringComparison.Ordinal) ? 3 : 5;
                const int w = 28, h = 24;
                var c = new PixelCanvas(w, h);
                (int X, int H)[] spikes = [(14, 18), (9, 12), (19, 13), (5, 8), (23, 9)];
                for (var i = count - 1; i >= 0; i--)
                {
                    var (x, height) = spikes[i];
                    c.Shade(new Mask(w, h).Polygon(x, h - 2 - height, x + 3, h - 2 - height + 4, x + 3, h - 2, x - 3, h - 2, x - 3, h - 2 - height + 4), theme);
                }

                Finish(c);
                return new ArtSprite(key, c, new Vector2(0.5f, 0f), default);
            }
        }
    }

    // The event's emblem over an s × s button: a star, a crescent or a diamond.
    private static Mask Emblem(int s, int emblem) => emblem switch
    {
        0 => new Mask(s, s).Polygon(16, 7, 19, 13, 25, 14, 20, 18, 22, 24, 16, 21, 10, 24, 12, 18, 7, 14, 13, 13),
        1 => new Mask(s, s).Ellipse(10, 9, 21, 22).Subtract(new Mask(s, s).Ellipse(13, 7, 24, 19)),
        _ => new Mask(s, s).Polygon(16, 6, 23, 16, 16, 25, 9, 16),
    };

    // A slide for one of our own games: its sky dithered top to bottom and its land or sea in silhouette, its logo's
    // emblem in the corner.
    private static PixelCanvas Slide(string game)
    {
        const int w = 160, h = 90;
        var c = new PixelCanvas(w, h);
        var (sky, ground) = game switch
        {
            "Tidewright" => ((IReadOnlyList<Rgba>)[Navy, Blue, MasterPalette.Sky, Ice], Ramps.Water),
            "EmberRun" => ([Wine, Red, Amber, Gold], Ramps.Fire),
            _ => ([Night, Plum, Violet, Lilac], Ramps.Foliage),
        };
        Dither.VerticalGradient(c, 0, h - 1, sky);
        var random = ArtSeed.Random(Family, 1, "CrossPromo/" + game);
        var land = new Mask(w, h);
        var height = 62;
        for (var x = 0; x < w; x++)
        {
            height = Math.Clamp(height + random.Next(3) - 1, 52, 72);
            land.Rect(x, height, x, h - 1);
        }

        c.Shade(land, ground);
        var logo = Logo(game);
        c.Compose(logo, w - logo.Width - 4, 4);
        return c;
    }

    // A logo: a plate in the game's colours with its emblem, a wave, a flame or a moon.
    private static PixelCanvas Logo(string game)
    {
        const int w = 48, h = 24;
        var c = new PixelCanvas(w, h);
        var ramp = game switch { "Tidewright" => Ramps.Water, "EmberRun" => Ramps.Fire, _ => Ramps.Arcane };
        c.Shade(new Mask(w, h).RoundedRect(1, 1, w - 2, h - 2, 4), ramp);
        var sign = game switch
        {
            "Tidewright" => new Mask(w, h).EllipseRing(8, 6, 22, 20, 2).Intersect(new Mask(w, h).Rect(0, 6, w, 13)).Union(new Mask(w, h).EllipseRing(20, 6, 34, 20, 2).Intersect(new Mask(w, h).Rect(0, 13, w, 20))),
            "EmberRun" => new Mask(w, h).Polygon(24, 3, 31, 13, 28, 20, 20, 20, 17, 13, 22, 11),
            _ => new Mask(w, h).Ellipse(16, 4, 31, 19).Subtract(new Mask(w, h).Ellipse(20, 2, 35, 16)),
        };
        c.Paint(sign, ramp.Highlight);
        c.Paint(new Mask(w, h).Rect(6, h - 5, w - 7, h - 5), ramp.Light);
        Finish(c);
        return c;
    }

    // The summon reveal's hexagonal class frame in a rarity's colours, empty at its heart.
    private static PixelCanvas Hexagon(Ramp ramp)
    {
        const int w = 32, h = 36;
        var c = new PixelCanvas(w, h);
        var outer = new Mask(w, h).Polygon(16, 1, 30, 9, 30, 26, 16, 34, 1, 26, 1, 9);
        var inner = new Mask(w, h).Polygon(16, 5, 26, 11, 26, 24, 16, 30, 5, 24, 5, 11);
        c.Shade(outer.Clone().Subtract(inner), ramp);
        Finish(c);
        return c;
    }

    private static PixelCanvas CrystalPicture(Ramp ramp)
    {
        const int w = 12, h = 20;
        var c = new PixelCanvas(w, h);
        c.Shade(new Mask(w, h).Polygon(6, 1, 10, 6, 9, 18, 3, 18, 2, 6), ramp);
        c.Paint(new Mask(w, h).Line(5, 4, 5, 15), ramp.Highlight);
        Finish(c);
        return c;
    }

    // A rarity star of the reveal: five points in gold, lit from the top.
    private static PixelCanvas StarPicture()
    {
        const int w = 13, h = 13;
        var c = new PixelCanvas(w, h);
        var star = new Mask(w, h).Polygon(6, 0, 8, 4, 12, 5, 9, 8, 10, 12, 6, 10, 2, 12, 3, 8, 0, 5, 4, 4);
        c.Shade(star, new Ramp(Rust, Amber, Gold, Cream));
        Finish(c);
        return c;
    }

    // The reveal's flash: plain white, stretched over the view and faded out.
    private static PixelCanvas FlashPicture()
    {
        var c = new PixelCanvas(4, 4);
        c.Paint(new Mask(4, 4).Rect(0, 0, 3, 3), White);
        return c;
    }

    // A pull's flash: a four-pointed glint in its rarity's colours with a white heart, unlined so it glows.
    private static PixelCanvas RarityFlashPicture(Ramp ramp)
    {
        const int size = 25;
        var c = new PixelCanvas(size, size);
        c.Paint(new Mask(size, size).Polygon(12, 0, 14, 10, 24, 12, 14, 14, 12, 24, 10, 14, 0, 12, 10, 10), ramp.Light);
        c.Paint(new Mask(size, size).Polygon(12, 4, 13, 11, 20, 12, 13, 13, 12, 20, 11, 13, 4, 12, 11, 11), ramp.Highlight);
        c.Paint(new Mask(size, size).Ellipse(10, 10, 14, 14), White);
        return c;
    }

    // The intro's magic circle, lying flat under the sky: two rings seen from the side with runes between them.
    private static PixelCanvas MagicCirclePicture()
    {
        const int w = 64, h = 24;
        var c = new PixelCanvas(w, h);
        c.Paint(new Mask(w, h).EllipseRing(0, 0, w - 1, h - 1, 2), Lilac);
        c.Paint(new Mask(w, h).EllipseRing(8, 4, w - 9, h - 5), Lavender);
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.PI / 4f;
            var x = (int)MathF.Round(w / 2f - 0.5f + MathF.Cos(a) * 27.5f);
            var y = (int)MathF.Round(h / 2f - 0.5f + MathF.Sin(a) * 9.5f);
            c.Paint(new Mask(w, h).Rect(x - 1, y, x + 1, y).Union(new Mask(w, h).Rect(x, y - 1, x, y + 1)), Cream);
        }

        return c;
    }

    // A spark of the transition's fall, a small bright cross.
    private static PixelCanvas FallSparkPicture()
    {
        var c = new PixelCanvas(3, 3);
        c.Paint(new Mask(3, 3).Rect(1, 0, 1, 2).Union(new Mask(3, 3).Rect(0, 1, 2, 1)), Cream);
        c[1, 1] = White;
        return c;
    }

    // The dusk laid over the sky as the dice fall: plain night, tinted and faded by the reveal.
    private static PixelCanvas SkyDarkenPicture()
    {
        var c = new PixelCanvas(4, 4);
        c.Paint(new Mask(4, 4).Rect(0, 0, 3, 3), Ink);
        return c;
    }

    // A sky, so dithered and without an outline: night at the top to the rarity's glow at the horizon.
    private PixelCanvas SkyPicture(Rarity rarity)
    {
        // As wide as the widest screen and drawn at one pixel a unit, so the dither is never stretched.
        var c = new PixelCanvas(330, 240);
        Dither.VerticalGradient(c, 0, 239, SkyColors(rarity));
        return c;
    }

    /// <summary>A rarity's sky as a gradient, from the horizon (start) up to the night (end): the sky picture's colours, evenly spaced.</summary>
    public Gradient SkyGradient(Rarity rarity)
    {
        var colors = SkyColors(rarity);
        return new Gradient(colors.Select((c, i) => (1f - i / (float)(colors.Length - 1), Color.FromBytes(c.R, c.G, c.B))));
    }

    /// <summary>The colour of a <paramref name="rarity"/> die's streak; the intro's summon die streaks lavender.</summary>
    public Color StreakColor(Rarity? rarity)
    {
        var c = rarity is { } r ? _colors.Trim(r) : Lavender;
        return Color.FromBytes(c.R, c.G, c.B);
    }

    // Top to bottom.
    private Rgba[] SkyColors(Rarity rarity) => [Night, _colors.Background(rarity), _colors.Trim(rarity), Cream];

    // The reveal's cloud, in the three cloud base colours the locations' clouds are swapped from.
    private static PixelCanvas Cloud()
    {
        const int w = 48, h = 16;
        var c = new PixelCanvas(w, h);
        var shape = new Mask(w, h).Ellipse(2, 6, 20, 15).Union(new Mask(w, h).Ellipse(12, 1, 34, 15)).Union(new Mask(w, h).Ellipse(28, 5, 46, 15));
        var bases = Locations.ScenePainter.CloudBase;
        c.Paint(shape, bases[1]);
        c.Paint(shape.Clone().Subtract(shape.Clone().Shifted(0, 2)), bases[0]);
        c.Paint(shape.Clone().Subtract(shape.Clone().Shifted(0, -2)), bases[2]);
        return c;
    }

    // A bundle: a pile of its currency that grows with its size, gems as cut stones, coins as stacks, dice as dice;
    // the biggest in a chest or sack.
    private PixelCanvas BundlePicture(string currency, int size)
    {
        const int w = 42, h = 42;
        var c = new PixelCanvas(w, h);
        var ramp = currency switch
        {
            "Gem" => new Ramp(Navy, MasterPalette.Sky, Shade(_colors.Gem), White),
            "Coin" => new Ramp(Rust, Amber, Shade(_colors.Coin), Cream),
            _ => new Ramp(Plum, Violet, Lilac, Lavender),
        };
        if (size == BundleSizes)
        {
            var back = currency == "Coin" ? Ramps.Wood : Ramps.Leather;
            c.Shade(new Mask(w, h).RoundedRect(4, 22, 37, 39, 3), back);
        }

        // Piece places from the middle of the pile outwards, front row last.
        (int X, int Y)[] places = [(21, 30), (14, 32), (28, 32), (17, 25), (25, 25), (9, 35), (33, 35), (21, 20), (21, 36)];
        var count = size switch { 1 => 1, 2 => 3, 3 => 5, _ => 9 };
        foreach (var (x, y) in places.Take(count).OrderBy(p => p.Y))
        {
            var piece = currency switch
            {
                "Gem" => new Mask(w, h).Polygon(x, y - 6, x + 5, y - 2, x, y + 4, x - 5, y - 2),
                "Coin" => new Mask(w, h).Ellipse(x - 5, y - 3, x + 5, y + 3),
                _ => new Mask(w, h).RoundedRect(x - 4, y - 4, x + 4, y + 4, 1),
            };
            c.Shade(piece, ramp);
            if (currency == "Dice") c[x, y] = Ink;
            if (currency == "Coin") c.Paint(new Mask(w, h).Rect(x - 2, y, x + 2, y), ramp.Shadow);
        }

        Finish(c);
        return c;
    }

    private static Rgba Shade(Rgba c) => c.WithAlpha(255);

    // A big die of the summon in a rarity's colours: a twenty-sided face, lit from the top left, its number a pip star.
    // Frame n of a tumbling die: the die's outline stays, its lit facet turns a ninth of a turn a frame.
    private static PixelCanvas DieFramePicture(Ramp ramp, int size, int n)
    {
        var c = new PixelCanvas(size, size);
        var m = size - 2;
        c.Shade(new Mask(size, size).Polygon(size / 2, 1, m, size / 4 + 1, m, size * 3 / 4 - 1, size / 2, m, 1, size * 3 / 4 - 1, 1, size / 4 + 1), ramp);
        var turn = (n - 1) * MathF.Tau / DieFrameCount;
        var centre = (size - 1) / 2f;
        var r = size * 0.3f;
        var points = new int[6];
        for (var k = 0; k < 3; k++)
        {
            var a = turn + k * MathF.Tau / 3f - MathF.PI / 2f;
            points[2 * k] = (int)MathF.Round(centre + MathF.Cos(a) * r);
            points[2 * k + 1] = (int)MathF.Round(centre + MathF.Sin(a) * r);
        }

        var facet = new Mask(size, size).Polygon(points);
        c.Paint(facet, ramp.Light);
        c.Paint(facet.Clone().Subtract(facet.Clone().Shifted(1, 1).Intersect(facet.Clone().Shifted(-1, -1))), ramp.Shadow);
        c[points[0], points[1]] = White;
        Finish(c);
        return c;
    }

    private static PixelCanvas DiePicture(Ramp ramp, int size, ArtRandom random)
    {
        var c = new PixelCanvas(size, size);
        var m = size - 2;
        c.Shade(new Mask(size, size).Polygon(size / 2, 1, m, size / 4 + 1, m, size * 3 / 4 - 1, size / 2, m, 1, size * 3 / 4 - 1, 1, size / 4 + 1), ramp);
        var inner = new Mask(size, size).Polygon(size / 2, size / 4, size * 3 / 4, size * 5 / 8, size / 4, size * 5 / 8);
        c.Paint(inner.Clone().Subtract(inner.Clone().Shifted(1, 1).Intersect(inner.Clone().Shifted(-1, -1))), ramp.Shadow);
        c[size / 2, size / 2] = random.Next(2) == 0 ? White : Cream;
        Finish(c);
        return c;
    }
}
