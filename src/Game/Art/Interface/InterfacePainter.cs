using Questhold.Art.Core;
using Questhold.Items;
using static Questhold.Art.Core.MasterPalette;

namespace Questhold.Art.Interface;

/// <summary>
/// The interface family's pictures, in the palette's wood and parchment (<see cref="InterfaceColors"/>) and the
/// master palette: windows, panels, popups, tooltips, buttons per state, tabs, slots and rarity frames, bars,
/// badges, the top and bottom bars, the speech bubble, the cinematic bars, the blocker's holes, the pointing finger
/// and the cursor with its click.
/// </summary>
public sealed class InterfacePainter(InterfaceColors colors)
{
    private FrameColors WoodOnParchment => new(Ink, colors.DarkWood, colors.Wood, Ink, colors.Parchment, Sand);

    private FrameColors DarkPlank => new(Ink, colors.DarkWood, colors.Wood, Ink, colors.Wood, colors.DarkWood);

    private FrameColors ButtonFace(Rgba face, Rgba light) => new(Ink, colors.DarkWood, light, colors.DarkWood, face, light);

    public PixelCanvas Window() => FramePainter.Frame(24, 24, 3, WoodOnParchment);

    public PixelCanvas Panel() => FramePainter.Frame(16, 16, 2, new(Ink, colors.Wood, Tan, colors.DarkWood, colors.DarkWood, Ink));

    public PixelCanvas PopupFrame() => FramePainter.Frame(24, 24, 4, WoodOnParchment);

    public PixelCanvas Banner() => FramePainter.Frame(24, 16, 3, DarkPlank);

    public PixelCanvas Notice() => FramePainter.Frame(24, 16, 3, new(Ink, colors.Highlight, Cream, Amber, colors.DarkWood, Ink));

    /// <summary>A notification badge: a red disc with a light rim.</summary>
    public PixelCanvas Badge() => FramePainter.Disc(18, new(Ink, Red, Coral, Wine, Red, Coral));

    /// <summary>The popups' badge: a small gilt plaque.</summary>
    public PixelCanvas PopupBadge() => FramePainter.Frame(16, 16, 2, new(Ink, colors.Wood, Tan, colors.DarkWood, colors.Highlight, Cream));

    /// <summary>The popups' plain button: a raised wood plank.</summary>
    public PixelCanvas PopupButton() => FramePainter.Frame(24, 16, 2, ButtonFace(colors.Wood, Tan), lip: 2);

    public PixelCanvas ConfirmButton() => FramePainter.Frame(24, 16, 2, new(Ink, colors.DarkWood, Cream, Amber, colors.Highlight, Cream), lip: 2);

    /// <summary>
    /// An action bar button's face: an ordinary action on a wood plank, a bonus action (one that leaves the turn
    /// running) on a gilt rim; pressed, the face sinks two pixels and darkens, the lip gone.
    /// </summary>
    public PixelCanvas ActionButton(bool bonus, bool pressed)
    {
        if (!pressed) return FramePainter.Frame(24, 16, 2, bonus ? new(Ink, colors.Highlight, Cream, Amber, colors.Wood, Tan) : ButtonFace(colors.Wood, Tan), lip: 2);
        var canvas = new PixelCanvas(24, 16);
        canvas.Compose(FramePainter.Frame(24, 14, 2, bonus ? new(Ink, Amber, colors.Highlight, colors.DarkWood, colors.DarkWood, colors.Wood) : ButtonFace(colors.DarkWood, colors.Wood)), 0, 2);
        return canvas;
    }

    /// <summary>
    /// A quest row's plank by its look: grey stone for a trivial quest, parchment for easy, amber for medium, coral for
    /// hard, violet for an event, dark slate for a locked slot; pressed, the face sinks two pixels and darkens.
    /// </summary>
    public PixelCanvas QuestRow(string look, bool pressed)
    {
        var (face, light) = look switch
        {
            "Trivial" => (Stone, Ash),
            "Easy" => (colors.Parchment, Cream),
            "Medium" => (Amber, Gold),
            "Hard" => (Coral, Peach),
            "Event" => (Violet, Lilac),
            _ => (Slate, Stone),
        };
        if (!pressed) return FramePainter.Frame(24, 18, 2, ButtonFace(face, light), lip: 2);
        var canvas = new PixelCanvas(24, 18);
        canvas.Compose(FramePainter.Frame(24, 16, 2, new(Ink, colors.DarkWood, face, colors.DarkWood, face, face)), 0, 2);
        return canvas;
    }

    /// <summary>A quest difficulty's badge: a small disc in the colour of its row's plank.</summary>
    public PixelCanvas QuestDifficulty(string look)
    {
        var (face, light) = look switch
        {
            "Trivial" => (Stone, Ash),
            "Easy" => (colors.Parchment, Cream),
            "Medium" => (Amber, Gold),
            _ => (Coral, Peach),
        };
        return FramePainter.Disc(12, new(Ink, light, light, colors.DarkWood, face, light));
    }

    /// <summary>The pulsing mark around a selected quest row: a white rim, tinted and faded by the renderer.</summary>
    public static PixelCanvas QuestRowHighlight() => FramePainter.Frame(12, 12, 2, new(White, White, Mist, White, Rgba.Clear, Rgba.Clear));

    /// <summary>The popups' close button: a round wood button with a parchment cross.</summary>
    public PixelCanvas CloseButton()
    {
        var canvas = FramePainter.Disc(16, new(Ink, colors.Wood, Tan, colors.DarkWood, colors.Wood, Tan));
        canvas.Paint(new Mask(16, 16).Line(5, 5, 10, 10).Line(10, 5, 5, 10), colors.Parchment);
        return canvas;
    }

    /// <summary>A button in one of its states: raised when up, pressed down a pixel, ringed when selected, grey when off.</summary>
    public PixelCanvas Button(string state) => state switch
    {
        "Normal" => FramePainter.Frame(16, 22, 2, ButtonFace(colors.Wood, Tan), lip: 2),
        "Hover" => FramePainter.Frame(16, 22, 2, ButtonFace(Tan, Sand), lip: 2),
        "Pressed" => Pressed(),
        "Selected" => FramePainter.Frame(16, 22, 2, new(Ink, colors.Highlight, Cream, Amber, colors.Wood, Tan), lip: 2),
        "Disabled" => FramePainter.Frame(16, 22, 2, new(Ink, Slate, Stone, Night, Stone, Ash), lip: 2),
        _ => throw new ArgumentOutOfRangeException(nameof(state), state, "No button state of that name."),
    };

    // Pressed: the face one pixel lower and darker, the lip gone, so the button sinks where it was raised.
    private PixelCanvas Pressed()
    {
        var canvas = new PixelCanvas(16, 22);
        canvas.Compose(FramePainter.Frame(16, 20, 2, ButtonFace(colors.DarkWood, colors.Wood)), 0, 2);
        return canvas;
    }

    public PixelCanvas Tab(bool on) => on
        ? FramePainter.Frame(20, 18, 2, new(Ink, colors.DarkWood, colors.Wood, colors.DarkWood, colors.Parchment, Sand))
        : FramePainter.Frame(20, 16, 2, new(Ink, colors.DarkWood, colors.Wood, Ink, colors.Wood, colors.DarkWood));

    /// <summary>An item slot: a 32 × 32 frame around a dark well; with a rarity, the rim takes its trim.</summary>
    public PixelCanvas Slot(Rarity? rarity)
    {
        var trim = rarity is { } r ? colors.Trim(r) : Stone;
        var light = rarity is { } r2 ? colors.TrimOnLight(r2) : Ash;
        return FramePainter.Frame(32, 32, 3, new(Ink, trim, light == trim ? Cream : light, Night, Night, Ink));
    }

    public PixelCanvas BarBack() => FramePainter.Frame(12, 8, 1, new(Ink, Night, Slate, Ink, Ink, Ink));

    /// <summary>The bar's fill: a flat strip with a light top line, white so its colour is the renderer's tint.</summary>
    public PixelCanvas BarFill()
    {
        var canvas = new PixelCanvas(6, 6);
        canvas.Paint(new Mask(6, 6).Rect(0, 0, 5, 5), Mist);
        canvas.Paint(new Mask(6, 6).Rect(0, 0, 5, 1), White);
        canvas.Paint(new Mask(6, 6).Rect(0, 5, 5, 5), Ash);
        return canvas;
    }

    public PixelCanvas TopBarSlot() => FramePainter.Frame(24, 16, 2, new(Ink, colors.DarkWood, colors.Wood, Ink, Night, Ink));

    /// <summary>A bottom-bar button's icon, 20 × 20, outlined: the map, the town's buildings, the story, the shop, the event.</summary>
    public PixelCanvas ViewIcon(string view)
    {
        const int s = 20;
        var canvas = new PixelCanvas(s, s);
        switch (view)
        {
            case "Map":
                canvas.Shade(new Mask(s, s).Polygon(2, 4, 7, 2, 12, 4, 17, 2, 17, 15, 12, 17, 7, 15, 2, 17), Ramps.Parchment);
                canvas.Paint(new Mask(s, s).Line(5, 12, 8, 8).Line(8, 8, 11, 10).Line(11, 10, 14, 6), Red);
                break;
            case "TownBuildings":
                canvas.Shade(new Mask(s, s).Rect(4, 9, 15, 17), Ramps.Parchment);
                canvas.Shade(new Mask(s, s).Polygon(2, 9, 10, 2, 17, 9), new Ramp(Wine, Red, Coral, Peach));
                canvas.Paint(new Mask(s, s).Rect(8, 12, 11, 17), colors.DarkWood);
                break;
            case "Story":
                canvas.Shade(new Mask(s, s).Rect(3, 3, 16, 16), new Ramp(Navy, Blue, Sky, Ice));
                canvas.Shade(new Mask(s, s).Rect(5, 4, 15, 15), Ramps.Parchment);
                canvas.Paint(new Mask(s, s).Rect(7, 7, 13, 7).Rect(7, 10, 13, 10).Rect(7, 13, 11, 13), Stone);
                break;
            case "PremiumShop":
                canvas.Shade(new Mask(s, s).Polygon(10, 2, 17, 8, 10, 17, 3, 8), Ramps.Crystal);
                canvas.Paint(new Mask(s, s).Line(3, 8, 17, 8), Ice);
                break;
            case "Event":
                canvas.Shade(new Mask(s, s).Polygon(10, 2, 12, 8, 18, 8, 13, 12, 15, 18, 10, 14, 5, 18, 7, 12, 2, 8, 8, 8), Ramps.Spark);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(view), view, "No bottom-bar view of that name.");
        }

        canvas.Outline(Ink);
        canvas.CastShadow(Night);
        return canvas;
    }

    /// <summary>The tooltip's frame, 12 × 12: an ink edge, a stone rim lit on its upper left, the night fill.</summary>
    public PixelCanvas TooltipFrame()
    {
        var canvas = new PixelCanvas(12, 12);
        canvas.Paint(new Mask(12, 12).RoundedRect(0, 0, 11, 11, 2), Ink);
        canvas.Paint(new Mask(12, 12).RoundedRect(1, 1, 10, 10, 1), Stone);
        canvas.Paint(new Mask(12, 12).Rect(1, 1, 9, 1).Rect(1, 1, 1, 9), Ash);
        canvas.Paint(new Mask(12, 12).Rect(2, 2, 9, 9), Night);
        return canvas;
    }

    /// <summary>The tooltip's arrow, 9 × 5, pointing down, in the frame's colours.</summary>
    public PixelCanvas TooltipArrow()
    {
        var canvas = new PixelCanvas(9, 5);
        canvas.Paint(new Mask(9, 5).Polygon(0, 0, 9, 0, 4, 5), Ink);
        canvas.Paint(new Mask(9, 5).Polygon(1, 0, 8, 0, 4, 4), Stone);
        canvas.Paint(new Mask(9, 5).Polygon(2, 0, 7, 0, 4, 3), Night);
        return canvas;
    }

    /// <summary>The speech bubble: a round parchment frame with an ink edge, border 5.</summary>
    public PixelCanvas SpeechBubble()
    {
        var canvas = new PixelCanvas(16, 16);
        canvas.Paint(new Mask(16, 16).RoundedRect(0, 0, 15, 15, 4), Ink);
        canvas.Paint(new Mask(16, 16).RoundedRect(1, 1, 14, 14, 3), colors.Parchment);
        canvas.Paint(new Mask(16, 16).Rect(3, 13, 12, 13), Sand);
        return canvas;
    }

    /// <summary>The bubble's pointer towards its speaker, 9 × 6 pointing down, turned for the other sides.</summary>
    public PixelCanvas SpeechPointer(string direction)
    {
        var down = new PixelCanvas(9, 6);
        down.Paint(new Mask(9, 6).Polygon(0, 0, 8, 0, 4, 5), Ink);
        down.Paint(new Mask(9, 6).Polygon(1, 0, 7, 0, 4, 4), colors.Parchment);
        return Turned(down, direction);
    }

    /// <summary>The game master's bubble over the dungeon: a night-blue frame with a gilt rim, border 5, read with light text.</summary>
    public PixelCanvas GameMasterBubble() => FramePainter.Frame(16, 16, 2, new(Ink, colors.Highlight, Cream, Amber, Night, Ink));

    /// <summary>The game master's bubble's pointer towards the portrait on its left, 6 × 9.</summary>
    public PixelCanvas GameMasterPointer()
    {
        var canvas = new PixelCanvas(6, 9);
        canvas.Paint(new Mask(6, 9).Polygon(5, 0, 5, 8, 0, 4), Ink);
        canvas.Paint(new Mask(6, 9).Polygon(5, 1, 5, 7, 2, 4), colors.Highlight);
        canvas.Paint(new Mask(6, 9).Rect(5, 2, 5, 6), Night);
        return canvas;
    }

    /// <summary>The grid cell behind an item: a 12 × 12 dark inset square, border 2.</summary>
    public static PixelCanvas ItemCell()
    {
        const int size = 12;
        var canvas = new PixelCanvas(size, size);
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
            canvas[x, y] = x == 0 || y == 0 || x == size - 1 || y == size - 1 ? Ink : Night;
        return canvas;
    }

    /// <summary>The item selection frame: a bright two-pixel ring of 12 × 12 that the pulse fades, border 3.</summary>
    /// <summary>A 24-pixel round socket: a dark hollow in a stone rim, the rim gold when it holds an orb of the piece.</summary>
    public static PixelCanvas Socket(bool locked)
    {
        const int size = 24;
        var canvas = new PixelCanvas(size, size);
        canvas.Paint(new Mask(size, size).Ellipse(0, 0, size - 1, size - 1), locked ? Amber : Ash);
        canvas.Paint(new Mask(size, size).EllipseRing(1, 1, size - 2, size - 2), locked ? Gold : Cream);
        canvas.Paint(new Mask(size, size).Ellipse(3, 3, size - 4, size - 4), Night);
        canvas.Outline(Ink);
        return canvas;
    }

    /// <summary>An 8 × 4 chain link, drawn between two sockets whose orbs make one effect.</summary>
    public static PixelCanvas SocketLink()
    {
        var canvas = new PixelCanvas(8, 4);
        canvas.Paint(new Mask(8, 4).EllipseRing(0, 0, 7, 3), Gold);
        canvas.Outline(Ink);
        return canvas;
    }

    /// <summary>A 12-pixel padlock: a grey shackle over a gold body with a dark keyhole.</summary>
    public static PixelCanvas Padlock()
    {
        var canvas = new PixelCanvas(12, 12);
        canvas.Paint(new Mask(12, 12).EllipseRing(2, 0, 9, 7, 2).Subtract(new Mask(12, 12).Rect(0, 5, 11, 11)), Ash);
        canvas.Paint(new Mask(12, 12).Rect(1, 5, 10, 11), Amber);
        canvas.Paint(new Mask(12, 12).Rect(2, 6, 9, 7), Gold);
        canvas.Paint(new Mask(12, 12).Rect(5, 8, 6, 10), Ink);
        canvas.Outline(Ink);
        return canvas;
    }

    /// <summary>The chosen option's frame: a bright two-pixel ring with an ink edge, to slice round any button.</summary>
    public static PixelCanvas ChoiceFrame()
    {
        const int size = 12;
        var canvas = new PixelCanvas(size, size);
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            var edge = Math.Min(Math.Min(x, y), Math.Min(size - 1 - x, size - 1 - y));
            if (edge == 0) canvas[x, y] = Ink;
            else if (edge < 3) canvas[x, y] = Cream;
        }

        return canvas;
    }

    /// <summary>The hero name's field: parchment sunk in a dark wood rim.</summary>
    public PixelCanvas NameField() => FramePainter.Frame(16, 16, 2, new(Ink, colors.DarkWood, Sand, Ink, Cream, Cream));

    /// <summary>A section's select button: green for a free choice, orange for one that is taken or locked; pressed, it sinks.</summary>
    public PixelCanvas ChoiceButton(bool green, bool pressed)
    {
        var (face, light) = green ? (Grass, Lime) : (Rust, Amber);
        if (!pressed) return FramePainter.Frame(24, 16, 2, new(Ink, green ? Pine : Brown, light, Ink, face, light), lip: 2);
        var canvas = new PixelCanvas(24, 16);
        canvas.Compose(FramePainter.Frame(24, 14, 2, new(Ink, green ? Pine : Brown, face, Ink, green ? Leaf : Rust, face)), 0, 2);
        return canvas;
    }

    public static PixelCanvas ItemSelectionFrame()
    {
        const int size = 12;
        var canvas = new PixelCanvas(size, size);
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
            if (x < 2 || y < 2 || x >= size - 2 || y >= size - 2) canvas[x, y] = Ramps.Spark.Highlight;
        return canvas;
    }

    /// <summary>
    /// The keyboard focus mark, 10 × 10, hollow: a gold line between two ink lines, so it reads on dark wood, on
    /// parchment and on the night sky alike; its corners are cut so it reads as a frame, not as the control's edge.
    /// </summary>
    public static PixelCanvas FocusFrame()
    {
        const int size = 10;
        var canvas = new PixelCanvas(size, size);
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            var ring = Math.Min(Math.Min(x, y), Math.Min(size - 1 - x, size - 1 - y));
            var corner = Math.Min(x, size - 1 - x) + Math.Min(y, size - 1 - y);
            if (ring > 2 || corner < 1) continue;
            canvas[x, y] = ring == 1 && corner >= 2 ? Ramps.Spark.Highlight : Ink;
        }

        return canvas;
    }

    /// <summary>A small round mark, white to be tinted (an orb in its socket): a 5-pixel disc with an ink rim.</summary>
    public static PixelCanvas ItemDot() => FromRows([".###.", "#ooo#", "#ooo#", "#ooo#", ".###."]);

    /// <summary>A small pennant, white to be tinted: the worn tag.</summary>
    public static PixelCanvas ItemTag() => FromRows(["#####", "#ooo#", "#ooo#", "#ooo#", "#o#o#", "##.##"]);

    private static PixelCanvas FromRows(string[] rows)
    {
        var canvas = new PixelCanvas(rows[0].Length, rows.Length);
        for (var y = 0; y < rows.Length; y++)
        for (var x = 0; x < rows[y].Length; x++)
        {
            if (rows[y][x] == '#') canvas[x, y] = Ink;
            else if (rows[y][x] == 'o') canvas[x, y] = White;
        }

        return canvas;
    }

    /// <summary>A cinematic bar: ink, with a one-pixel night line on its inner edge (the bottom of the top bar).</summary>
    public PixelCanvas CinematicBar()
    {
        var canvas = new PixelCanvas(4, 8);
        canvas.Paint(new Mask(4, 8).Rect(0, 0, 3, 6), Ink);
        canvas.Paint(new Mask(4, 8).Rect(0, 7, 3, 7), Night);
        return canvas;
    }

    /// <summary>The blocker's hole: opaque where the hole is (a mask cuts it from the dark), rounded or round.</summary>
    public PixelCanvas BlockerHole(bool circle)
    {
        var size = circle ? 32 : 24;
        var canvas = new PixelCanvas(size, size);
        var shape = circle ? new Mask(size, size).Ellipse(0, 0, size - 1, size - 1) : new Mask(size, size).RoundedRect(0, 0, size - 1, size - 1, 6);
        canvas.Paint(shape, White);
        return canvas;
    }

    /// <summary>The tutorial's pointing finger, 16 × 16, its tip towards <paramref name="direction"/>.</summary>
    public PixelCanvas Finger(string direction)
    {
        var up = new PixelCanvas(16, 16);
        var skin = new Ramp(Tan, Sand, Peach, Cream);
        up.Shade(new Mask(16, 16).RoundedRect(6, 0, 9, 9, 1), skin);
        up.Shade(new Mask(16, 16).RoundedRect(3, 7, 13, 14, 3), skin);
        up.Paint(new Mask(16, 16).Rect(10, 8, 10, 12).Rect(7, 7, 8, 7), Tan);
        up.Paint(new Mask(16, 16).Rect(3, 15, 13, 15), colors.Wood);
        up.Outline(Ink);
        return Turned(up, direction, upIsNatural: true);
    }

    /// <summary>The pointer: an arrow of 12 × 12 with its tip in the top-left pixel.</summary>
    public PixelCanvas Cursor()
    {
        var canvas = new PixelCanvas(12, 12);
        canvas.Paint(new Mask(12, 12).Polygon(0, 0, 0, 10, 3, 7, 6, 11, 8, 10, 5, 6, 9, 6), Ink);
        canvas.Paint(new Mask(12, 12).Polygon(1, 2, 1, 8, 3, 6, 6, 10, 7, 9, 4, 5, 7, 5), White);
        return canvas;
    }

    /// <summary>Frame <paramref name="frame"/> (0 to 3) of the click: a ring that widens and thins.</summary>
    public PixelCanvas Click(int frame)
    {
        var canvas = new PixelCanvas(16, 16);
        var r = 2 + frame * 2;
        canvas.Paint(new Mask(16, 16).EllipseRing(8 - r, 8 - r, 7 + r, 7 + r, frame < 2 ? 2 : 1), frame < 3 ? White : Ash);
        return canvas;
    }

    // The down- or up-pointing picture turned to face another side.
    private static PixelCanvas Turned(PixelCanvas picture, string direction, bool upIsNatural = false)
    {
        var natural = upIsNatural ? "Up" : "Down";
        if (direction == natural) return picture;
        if (direction is "Up" or "Down") return picture.FlippedVertically();
        // Left and right: the picture's columns become rows.
        var turned = new PixelCanvas(picture.Height, picture.Width);
        for (var y = 0; y < picture.Height; y++)
        for (var x = 0; x < picture.Width; x++)
        {
            // Transposed, a tip at the bottom lands on the right and a tip at the top on the left.
            turned[y, x] = picture[x, y];
        }

        var pointsLeft = upIsNatural;
        return (direction == "Left") == pointsLeft ? turned : turned.FlippedHorizontally();
    }
}
