using Questhold.Boot.Fade;
using Questhold.Engine.Rendering;

namespace Questhold.Art.Loading;

/// <summary>The loading family's pictures as textures, for the screens that show them.</summary>
public static class LoadingArt
{
    private static readonly LoadingArtRecipe Recipe = new();

    /// <summary>One picture of the family as a sprite on <paramref name="renderer"/>.</summary>
    public static Sprite Sprite(IRenderer renderer, string key) => ArtAssets.Upload(renderer, Recipe.Make(key));

    /// <summary>The wipe frames and the curtain pieces of the screen transitions.</summary>
    public static FadeArt Fades(IRenderer renderer) => new(
        Enumerable.Range(0, LoadingArtRecipe.WipeFrameCount).Select(i => Sprite(renderer, LoadingArtRecipe.WipeFrame(i))).ToArray(),
        Sprite(renderer, LoadingArtRecipe.CurtainLeft),
        Sprite(renderer, LoadingArtRecipe.CurtainRight),
        Sprite(renderer, LoadingArtRecipe.PuffUpper),
        Sprite(renderer, LoadingArtRecipe.PuffLower));
}
