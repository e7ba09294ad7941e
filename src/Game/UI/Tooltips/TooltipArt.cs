using System.Numerics;
using Questhold.Art;
using Questhold.Art.Core;
using Questhold.Art.Interface;
using Questhold.UI.Popups;
using Questhold.Engine.Rendering;

namespace Questhold.UI.Tooltips;

/// <summary>
/// The tooltips' frame and arrow, drawn by the art's interface family under its keys, and the colours of their texts.
/// </summary>
public static class TooltipArt
{
    public static readonly string FrameKey = InterfaceRecipe.TooltipFrame;
    public static readonly string ArrowKey = InterfaceRecipe.TooltipArrow;

    /// <summary>The fill behind the text, the rim, and the title and message colours.</summary>
    public static readonly Rgba Fill = MasterPalette.Night, Rim = MasterPalette.Stone, Edge = MasterPalette.Ink;

    public static readonly Color TitleColor = Color.FromBytes(MasterPalette.Gold.R, MasterPalette.Gold.G, MasterPalette.Gold.B);
    public static readonly Color MessageColor = Color.FromBytes(MasterPalette.White.R, MasterPalette.White.G, MasterPalette.White.B);

    /// <summary>A 12 × 12 nine-slice frame with a border of 4: ink edge, a stone rim lit on its upper left, the night fill.</summary>
    public static ArtSprite Frame() => Recipe.Value.Make(FrameKey);

    /// <summary>A 9 × 5 arrow pointing down, in the frame's colours, its pivot on its top edge.</summary>
    public static ArtSprite Arrow() => Recipe.Value.Make(ArrowKey);

    // The tooltip draws in the master palette only, so the interface palette's colours do not change it.
    private static readonly Lazy<InterfaceRecipe> Recipe = new(() => new InterfaceRecipe(PopupArt.Palette));

    /// <summary>The two sprites as textures of <paramref name="renderer"/>.</summary>
    public static (Sprite Frame, Sprite Arrow) Upload(IRenderer renderer) => (ArtAssets.Upload(renderer, Frame()), ArtAssets.Upload(renderer, Arrow()));
}
