using Questhold.Art.Core;

namespace Questhold.Art.Heroes;

/// <summary>
/// A figure drawn part by part on one 34 × 34 sheet in the rest pose (the 32 × 32 frame, columns and rows 1 to
/// 32, and a pixel of margin), then cut into part sprites. The outline under the feet is the ground row. Column c is world x c − 17 and row r is world y 32 − r, so the feet stand on
/// world y 0 and x 0 is the figure's middle. Outlines are decided on the whole figure: a part's edge pixel outside
/// the figure's silhouette is ink, one over another part is the part's own shadow, so inner lines are never ink.
/// </summary>
public sealed class FigureSheet
{
    /// <summary>The side of a hero's sheet: the 32 × 32 frame and a pixel of margin round it.</summary>
    public const int Size = 34;

    private readonly List<Layer> _layers = [];

    /// <summary>A sheet for a figure in the 32 × 32 frame.</summary>
    public FigureSheet()
        : this(Size - 2)
    {
    }

    /// <summary>A sheet for a figure in a <paramref name="frame"/> × <paramref name="frame"/> frame, with a pixel of margin.</summary>
    public FigureSheet(int frame)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(frame, 8);
        Side = frame + 2;
    }

    /// <summary>The sheet's side in pixels: the frame and its margin.</summary>
    public int Side { get; }

    /// <summary>A new part layer: its name, the bone it hangs on (world position of that bone), order and whether it shows at rest.</summary>
    public Layer Part(string name, int order, bool active = true)
    {
        var layer = new Layer(name, order, active, Side);
        _layers.Add(layer);
        return layer;
    }

    public IReadOnlyList<Layer> Layers => _layers;

    /// <summary>World x of column <paramref name="column"/>.</summary>
    public int WorldX(int column) => column - Side / 2;

    /// <summary>World y of the bottom of row <paramref name="row"/>.</summary>
    public int WorldY(int row) => Side - 2 - row;

    /// <summary>An empty mask of this sheet's size, to draw a shape into.</summary>
    public Mask NewShape() => new(Side, Side);

    /// <summary>
    /// Outlines every layer against the figure's silhouette at rest (the parts that show) and cuts each into a
    /// sprite whose bottom-left pixel corner is its <see cref="Cut.WorldX"/>, <see cref="Cut.WorldY"/>.
    /// </summary>
    public IReadOnlyList<Cut> Finish(string keyPrefix)
    {
        var figure = new Mask(Side, Side);
        foreach (var layer in _layers.Where(l => l.Active)) figure = figure.Union(layer.Shape);
        var cuts = new List<Cut>();
        foreach (var layer in _layers)
        {
            var own = layer.Shape;
            for (var y = 0; y < Side; y++)
            for (var x = 0; x < Side; x++)
            {
                if (own[x, y] || !(own[x - 1, y] || own[x + 1, y] || own[x, y - 1] || own[x, y + 1])) continue;
                layer.Canvas[x, y] = figure[x, y] ? layer.InnerLine : MasterPalette.Ink;
            }

            var (x0, y0, x1, y1) = Bounds(layer.Canvas);
            var pixels = layer.Canvas.Crop(x0, y0, x1 - x0 + 1, y1 - y0 + 1);
            var sprite = new ArtSprite(keyPrefix + "/" + layer.Name, pixels, System.Numerics.Vector2.Zero, default);
            cuts.Add(new Cut(layer, sprite, WorldX(x0), WorldY(y1)));
        }

        return cuts;
    }

    private static (int X0, int Y0, int X1, int Y1) Bounds(PixelCanvas canvas)
    {
        int x0 = canvas.Width, y0 = canvas.Height, x1 = -1, y1 = -1;
        for (var y = 0; y < canvas.Height; y++)
        for (var x = 0; x < canvas.Width; x++)
        {
            if (!canvas.IsVisible(x, y)) continue;
            x0 = Math.Min(x0, x);
            y0 = Math.Min(y0, y);
            x1 = Math.Max(x1, x);
            y1 = Math.Max(y1, y);
        }

        if (x1 < 0) throw new InvalidOperationException("A figure part was drawn empty.");
        return (x0, y0, x1, y1);
    }

    /// <summary>One part being drawn: its pixels, the mask of what it covers and the shade of its inner lines.</summary>
    public sealed class Layer(string name, int order, bool active, int side = Size)
    {
        public string Name { get; } = name;

        public int Order { get; } = order;

        public bool Active { get; } = active;

        public PixelCanvas Canvas { get; } = new(side, side);

        public Mask Shape { get; private set; } = new(side, side);

        /// <summary>The colour of its edges where they lie over another part: the main material's shadow.</summary>
        public Rgba InnerLine { get; private set; } = MasterPalette.Night;

        /// <summary>Paints <paramref name="shape"/> in <paramref name="ramp"/>, lit from the top left; the first material sets the inner line.</summary>
        public Layer Fill(Mask shape, Ramp ramp)
        {
            if (Shape.Count == 0) InnerLine = ramp.Shadow;
            Canvas.Shade(shape, ramp);
            Shape = Shape.Union(shape);
            return this;
        }

        /// <summary>Paints details in one colour; they must lie on what the layer already covers.</summary>
        public Layer Detail(Mask shape, Rgba color)
        {
            Canvas.Paint(shape.Intersect(Shape), color);
            return this;
        }
    }

    /// <summary>A finished part: its sprite and where its bottom-left corner sits in the figure's world units.</summary>
    public sealed record Cut(Layer Layer, ArtSprite Sprite, int WorldX, int WorldY);

    /// <summary>An empty mask of a hero sheet's size, to draw a shape into.</summary>
    public static Mask Shape() => new(Size, Size);
}
