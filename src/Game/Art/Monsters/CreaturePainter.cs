/*
 * Turns a creature sketch into a sheet of separately named parts. Paint first runs the shapes of
 * one body plan, which fill the body and the striking limb and settle two results in grid units:
 * the box of the head and the point of the shoulder. Only then can the faces and the boss's mark
 * follow, since both are placed from that box. Each face paints a whole head of its own, so
 * showing another face swaps the head and leaves the body alone. The nested grid turns design
 * units into sheet pixels, and the shapes and the two returned hang points go through it.
 */
using Questhold.Art.Core;
using Questhold.Art.Heroes;
using static Questhold.Art.Core.MasterPalette;

namespace Questhold.Art.Monsters;

/// <summary>How a face looks.</summary>
public enum Expression
{
    /// <summary>
    /// Rest, Attack and Talk share the open eyes in the look's eye colour and differ in mouth and
    /// brows; Hurt, Blink and Happy draw the eyes as dark strokes instead.
    /// </summary>
    Rest,
    Hurt,
    Attack,
    Talk,
    Blink,
    Happy,
}

/// <summary>One face object of a creature: its object name, its look and whether it shows at rest.</summary>
public sealed record CreatureFace(string Name, Expression Expression, bool Shown);

/// <summary>
/// What to draw: the body plan, the authored frame's side, how much of the frame the figure fills (percent of
/// its height), the colours, the faces, a boss's mark, and the seed's small choices (horns, ears, what it holds).
/// </summary>
public sealed record CreatureSketch(CreaturePlan Plan, int Frame, int Fill, CreatureLook Look, IReadOnlyList<CreatureFace> Faces, bool Boss, int Choice)
{
    /// <summary>Wings on the back (drakes and wyrms).</summary>
    public bool Wings { get; init; }

    /// <summary>The part hung on the head bone that marks a boss.</summary>
    public const string BossMark = "boss_mark";

    /// <summary>The limb that strikes: an arm, a leg, a fin, a tentacle or a branch.</summary>
    public const string Limb = "limb";

    /// <summary>Everything else of the figure.</summary>
    public const string Body = "body";
}

/// <summary>A drawn creature: its sheet and where its head and striking limb hang, in the figure's world units.</summary>
public sealed record CreatureDrawing(FigureSheet Sheet, (int X, int Y) Head, (int X, int Y) Limb);

/// <summary>
/// Draws a creature on a <see cref="FigureSheet"/> of its authored frame, every plan designed on a 32-unit grid
/// (ground at row 30, middle at column 16) and scaled to the frame and fill with integer arithmetic. The figure
/// looks to the viewer's left. Parts: "body", the striking "limb", the faces on the head, and a boss's mark.
/// </summary>
public static class CreaturePainter
{
    public static CreatureDrawing Paint(CreatureSketch sketch)
    {
        ArgumentNullException.ThrowIfNull(sketch);
        var g = new Grid(new FigureSheet(sketch.Frame), sketch.Frame, sketch.Fill);
        var look = sketch.Look;
        // The numbers given to the parts step up from body 2 through faces 3 and limb 4 to the
        // boss's mark 5, so a new part needs its place among them.
        var body = g.Sheet.Part(CreatureSketch.Body, 2);
        var limb = g.Sheet.Part(CreatureSketch.Limb, 4);
        (int X0, int Y0, int X1, int Y1) head;
        (int X, int Y) shoulder;
        // One number drives three choices of the biped: odd gives ears, a multiple of 3 gives
        // horns, and even gives the straight held shaft instead of the bent one. So 0 has horns
        // and the shaft, 1 only ears, 2 only the shaft, and 3 both ears and horns with the bent
        // shape.
        var horns = sketch.Choice % 3 == 0;
        // Every case has to set both head and shoulder, as the code after the switch reads them. A
        // plan without a case of its own, such as Wisp, takes the default.
        switch (sketch.Plan)
        {
            case CreaturePlan.Biped:
            case CreaturePlan.Skeletal:
            {
                var bony = sketch.Plan == CreaturePlan.Skeletal;
                // A skeleton shares the biped's shapes, drawn one unit narrower at the outer edges
                // of legs, torso and far arm; it gets ribs in place of a belt, and neither ears
                // nor horns.
                var w = bony ? 1 : 0;
                body.Fill(g.R(11 + w, 23, 14, 30).Union(g.R(17, 23, 20 - w, 30)), bony ? look.Main : look.Accent);
                body.Fill(g.RR(9 + w, 13, 22 - w, 24), look.Accent);
                body.Fill(g.R(23, 14, 25 - w, 23), look.Main);
                if (bony) body.Detail(g.R(12, 16, 19, 16).Union(g.R(12, 19, 19, 19)).Union(g.R(15, 14, 16, 22)), look.Main.Base);
                else body.Detail(g.R(9, 21, 22, 21), look.Main.Shadow);
                head = (10, 3, 21, 13);
                if (sketch.Choice % 2 == 1 && !bony) body.Fill(g.P(9, 9, 6, 4, 11, 7).Union(g.P(22, 9, 25, 4, 20, 7)), look.Main);
                if (horns && !bony) body.Fill(g.P(11, 5, 10, 1, 13, 3).Union(g.P(20, 5, 21, 1, 18, 3)), Ramps.Bone);
                limb.Fill(g.R(5, 14, 8, 22), look.Main).Fill(g.R(5, 22, 8, 24), look.Main);
                // The held thing belongs to the limb part and not to the body, so it moves and
                // turns with the arm.
                limb.Fill(sketch.Choice % 2 == 0 ? g.R(4, 6, 5, 23) : g.P(5, 22, 2, 8, 4, 6, 7, 22), look.Held);
                shoulder = (7, 14);
                break;
            }

            case CreaturePlan.Quadruped:
                // Only three legs go on the body; the fourth, in front, is the striking limb
                // below.
                body.Fill(g.R(14, 22, 16, 30).Union(g.R(21, 22, 23, 30)).Union(g.R(25, 21, 27, 30)), look.Main);
                body.Fill(g.P(26, 15, 31, 9, 31, 12, 27, 19), look.Main);
                body.Fill(g.E(9, 11, 28, 24), look.Main).Detail(g.E(12, 19, 26, 24), look.Accent.Light);
                // The Wings flag is read in this case alone, so setting it on another plan changes
                // nothing.
                if (sketch.Wings) body.Fill(g.P(14, 13, 15, 2, 19, 6, 22, 1, 25, 7, 29, 4, 27, 13), look.Accent).Detail(g.L(15, 3, 20, 12).Union(g.L(22, 2, 23, 12)), look.Accent.Shadow);
                head = (2, 7, 13, 18);
                body.Fill(g.P(4, 9, 5, 3, 8, 8).Union(g.P(10, 8, 12, 3, 13, 9)), look.Main);
                limb.Fill(g.R(9, 21, 12, 29), look.Main).Fill(g.R(8, 29, 12, 30), look.Main).Detail(g.R(8, 30, 12, 30), look.Main.Shadow);
                shoulder = (11, 21);
                break;
            case CreaturePlan.Insect:
                // Three legs start at columns 14, 19 and 24, each with a knee two units to the
                // right at row 25: the second runs (19, 20), (21, 25), (20, 30). The front leg is
                // the limb.
                for (var i = 0; i < 3; i++)
                {
                    var x = 14 + i * 5;
                    body.Fill(g.L(x, 20, x + 2, 25).Union(g.L(x + 2, 25, x + 1, 30)), look.Accent);
                }

                body.Fill(g.E(16, 11, 30, 25), look.Main).Detail(g.R(20, 12, 21, 24).Union(g.R(25, 12, 26, 24)), look.Main.Shadow);
                body.Fill(g.E(10, 14, 19, 23), look.Main);
                body.Fill(g.L(5, 13, 2, 4).Union(g.L(9, 13, 10, 4)), look.Accent);
                head = (3, 12, 12, 21);
                limb.Fill(g.L(8, 20, 4, 25).Union(g.L(4, 25, 5, 30)), look.Accent);
                shoulder = (8, 20);
                break;
            case CreaturePlan.Finned:
                body.Fill(g.P(10, 25, 22, 25, 26, 30, 6, 30), look.Accent);
                body.Fill(g.P(14, 6, 22, 1, 21, 8), look.Accent);
                body.Fill(g.E(8, 5, 24, 27), look.Main).Detail(g.E(12, 17, 22, 26), look.Accent.Light);
                head = (9, 6, 23, 17);
                limb.Fill(g.P(9, 14, 2, 12, 4, 20, 9, 19), look.Accent);
                shoulder = (9, 15);
                break;
            case CreaturePlan.Tentacled:
                // Tentacles start at columns 11, 15, 19 and 23 and bow outward by two units in
                // turn, left for even and right for odd: the first runs 11, 9, 11, the second 15,
                // 17, 15. They begin at row 15, inside the head's box that ends at row 18, so the
                // head joins them without a torso.
                for (var i = 0; i < 4; i++)
                {
                    var x = 11 + i * 4;
                    body.Fill(g.L(x, 15, x + (i % 2 == 0 ? -2 : 2), 23, 2).Union(g.L(x + (i % 2 == 0 ? -2 : 2), 23, x, 29, 2)), look.Main);
                }

                head = (7, 2, 25, 18);
                limb.Fill(g.L(9, 14, 3, 9, 2).Union(g.L(3, 9, 4, 3, 2)), look.Main);
                shoulder = (9, 14);
                break;
            case CreaturePlan.Plant:
                body.Fill(g.P(10, 30, 13, 24, 19, 24, 22, 30), look.Main);
                body.Fill(g.R(12, 11, 20, 27), look.Main).Detail(g.R(14, 21, 14, 26).Union(g.R(18, 13, 18, 19)), look.Main.Shadow);
                body.Fill(g.E(4, 2, 18, 14).Union(g.E(10, 0, 26, 11)).Union(g.E(17, 4, 30, 15)), look.Accent)
                    .Detail(g.R(9, 6, 10, 7).Union(g.R(19, 3, 20, 4)).Union(g.R(24, 9, 25, 10)), look.Accent.Light);
                body.Fill(g.L(20, 16, 27, 12, 2), look.Main);
                // The face sits on the trunk: the box has the trunk's columns, 12 to 20, and Face
                // fills it as a rectangle in the same ramp.
                head = (12, 12, 20, 21);
                limb.Fill(g.L(12, 17, 4, 11, 2), look.Main).Fill(g.E(1, 6, 7, 12), look.Accent);
                shoulder = (12, 17);
                break;
            case CreaturePlan.Construct:
                body.Fill(g.R(10, 24, 13, 30).Union(g.R(18, 24, 21, 30)), look.Accent);
                body.Fill(g.R(8, 12, 24, 24), look.Main).Detail(g.R(9, 13, 9, 13).Union(g.R(23, 13, 23, 13)).Union(g.R(9, 23, 9, 23)).Union(g.R(23, 23, 23, 23)), look.Accent.Light);
                // The core in the chest takes the eye colour but lies on the body, so it keeps
                // glowing whichever face shows.
                body.Detail(g.R(13, 16, 19, 20), look.Accent.Base).Detail(g.R(15, 17, 17, 19), look.Eyes);
                body.Fill(g.R(25, 13, 28, 23), look.Accent);
                head = (11, 3, 21, 11);
                limb.Fill(g.R(4, 13, 7, 21), look.Accent).Fill(g.R(2, 21, 9, 26), look.Held);
                shoulder = (6, 13);
                break;
            case CreaturePlan.Blob:
                body.Fill(g.E(5, 10, 27, 28).Union(g.R(7, 22, 25, 26)), look.Main).Detail(g.E(9, 20, 23, 27), look.Main.Light);
                head = (8, 11, 24, 22);
                limb.Fill(g.E(1, 16, 8, 23), look.Main);
                shoulder = (7, 19);
                break;
            default:
                body.Fill(g.P(12, 22, 20, 22, 17, 29, 14, 26), look.Accent);
                body.Fill(g.E(8, 8, 24, 24).Union(g.P(10, 12, 16, 0, 22, 12)), look.Main).Detail(g.P(13, 10, 16, 4, 19, 10), look.Main.Highlight);
                head = (9, 10, 23, 23);
                limb.Fill(g.E(2, 13, 8, 19), look.Accent);
                shoulder = (8, 15);
                break;
        }

        // The head's own shape comes from here alone, so a biped with an empty face list would
        // have no head.
        foreach (var face in sketch.Faces) Face(g, sketch, look.Main, head, face);
        // The crown's points rise three units above the head's box, which limits how high a plan
        // may put its head. The highest box starts at row 2, so the points reach row -1, which is
        // pixel row 0 in a 32-pixel frame at 100 percent fill; one unit higher would leave the
        // frame.
        if (sketch.Boss) g.Sheet.Part(CreatureSketch.BossMark, 5).Fill(g.P(head.X0 + 1, head.Y0 + 1, head.X0 + 2, head.Y0 - 3, (head.X0 + head.X1) / 2, head.Y0 - 1,
            head.X1 - 2, head.Y0 - 3, head.X1 - 1, head.Y0 + 1), Ramps.GoldMetal).Detail(g.R((head.X0 + head.X1) / 2, head.Y0 - 1, (head.X0 + head.X1) / 2, head.Y0), Red);
        // The head hangs from the middle of its box's lower edge, the neck, and the limb from the
        // shoulder.
        return new CreatureDrawing(g.Sheet, g.World((head.X0 + head.X1) / 2, head.Y1), g.World(shoulder.X, shoulder.Y));
    }

    private static void Face(Grid g, CreatureSketch sketch, Ramp ramp, (int X0, int Y0, int X1, int Y1) box, CreatureFace face)
    {
        var layer = g.Sheet.Part(face.Name, 3, face.Shown);
        var shape = sketch.Plan is CreaturePlan.Construct or CreaturePlan.Plant ? g.R(box.X0, box.Y0, box.X1, box.Y1) : g.E(box.X0, box.Y0, box.X1, box.Y1);
        layer.Fill(shape, sketch.Plan == CreaturePlan.Construct ? sketch.Look.Accent : ramp);
        if (sketch.Plan == CreaturePlan.Skeletal) layer.Detail(g.R(box.X0 + 3, box.Y1 - 2, box.X1 - 3, box.Y1 - 1), ramp.Shadow);

        // Features in whole pixels from the head's box on the sheet, so they survive the smallest frame.
        int x0 = g.X(box.X0), x1 = g.X(box.X1), y0 = g.Y(box.Y0), y1 = g.Y(box.Y1);
        // From 48 pixels up the features gain a pixel: an open eye grows from 1 by 2 to 2 by 3.
        var big = sketch.Frame >= 48 ? 1 : 0;
        var one = sketch.Plan == CreaturePlan.Construct;
        // Eyes lie two fifths down the head and the mouth three quarters. For a biped in a
        // 32-pixel frame at full fill the head spans rows 4 to 14, so the eyes start at 8 and the
        // mouth is at 11.
        int ey = y0 + (y1 - y0) * 2 / 5, my = y0 + (y1 - y0) * 3 / 4;
        int ea = x0 + (x1 - x0) / 3, eb = x0 + (x1 - x0) * 2 / 3, mx = (x0 + x1) / 2;
        var eyes = g.Sheet.NewShape();
        var dark = g.Sheet.NewShape();
        var mouth = g.Sheet.NewShape();
        Rgba mouthColor = ramp.Shadow;
        var eyeXs = one ? new[] { mx } : [ea, eb];
        switch (face.Expression)
        {
            case Expression.Blink:
                // The closed lid lies on the lowest row of the open eye and is wider than it.
                foreach (var x in eyeXs) dark.Rect(x - big, ey + 1 + big, x + 1 + big, ey + 1 + big);
                mouth.Rect(mx - 1, my, mx, my);
                break;
            case Expression.Hurt:
                foreach (var x in eyeXs) dark.Rect(x, ey, x, ey).Rect(x + 1, ey + 1, x + 1, ey + 1).Rect(x, ey + 2, x, ey + 2);
                mouth.Rect(mx - 1, my - 1, mx + big, my);
                mouthColor = Wine;
                break;
            case Expression.Happy:
                foreach (var x in eyeXs) dark.Rect(x - 1, ey + 1, x - 1, ey + 1).Rect(x, ey, x, ey).Rect(x + 1, ey + 1, x + 1, ey + 1);
                mouth.Rect(mx - 2, my - 1, mx - 2, my - 1).Rect(mx - 1, my, mx + 1, my).Rect(mx + 2, my - 1, mx + 2, my - 1);
                mouthColor = Wine;
                break;
            default:
                foreach (var x in eyeXs) eyes.Rect(x, ey, x + big, ey + 1 + big);
                if (face.Expression == Expression.Attack)
                {
                    // The brow steps down one pixel to the right, just above the eye, with the
                    // same slant over both eyes.
                    foreach (var x in eyeXs) dark.Rect(x - 1, ey - 2, x, ey - 2).Rect(x + 1, ey - 1, x + 1 + big, ey - 1);
                    mouth.Rect(mx - 2, my - 1, mx + 1 + big, my);
                    mouthColor = White;
                }
                else if (face.Expression == Expression.Talk)
                {
                    mouth.Rect(mx - 1, my - 1, mx + big, my);
                    mouthColor = Wine;
                }
                else
                {
                    mouth.Rect(mx - 1, my, mx + big, my);
                }

                break;
        }

        // Shapes that this expression left empty are passed along too, so no case needs its own
        // drawing calls.
        layer.Detail(mouth, mouthColor).Detail(eyes, sketch.Look.Eyes).Detail(dark, Night);
        // The socket covers the row above the eye and the eye's top row, leaving its lower part
        // lit. It has to come after the eyes, and the "or" patterns all fall under the skeleton
        // test.
        if (sketch.Plan == CreaturePlan.Skeletal && face.Expression is Expression.Rest or Expression.Attack or Expression.Talk)
            foreach (var x in eyeXs) layer.Detail(g.Sheet.NewShape().Rect(x - 1, ey - 1, x + 1 + big, ey), Night);
    }

    /// <summary>The 32-unit design grid laid over a sheet: grid units to sheet pixels, scaled to the frame and fill.</summary>
    private sealed class Grid(FigureSheet sheet, int frame, int fill)
    {
        public FigureSheet Sheet { get; } = sheet;

        /// <summary>
        /// The divisor is 32 grid units times 100 percent: a 64-pixel frame at full fill gets two
        /// pixels a unit, so column 18 lies four pixels right of the sheet's middle.
        /// </summary>
        public int X(int g) => Sheet.Side / 2 + FloorDiv((g - 16) * frame * fill, 3200);

        /// <summary>
        /// Rows are measured upward from the ground, so row 30 stays on the frame's last pixel row
        /// at any fill and a smaller figure still stands on it.
        /// </summary>
        public int Y(int g) => frame - 1 - FloorDiv((30 - g) * frame * fill, 3200);

        /// <summary>
        /// A stroke keeps at least one pixel: in a 16-pixel frame at full fill a pen of 1 would
        /// otherwise round to 0 and vanish.
        /// </summary>
        private int Pen(int t) => Math.Max(1, FloorDiv(t * frame * fill, 3200));

        public (int X, int Y) World(int x, int y) => (Sheet.WorldX(X(x)), Sheet.WorldY(Y(y)));

        /// <summary>
        /// Corners scale as points and not as cells, so a rectangle with equal corners, like a
        /// construct's rivets, stays one pixel at any size.
        /// </summary>
        public Mask R(int x0, int y0, int x1, int y1) => Sheet.NewShape().Rect(X(x0), Y(y0), X(x1), Y(y1));

        public Mask RR(int x0, int y0, int x1, int y1) => Sheet.NewShape().RoundedRect(X(x0), Y(y0), X(x1), Y(y1), 1);

        public Mask E(int x0, int y0, int x1, int y1) => Sheet.NewShape().Ellipse(X(x0), Y(y0), X(x1), Y(y1));

        public Mask L(int x0, int y0, int x1, int y1, int t = 1) => Sheet.NewShape().Line(X(x0), Y(y0), X(x1), Y(y1), Pen(t));

        /// <summary>
        /// Points come as x, y pairs: even places are scaled as columns, odd ones as rows.
        /// </summary>
        public Mask P(params int[] points)
        {
            var scaled = new int[points.Length];
            for (var i = 0; i < points.Length; i++) scaled[i] = i % 2 == 0 ? X(points[i]) : Y(points[i]);
            return Sheet.NewShape().Polygon(scaled);
        }

        /// <summary>
        /// Rounds down below zero too, where C# division rounds toward zero. In a 16-pixel frame at
        /// full fill, column 15 gives -1600 / 3200, here -1; plain division would give 0 and
        /// squeeze columns 15, 16 and 17 onto one pixel.
        /// </summary>
        private static int FloorDiv(int a, int b) => a >= 0 ? a / b : -((-a + b - 1) / b);
    }
}
