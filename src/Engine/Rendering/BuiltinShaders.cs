using System.Numerics;

namespace Questhold.Engine.Rendering;

/// <summary>The names, keywords and properties of the engine's own shaders.</summary>
public static class BuiltinShaders
{
    /// <summary>Sprites as painted, tinted by the renderer's colour.</summary>
    public const string Unlit = "Sprites/Unlit";

    /// <summary>Sprites under the scene's light colour.</summary>
    public const string Lit = "Sprites/Lit";

    /// <summary>The figures' shader: add colour, outline, rim glow and colour swap by keyword.</summary>
    public const string Character = "Sprites/Character";

    /// <summary>The figures' shader with an added emission texture.</summary>
    public const string CharacterEthereal = "Sprites/Character Ethereal";

    /// <summary>Unlit with three colours swapped, scrolled by "_TexOffset" inside "_MaskRect".</summary>
    public const string ColorSwapUnlit = "Sprites/ColorSwapUnlit";

    /// <summary>The name materials ask for when they are given no colour-swap shader; finds <see cref="ColorSwapUnlit"/>.</summary>
    public const string ColorSwapUnlitFallback = "Shader Graphs/ColorSwapUnlit";

    /// <summary>Mixes the renderer's colour into the sprite by "_Amount".</summary>
    public const string AddColor = "Sprites/AddColor";

    /// <summary>Adds the sprite to what lies beneath: glows.</summary>
    public const string Additive = "Sprites/Additive";

    /// <summary>Eats the sprite away in a noise pattern as "_Amount" goes from 0 to 1.</summary>
    public const string Dissolve = "Sprites/Dissolve";

    /// <summary>Scrolls the texture by "_TexOffset".</summary>
    public const string UvScroll = "Sprites/UVScroll";

    /// <summary>Keeps only what is brighter than "_Threshold" (its brightest channel), faded in above it: what bloom makes glow.</summary>
    public const string BloomThreshold = "Hidden/BloomThreshold";

    /// <summary>Interface images as painted.</summary>
    public const string UiDefault = "UI/Default";

    /// <summary>Interface images with three colours swapped.</summary>
    public const string UiColorSwap = "UI/ColorSwap";

    /// <summary>Interface images with the image colour mixed in by "_Amount".</summary>
    public const string UiAddColor = "UI/AddColor";

    /// <summary>Interface images in grey, by "_Amount" (1 fully grey).</summary>
    public const string UiGreyscale = "UI/Greyscale";

    /// <summary>Interface images scrolled by "_TexOffset".</summary>
    public const string UiUvScroll = "UI/UVScroll";

    /// <summary>Multiplies what lies beneath by the colour drawn.</summary>
    public const string Multiply = "UI/Multiply";

    /// <summary>Lays a layer drawn with premultiplied colour over another, so additive glows survive.</summary>
    public const string RevealComposite = "Shaders/GachaRevealUiComposite";

    public const string AddColorKeyword = "_ADD_COLOR";
    public const string OutlineKeyword = "_OUTLINE";
    public const string RimGlowKeyword = "_RIM_GLOW";
    public const string ColorSwapKeyword = "_COLOR_SWAP";

    internal static void RegisterInto(ShaderLibrary library)
    {
        library.Register(new Shader(Unlit, [], []));
        library.Register(new Shader(Lit, [], [ShaderProperty.Color("_LightColor", Color.White), ShaderProperty.Texture(WorldPass.LightTextureProperty)]));
        library.Register(new Shader(Character, CharacterKeywords, CharacterProperties()));
        library.Register(new Shader(CharacterEthereal, CharacterKeywords,
            [.. CharacterProperties(), ShaderProperty.Texture("_Emission")]));
        library.Register(new Shader(ColorSwapUnlit, [ColorSwapKeyword],
            [.. SwapProperties(), ShaderProperty.Vector("_TexOffset"), MaskRect()]));
        library.AddAlias(ColorSwapUnlitFallback, ColorSwapUnlit);
        library.Register(new Shader(AddColor, [], [ShaderProperty.Float("_Amount")]));
        library.Register(new Shader(Additive, [], [], BlendMode.Additive));
        library.Register(new Shader(Dissolve, [], [ShaderProperty.Float("_Amount"), ShaderProperty.Color("_EdgeColor", Color.White)]));
        library.Register(new Shader(UvScroll, [], [ShaderProperty.Vector("_TexOffset")]));
        library.Register(new Shader(UiDefault, [], []));
        library.Register(new Shader(UiColorSwap, [ColorSwapKeyword], [.. SwapProperties(), MaskRect()]));
        library.Register(new Shader(UiAddColor, [], [ShaderProperty.Float("_Amount")]));
        library.Register(new Shader(UiGreyscale, [], [ShaderProperty.Float("_Amount", 1f)]));
        library.Register(new Shader(UiUvScroll, [], [ShaderProperty.Vector("_TexOffset")]));
        library.Register(new Shader(RevealComposite, [], [], BlendMode.Premultiplied));
        library.Register(new Shader(Multiply, [], [], BlendMode.Multiply));
        library.Register(new Shader(BloomThreshold, [], [ShaderProperty.Float("_Threshold", 0.7f)]));
    }

    private static readonly string[] CharacterKeywords = [AddColorKeyword, OutlineKeyword, RimGlowKeyword, ColorSwapKeyword];

    private static IEnumerable<ShaderProperty> CharacterProperties() =>
    [
        ShaderProperty.Float("_Amount"),
        ShaderProperty.Color("_OutlineColor", Color.Black),
        ShaderProperty.Float("_OutlineThickness"),
        ShaderProperty.Color("_R_EmissionColor", Color.Clear),
        .. SwapProperties(),
    ];

    private static IEnumerable<ShaderProperty> SwapProperties()
    {
        for (var i = 1; i <= 3; i++)
        {
            yield return ShaderProperty.Color($"_BaseColor{i}", Color.Clear);
            yield return ShaderProperty.Color($"_SwapColor{i}", Color.Clear);
        }
    }

    // The sprite's own rectangle in texture coordinates (u, v, width, height); the whole texture by default.
    private static ShaderProperty MaskRect() => ShaderProperty.Vector("_MaskRect", new Vector4(0f, 0f, 1f, 1f));
}
