using System.Numerics;
using Questhold.Art;
using Questhold.Art.Core;
using Questhold.Engine.Rendering;

namespace Questhold.UI.Tooltips;

/// <summary>
/// The tooltips' frame and arrow, drawn from the palette under their asset keys until the art generator has a
/// family for them; the same pixels every time.
/// </summary>
public static class TooltipArt
{
    public const string FrameKey = "UI/Tooltip/Frame";
    public const string ArrowKey = "UI/Tooltip/Arrow";

    /// <summary>The fill behind the text, the rim, and the title and message colours.</summary>
    public static readonly Rgba Fill = MasterPalette.Night, Rim = MasterPalette.Stone, Edge = MasterPalette.Ink;

    public static readonly Color TitleColor = Color.FromBytes(MasterPalette.Gold.R, MasterPalette.Gold.G, MasterPalette.Gold.B);
    public static readonly Color MessageColor = Color.FromBytes(MasterPalette.White.R, MasterPalette.White.G, MasterPalette.White.B);

    /// <summary>A 12 × 12 nine-slice frame with a border of 4: ink edge, a stone rim lit on its upper left, the night fill.</summary>
    public static ArtSprite Frame()
    {
        var canvas = new PixelCanvas(12, 12);
        canvas.Paint(new Mask(12, 12).RoundedRect(0, 0, 11, 11, 2), Edge);
        canvas.Paint(new Mask(12, 12).RoundedRect(1, 1, 10, 10, 1), Rim);
        canvas.Paint(new Mask(12, 12).Rect(1, 1, 9, 1).Rect(1, 1, 1, 9), MasterPalette.Ash);
        canvas.Paint(new Mask(12, 12).Rect(2, 2, 9, 9), Fill);
        return new ArtSprite(FrameKey, canvas, new Vector2(0.5f, 0.5f), SliceBorder.Uniform(4));
    }

    /// <summary>A 9 × 5 arrow pointing down, in the frame's colours, its pivot on its top edge.</summary>
    public static ArtSprite Arrow()
    {
        var canvas = new PixelCanvas(9, 5);
        canvas.Paint(new Mask(9, 5).Polygon(0, 0, 9, 0, 4, 5), Edge);
        canvas.Paint(new Mask(9, 5).Polygon(1, 0, 8, 0, 4, 4), Rim);
        canvas.Paint(new Mask(9, 5).Polygon(2, 0, 7, 0, 4, 3), Fill);
        return new ArtSprite(ArrowKey, canvas, new Vector2(0.5f, 1f), default);
    }

    /// <summary>The two sprites as textures of <paramref name="renderer"/>.</summary>
    public static (Sprite Frame, Sprite Arrow) Upload(IRenderer renderer) => (ArtAssets.Upload(renderer, Frame()), ArtAssets.Upload(renderer, Arrow()));
}
