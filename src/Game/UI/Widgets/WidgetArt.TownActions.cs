/*
 * Maps the keys of the town action menu's icons to emblem subjects and paints them on request.
 * Make in the other half of the class calls TownActionIcon before it asks the shared art, so an
 * entry here wins over a shared picture with the same key. Callers build keys with TownActionKey,
 * as the table does, so both sides match.
 */
using Questhold.Art;
using Questhold.Art.Core;
using Questhold.Art.Icons;
using Questhold.UI.Popups;

namespace Questhold.UI.Widgets;

public static partial class WidgetArt
{
    /// <summary>The town action menu's icons by name: emblems of the icon family's frames and glyphs, drawn here until the art has them.</summary>
    private static readonly Dictionary<string, IconSubject> TownActionSubjects = new()
    {
        [TownActionKey("RestTown")] = new EmblemSubject(EmblemFrame.House, Ramps.Wood, Glyph.Bed, Ramps.Spark),
        [TownActionKey("RestWild")] = new EmblemSubject(EmblemFrame.Disc, Ramps.Shadow, Glyph.Moon, Ramps.Spark),
        [TownActionKey("Battle")] = new EmblemSubject(EmblemFrame.Crest, Ramps.Blood, Glyph.Blade, Ramps.Silver),
        [TownActionKey("Inventory")] = new EmblemSubject(EmblemFrame.Square, Ramps.Leather, Glyph.Crate, Ramps.Parchment),
        [TownActionKey("DailyLogin")] = new EmblemSubject(EmblemFrame.Rosette, Ramps.Cloth, Glyph.Sun, Ramps.Spark),
        [TownActionKey("PartyMenu")] = new EmblemSubject(EmblemFrame.Medal, Ramps.Arcane, Glyph.Crown, Ramps.GoldMetal),
        [TownActionKey("AdvanceQuest")] = new EmblemSubject(EmblemFrame.Disc, Ramps.Foliage, Glyph.ArrowRight, Ramps.Spark, 16),
    };

    /// <summary>The key of a town action icon.</summary>
    public static string TownActionKey(string name) => ArtKeys.Of("UI", "TownAction", name);

    /// <summary>
    /// A key outside the table gives null, which lets Make go on to the shared art, the interface
    /// frames and the icons.
    /// </summary>
    private static ArtSprite? TownActionIcon(string key) =>
        TownActionSubjects.TryGetValue(key, out var subject)
            ? ArtSprite.Centered(key, IconPainter.Paint(subject, ArtSeed.Random("UI", 1, key), PopupArt.Palette))
            : null;
}
