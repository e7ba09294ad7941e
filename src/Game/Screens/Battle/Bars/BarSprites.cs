using System.Runtime.CompilerServices;
using Questhold.Art;
using Questhold.Art.Interface;
using Questhold.Content;
using Questhold.Content.Palette;
using Questhold.Engine.Logging;
using Questhold.Engine.Rendering;
using Questhold.Screens.Inventory.ItemViews;
using Questhold.UI.Popups;

namespace Questhold.Screens.Battle.Bars;

/// <summary>
/// The pictures of the bars layer: the interface family's frames and fills, and the icons of buffs and conditions,
/// made into textures once per key. Without a renderer (headless) every picture is none and the parts draw blank.
/// </summary>
public sealed class BarSprites
{
    public static readonly string BarBackKey = InterfaceRecipe.Key("Bar", "Back");
    public static readonly string BadgeKey = InterfaceRecipe.Key("Badge");
    public static readonly string ArrowKey = InterfaceRecipe.Key("Finger", "Down");
    public static readonly string SlotKey = InterfaceRecipe.Key("Slot");

    // The shared art's pictures are uploaded once per renderer: the bars are made again with every battle, and an
    // upload of their own each time left textures that nothing unloaded.
    private static readonly ConditionalWeakTable<IRenderer, Dictionary<string, Sprite>> uploaded = new();

    private readonly IRenderer? renderer;
    private readonly Dictionary<string, Sprite?> cache = new(StringComparer.Ordinal);

    public BarSprites(IRenderer? renderer) => this.renderer = renderer;

    /// <summary>The picture of <paramref name="key"/>, or none (logged once) when nothing draws it or there is no renderer.</summary>
    public Sprite? Get(string? key)
    {
        if (renderer == null || string.IsNullOrEmpty(key)) return null;
        if (cache.TryGetValue(key, out var known)) return known;
        Sprite? sprite = null;
        try
        {
            // The shared art once the registry and palette are loaded; before that the frames and effects that need neither.
            var art = ArtSetup.SharedOfLoaded();
            if (art != null && art.TryGet(key, out var drawn) && drawn != null) sprite = Shared(renderer, key, drawn);
            else if (Fixed.Value.TryGet(key, out drawn) && drawn != null) sprite = ArtAssets.Upload(renderer, drawn);
            else Log.Warning($"[CharactersUI] No picture for \"{key}\".");
        }
        catch (Exception e)
        {
            Log.Exception(e, $"[CharactersUI] The picture \"{key}\" could not be made");
        }

        cache[key] = sprite;
        return sprite;
    }

    private static Sprite Shared(IRenderer renderer, string key, Art.Core.ArtSprite drawn)
    {
        var sprites = uploaded.GetValue(renderer, static _ => new Dictionary<string, Sprite>(StringComparer.Ordinal));
        lock (sprites)
        {
            if (!sprites.TryGetValue(key, out var sprite)) sprites[key] = sprite = ArtAssets.Upload(renderer, drawn);
            return sprite;
        }
    }

    private static readonly Lazy<GeneratedArt> Fixed = new(() =>
        new GeneratedArt(new Art.Core.ArtGenerator().Add(new InterfaceRecipe(PopupArt.Palette)).Add(new Art.Effects.EffectArtRecipe())));
}
