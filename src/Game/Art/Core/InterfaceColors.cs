using Questhold.Content.Palette;
using Questhold.Items;
using static Questhold.Art.Core.MasterPalette;

namespace Questhold.Art.Core;

/// <summary>
/// The colours the art takes from the interface palette (content/ui/ColorStorage.json): rarity trims and
/// backgrounds, currency colours, wood and parchment. Read once per generator, so a palette edit shows in the art.
/// </summary>
public sealed class InterfaceColors
{
    private readonly Dictionary<Rarity, (Rgba Dark, Rgba Light, Rgba Gradient)> _rarity = [];

    public InterfaceColors(ColorStorage palette)
    {
        foreach (var rarity in Enum.GetValues<Rarity>())
        {
            _rarity[rarity] = (Rgba.From(palette.GetItemRarityColor(rarity, ColorScheme.Dark)),
                Rgba.From(palette.GetItemRarityColor(rarity, ColorScheme.Light)),
                Rgba.From(palette.GetItemRarityGradientColor(rarity)));
        }

        Coin = Rgba.From(palette.coinColor);
        Gem = Rgba.From(palette.gemColor);
        DungeonKey = Rgba.From(palette.endlessDungeonKeyColor);
        Wood = Rgba.From(palette.characterSheetDefaultBrown);
        DarkWood = Rgba.From(palette.speechDm);
        Parchment = Rgba.From(palette.characterSheetDefaultWhite);
        Highlight = Rgba.From(palette.characterSheetHighlight);
    }

    /// <summary>The rarity's colour on dark panels: trims and frames.</summary>
    public Rgba Trim(Rarity rarity) => _rarity[rarity].Dark;

    /// <summary>The rarity's colour on light panels.</summary>
    public Rgba TrimOnLight(Rarity rarity) => _rarity[rarity].Light;

    /// <summary>The rarity's background colour.</summary>
    public Rgba Background(Rarity rarity) => _rarity[rarity].Gradient;

    /// <summary>A ramp in the rarity's colours: light-panel shade, background, trim, and the palette's highlight.</summary>
    public Ramp RarityRamp(Rarity rarity) => new(_rarity[rarity].Light, _rarity[rarity].Gradient, _rarity[rarity].Dark, Cream);

    public Rgba Coin { get; }

    public Rgba Gem { get; }

    public Rgba DungeonKey { get; }

    /// <summary>Interface wood, and its dark: frames, planks, handles of the interface.</summary>
    public Rgba Wood { get; }

    public Rgba DarkWood { get; }

    public Rgba Parchment { get; }

    public Rgba Highlight { get; }

    /// <summary>Every colour this reads, for checks that pictures use only palette colours.</summary>
    public IEnumerable<Rgba> All =>
        _rarity.Values.SelectMany(r => new[] { r.Dark, r.Light, r.Gradient }).Concat([Coin, Gem, DungeonKey, Wood, DarkWood, Parchment, Highlight]);

    /// <summary>The interface palette read from its file, for tools and checks that run before the game loads it.</summary>
    public static InterfaceColors FromFile(string path) =>
        new(ColorStorageFormat.Read(File.ReadAllText(path), path));
}
