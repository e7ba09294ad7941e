using Questhold.Backend.Contracts.Summoning;
using Questhold.Shop.Summoning;

namespace Questhold.LocalBackend.Functions.Summoning;

/// <summary>The backend's own summoning configuration: its title data "GachaConfig", read with the game's reader.</summary>
internal static class GachaTitleData
{
    // One reference, swapped whole, so that backends running side by side never pair one text with another's record.
    private static Parsed? _parsed;

    private sealed record Parsed(string Text, GachaConfig Config);

    /// <summary>The configuration; refuses the call when the title data has none or it does not read.</summary>
    public static GachaConfig Config(BackendServices services)
    {
        var text = services.TitleData.Find(GachaConfigAsset.Key)
                   ?? throw new FunctionRefusal(500, GameErrorCodes.Unknown, "Internal Server Error.", "The title data holds no summoning configuration.");
        // Title data is read once at start, so the same text is parsed once.
        if (_parsed is { } kept && ReferenceEquals(kept.Text, text)) return kept.Config;
        GachaConfig? config;
        try
        {
            config = GachaConfigAsset.Parse(text);
        }
        catch (InvalidDataException e)
        {
            throw new FunctionRefusal(500, GameErrorCodes.Unknown, "Internal Server Error.", "The summoning configuration does not read: " + e.Message);
        }

        config ??= new GachaConfig();
        _parsed = new Parsed(text, config);
        return config;
    }
}
