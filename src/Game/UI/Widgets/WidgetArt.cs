using Questhold.Art;
using Questhold.Art.Core;
using Questhold.Art.Icons;
using Questhold.Art.Interface;
using Questhold.Economy;
using Questhold.Engine.Logging;
using Questhold.Engine.Rendering;
using Questhold.UI.Popups;
using static Questhold.Art.Core.MasterPalette;
using Questhold.Engine.Context;

namespace Questhold.UI.Widgets;

/// <summary>
/// The pictures of the frame's widgets: any generated picture once the content is loaded (the shared art), the
/// interface family's frames and the fixed icons before that, and the few small pictures drawn here (the settings
/// gear) until the art has them; one texture per key and renderer. An unknown key is logged once and gives null.
/// </summary>
public static partial class WidgetArt
{
    /// <summary>The settings button's gear.</summary>
    public const string GearKey = "Art/UI/TopBar/Gear";

    /// <summary>The bottom bar's own strip behind its buttons.</summary>
    public static readonly string BarKey = InterfaceRecipe.Panel;

    public static string Interface(params string[] parts) => InterfaceRecipe.Key(parts);

    /// <summary>The icon of a currency, as the icon family names it.</summary>
    public static string CurrencyIcon(CurrencyType type) => ArtKeys.Of(IconCatalog.Family, "Currency", type.ToString());

    /// <summary>The coloured square behind a currency's icon.</summary>
    public static string CurrencyBackground(CurrencyType type) => ArtKeys.Of(IconCatalog.Family, "Background", "Currency", type.ToString());

    private static readonly UploadedArt Uploaded = new("WidgetArt", Make);
    private static readonly Lazy<InterfaceRecipe> InterfaceArt = new(() => new InterfaceRecipe(PopupArt.Palette));
    private static readonly ContextSlot<(Content.GameLibrary? Library, IconRecipe Recipe)?> iconArt = new("WidgetArt.iconArt");

    // The icons of items need the loaded content; the recipe is made again once it has loaded.
    private static IconRecipe IconArt
    {
        get
        {
            var library = Content.GameLibrary.IsReady ? Content.GameLibrary.Instance : null;
            if (iconArt.Value is not { } made || !ReferenceEquals(made.Library, library))
                iconArt.Value = made = (library, new IconRecipe(IconCatalog.Build(library, PopupArt.Palette), PopupArt.Palette));
            return made.Recipe;
        }
    }

    /// <summary>The sprite of <paramref name="key"/> on <paramref name="renderer"/>, or null when nothing draws it (logged once).</summary>
    public static Sprite? Get(IRenderer renderer, string? key) => Uploaded.Get(renderer, key);

    /// <summary>The pixels of <paramref name="key"/>, or null when no family here draws it.</summary>
    public static ArtSprite? Make(string key)
    {
        if (key == GearKey) return ArtSprite.Centered(key, Gear());
        if (TownActionIcon(key) is { } townAction) return townAction;
        // Once the content is loaded every family draws, from the art all screens share; before that, frames and fixed icons.
        if (ArtSetup.SharedOfLoaded() is { } shared && shared.TryGet(key, out var drawn)) return drawn;
        if (InterfaceArt.Value.CanMake(key)) return InterfaceArt.Value.Make(key);
        if (IconArt.CanMake(key)) return IconArt.Make(key);
        return null;
    }

    // A 14-pixel cog: eight teeth round a ring with a hole.
    private static PixelCanvas Gear()
    {
        const int s = 14;
        var canvas = new PixelCanvas(s, s);
        var body = new Mask(s, s).Ellipse(2, 2, 11, 11).Rect(6, 0, 7, 13).Rect(0, 6, 13, 7)
            .Line(2, 2, 11, 11, 2).Line(2, 11, 11, 2, 2)
            .Subtract(new Mask(s, s).Ellipse(5, 5, 8, 8));
        canvas.Shade(body, Ramps.Steel);
        canvas.Outline(Ink);
        return canvas;
    }
}
