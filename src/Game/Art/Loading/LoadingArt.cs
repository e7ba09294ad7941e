using Questhold.Boot.Fade;
using Questhold.Engine.Rendering;

namespace Questhold.Art.Loading;

/// <summary>The loading family's pictures as textures, for the screens that show them.</summary>
public static class LoadingArt
{
    private static readonly LoadingArtRecipe Recipe = new();

    /// <summary>One picture of the family as a sprite on <paramref name="renderer"/>.</summary>
    public static Sprite Sprite(IRenderer renderer, string key) => ArtAssets.Upload(renderer, Recipe.Make(key));

    /// <summary>
    /// The wipe frames and the curtain pieces of the screen transitions, each uploaded by the renderer that first
    /// draws it: most runs reach the main scene without a cloud transition, and the curtains alone are 0.8 MiB of
    /// texture a software driver keeps in process memory.
    /// </summary>
    public static FadeArt Fades() => new(
        Enumerable.Range(0, LoadingArtRecipe.WipeFrameCount).Select(i => Deferred(LoadingArtRecipe.WipeFrame(i))).ToArray(),
        Deferred(LoadingArtRecipe.CurtainLeft),
        Deferred(LoadingArtRecipe.CurtainRight),
        Deferred(LoadingArtRecipe.PuffUpper),
        Deferred(LoadingArtRecipe.PuffLower));

    // Kept packed until the upload reads it, as the generated art is.
    private static Sprite Deferred(string key)
    {
        var sprite = Recipe.Make(key);
        sprite.Pixels.Pack();
        return ArtAssets.Deferred(sprite);
    }
}
