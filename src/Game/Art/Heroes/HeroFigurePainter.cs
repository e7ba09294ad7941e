/*
 * Builds a hero as named layers on a fresh FigureSheet, through two entry points: Front draws six
 * faces and facial hair, Back a single hair-covered head. Both pass the sheet through the same
 * private helpers, which add parts to it and share no other state. Columns and rows are written
 * for a human body; Drop is added to rows and Girth pushes columns outwards. Outlining and cutting
 * wait for the sheet's Finish, so the parts have to be added before that call.
 */
using Questhold.Art.Core;
using Questhold.Characters.Visuals;
using static Questhold.Art.Core.MasterPalette;

namespace Questhold.Art.Heroes;

/// <summary>
/// Draws a hero's body parts on a <see cref="FigureSheet"/>: legs, torso, the six faces (front) or the back of the
/// head, arms, forearms, pauldrons, hands in each grip, ears and facial hair. The figure fills about 24 × 30 of the
/// 32 × 32 frame. Seen from the front the hero's right side is on the viewer's left, seen from behind on the right.
/// </summary>
public static class HeroFigurePainter
{
    /// <summary>The grips a hand can take besides the open default hand.</summary>
    public static IReadOnlyList<string> Grips { get; } = ["fist", "grip", "flail"];

    /// <summary>The layer names of the arm on one side ("r" or "l").</summary>
    public static string Arm(string side) => "arm_" + side;

    public static string Forearm(string side) => "forearm_" + side;

    public static string Pauldron(string side) => "pauldron_" + side;

    public static string Hand(string side) => "hand_" + side;

    /// <summary>
    /// The grip is one of Grips; Arms passes the same words as literals, so "r" and "fist" give
    /// "hand_r_fist". Rename a grip in both places or the lookup by name misses its layer.
    /// </summary>
    public static string Hand(string side, string grip) => "hand_" + side + "_" + grip;

    /// <summary>
    /// The faces share one place on the sheet, so just the first in RigNames.Faces is active; the
    /// others stay hidden until switched on.
    /// </summary>
    public static FigureSheet Front(FigureLook look, BodyPlan body)
    {
        var sheet = new FigureSheet();
        var d = body.Drop;
        Legs(sheet, look, body);
        Torso(sheet, look, body);
        foreach (var face in RigNames.Faces) Head(sheet, look, body, face, face == RigNames.Faces[0]);
        Ears(sheet, look, d, RigNames.FrontEar);
        if (look.Sex == Sex.Male)
        {
            // A bearded race shows this layer even when the look rolled no moustache. Otherwise a
            // male figure without one still gets the layer, inactive, so the name exists on every
            // male front sheet.
            var beard = body.Mark == FaceMark.Beard;
            var hair = FigureSheet.Shape().Rect(15, 10 + d, 18, 10 + d);
            if (beard) hair.Rect(13, 11 + d, 20, 13 + d).Rect(14, 14 + d, 19, 14 + d);
            sheet.Part(RigNames.Moustache, 5, look.Moustache || beard).Fill(hair, look.Hair);
        }

        // The hero's right arm is on the viewer's left.
        Arms(sheet, look, body, "r", mirrored: false, grips: true);
        Arms(sheet, look, body, "l", mirrored: true, grips: true);
        return sheet;
    }

    public static FigureSheet Back(FigureLook look, BodyPlan body)
    {
        var sheet = new FigureSheet();
        Legs(sheet, look, body);
        Torso(sheet, look, body, back: true);
        BackOfHead(sheet, look, body.Drop);
        Ears(sheet, look, body.Drop, RigNames.BackEars);
        // From behind the right arm is on the viewer's right; the left hand's grips are mirrored from the right's by the rig.
        Arms(sheet, look, body, "r", mirrored: true, grips: true);
        Arms(sheet, look, body, "l", mirrored: false, grips: false);
        return sheet;
    }

    /// <summary>
    /// Mirrors a column about the line between columns 16 and 17: 7 becomes 26 and 10 becomes 23.
    /// Applying it twice gives the column back.
    /// </summary>
    private static int M(int column) => 33 - column;

    // Shorter races lose rows of leg above the boots.
    private static void Legs(FigureSheet sheet, FigureLook look, BodyPlan body)
    {
        int d = body.Drop, g = body.Girth;
        var legs = sheet.Part("legs", 1);
        // The top moves down with Drop while row 28 stays put, so the feet keep their ground row:
        // a human's legs take rows 24 to 28, a halfling's (Drop 3) rows 27 to 28. Trousers are
        // filled before the boots because a layer's first material sets its inner line.
        legs.Fill(FigureSheet.Shape().Rect(12 - g, 24 + d, 15, 28).Rect(18, 24 + d, 21 + g, 28).Rect(12 - g, 24 + d, 21 + g, 25 + d), look.Trousers);
        legs.Fill(FigureSheet.Shape().Rect(11 - g, 29, 15, 31), look.Boots);
        legs.Fill(FigureSheet.Shape().Rect(18, 29, 22 + g, 31), look.Boots);
        // The split between the legs, one shade down.
        if (d < 3) legs.Detail(FigureSheet.Shape().Rect(16, 26 + d, 17, 28), look.Trousers.Shadow);
    }

    private static void Torso(FigureSheet sheet, FigureLook look, BodyPlan plan, bool back = false)
    {
        int d = plan.Drop, g = plan.Girth;
        var torso = sheet.Part("torso", 2);
        // The female cut is a narrow waist with a wider chest and a hem from the belt row down.
        // The hem stops at row 27 at the lowest, so it leaves the last row of leg uncovered: Drop
        // 2 gives 26, Drop 3 gives 27, and anything above stays at 27.
        var body = look.Sex == Sex.Female
            ? FigureSheet.Shape().Rect(12 - g, 13 + d, 21 + g, 21 + d).Rect(11 - g, 14 + d, 22 + g, 16 + d).Rect(11 - g, 21 + d, 22 + g, Math.Min(24 + d, 27))
            : FigureSheet.Shape().RoundedRect(11 - g, 13 + d, 22 + g, 23 + d, 1);
        torso.Fill(body, look.Tunic);
        torso.Detail(FigureSheet.Shape().Rect(11 - g, 21 + d, 22 + g, 21 + d), look.Trousers.Base);
        // The buckle follows the belt, since both paint row 21 + d and the later colour wins.
        torso.Detail(FigureSheet.Shape().Rect(16, 21 + d, 17, 21 + d), Gold);
        if (back)
            torso.Detail(FigureSheet.Shape().Rect(16, 15 + d, 17, 19 + d), look.Tunic.Shadow);
        else
            torso.Detail(FigureSheet.Shape().Rect(16, 13 + d, 17, 14 + d), look.Skin.Base).Detail(FigureSheet.Shape().Rect(16, 15 + d, 16, 15 + d), look.Skin.Shadow);
    }

    private static Mask HairCap(FigureLook look, bool back)
    {
        // Cutting the lower ellipse out of the upper one leaves a band of hair round an open face.
        // Rows here ignore Drop; the callers shift the finished cap.
        var cap = FigureSheet.Shape().Ellipse(10, 2, 23, 9).Subtract(FigureSheet.Shape().Ellipse(12, 5, 21, 17));
        switch (look.HairStyle)
        {
            case 0:
                cap.Rect(12, 5, 21, 5);
                break;
            case 1:
                cap.Polygon(12, 4, 20, 4, 13, 7);
                break;
            // FigureLook draws the style from 0 to 2, so this branch is style 2, three separate
            // tufts.
            default:
                cap.Rect(12, 5, 13, 6).Rect(16, 5, 17, 6).Rect(20, 5, 21, 6);
                break;
        }

        // From behind, the whole ellipse closes the face opening and swallows the fringe, so the
        // styles look alike.
        if (back) cap.Ellipse(10, 2, 23, 11);
        if (look.Sex == Sex.Female) cap.Rect(10, 5, 11, 16).Rect(22, 5, 23, 16);
        if (look.Sex == Sex.Female && back) cap.Rect(11, 8, 22, 17);
        return cap;
    }

    private static void Head(FigureSheet sheet, FigureLook look, BodyPlan body, string face, bool shown)
    {
        var d = body.Drop;
        var head = sheet.Part(face, 4, shown);
        // Skin has to be filled first: Detail clips to what the layer already covers, so eyes and
        // mouth painted earlier would vanish.
        head.Fill(FigureSheet.Shape().Ellipse(11, 3, 22, 13).Shifted(0, d), look.Skin);
        var eyes = FigureSheet.Shape();
        var mouth = FigureSheet.Shape();
        Rgba mouthColor = look.Skin.Shadow;
        switch (face)
        {
            // The labels must match the names in RigNames.Faces; an unmatched name falls through
            // to the resting face. Features are drawn at human height and shifted by d when
            // painted.
            case "head_happy":
                eyes.Rect(13, 9, 13, 9).Rect(14, 8, 14, 8).Rect(15, 9, 15, 9).Rect(18, 9, 18, 9).Rect(19, 8, 19, 8).Rect(20, 9, 20, 9);
                mouth.Rect(15, 11, 15, 11).Rect(16, 12, 17, 12).Rect(18, 11, 18, 11);
                mouthColor = Wine;
                break;
            case "head_blink":
                eyes.Rect(13, 9, 15, 9).Rect(18, 9, 20, 9);
                mouth.Rect(16, 11, 17, 11);
                break;
            case "head_talk":
                eyes.Rect(14, 8, 14, 9).Rect(19, 8, 19, 9);
                mouth.Rect(16, 11, 17, 12);
                mouthColor = Wine;
                break;
            case "head_hungry":
                eyes.Rect(14, 7, 14, 8).Rect(19, 7, 19, 8);
                mouth.Rect(15, 11, 18, 12);
                mouthColor = Wine;
                break;
            case "head_attack":
                eyes.Rect(14, 8, 14, 9).Rect(19, 8, 19, 9).Line(13, 6, 15, 7).Line(20, 6, 18, 7);
                mouth.Rect(15, 11, 18, 11);
                mouthColor = White;
                break;
            default:
                eyes.Rect(14, 8, 14, 9).Rect(19, 8, 19, 9);
                mouth.Rect(16, 11, 17, 11);
                break;
        }

        // The muzzle goes under the mouth, which shares its rows 11 and 12; the nostrils are
        // painted on top afterwards.
        if (body.Mark == FaceMark.Snout) head.Detail(FigureSheet.Shape().Rect(15, 10, 18, 12).Shifted(0, d), look.Skin.Light);
        head.Detail(eyes.Shifted(0, d), Night).Detail(mouth.Shifted(0, d), mouthColor);
        // The tongue lies on the lower row of the open mouth, so it must come after it.
        if (face == "head_hungry") head.Detail(FigureSheet.Shape().Rect(16, 12, 17, 12).Shifted(0, d), Coral);
        if (body.Mark == FaceMark.Snout) head.Detail(FigureSheet.Shape().Rect(16, 10, 17, 10).Shifted(0, d), Night);
        if (body.Mark == FaceMark.Tusks) head.Detail(FigureSheet.Shape().Rect(14, 11, 14, 12).Rect(19, 11, 19, 12).Shifted(0, d), White);
        // Hair goes on last and may cover features: the tuft at columns 12 to 13 hides the outer
        // brow pixel (13, 6) of the attack face.
        head.Fill(HairCap(look, back: false).Shifted(0, d), look.Hair);
    }

    private static void BackOfHead(FigureSheet sheet, FigureLook look, int drop)
    {
        // Takes the name of the first front face, so the default head is found by one name in both
        // views.
        var head = sheet.Part(RigNames.Faces[0], 4);
        head.Fill(FigureSheet.Shape().Ellipse(11, 3, 22, 13).Shifted(0, drop), look.Skin);
        head.Fill(HairCap(look, back: true).Shifted(0, drop), look.Hair);
    }

    // Both ears are one object, so that race ears can switch them off, and clips move them, by one name.
    private static void Ears(FigureSheet sheet, FigureLook look, int drop, string name) =>
        sheet.Part(name, 3).Fill(FigureSheet.Shape().Rect(10, 8, 10, 10).Rect(23, 8, 23, 10).Shifted(0, drop), look.Skin);

    // Wider races carry their arms further out; shorter ones lower.
    private static void Arms(FigureSheet sheet, FigureLook look, BodyPlan body, string side, bool mirrored, bool grips)
    {
        // Outwards is left for the unmirrored arm and right for the mirrored one, so Girth changes
        // sign.
        var dx = mirrored ? body.Girth : -body.Girth;
        // Mirroring comes before the shift. With Girth 1, column 7 lands on 6 unmirrored and on 27
        // mirrored. A mirrored span also runs backwards (7 to 10 becomes 26 to 23 at Girth 0), so
        // the mask shapes must accept their columns in either order.
        int C(int column) => (mirrored ? M(column) : column) + dx;
        Mask R(int x0, int y0, int x1, int y1) => FigureSheet.Shape().Rect(C(x0), y0 + body.Drop, C(x1), y1 + body.Drop);

        // Arm, forearm and hand meet without sharing rows: 14 to 18, 19 to 22, 23 to 25. Change
        // one range and its neighbour must follow, or a gap opens at the joint.
        sheet.Part(Arm(side), 6).Fill(R(7, 14, 10, 18), look.Tunic);
        sheet.Part(Pauldron(side), 9).Fill(FigureSheet.Shape().Ellipse(C(6), 12 + body.Drop, C(11), 16 + body.Drop), look.Tunic);
        sheet.Part(Forearm(side), 7).Fill(R(7, 19, 10, 19), look.Trousers).Fill(R(7, 20, 10, 22), look.Skin);
        sheet.Part(Hand(side), 8).Fill(R(7, 23, 10, 25), look.Skin).Detail(R(8, 25, 8, 25), look.Skin.Shadow);
        if (!grips) return;
        // Grip hands start inactive, which also keeps them out of the silhouette that Finish
        // outlines against.
        sheet.Part(Hand(side, "fist"), 8, active: false)
            .Fill(FigureSheet.Shape().RoundedRect(C(6), 23 + body.Drop, C(10), 26 + body.Drop, 1), look.Skin)
            .Detail(R(7, 24, 9, 24), look.Skin.Shadow);
        sheet.Part(Hand(side, "grip"), 8, active: false)
            .Fill(R(7, 23, 10, 26), look.Skin)
            .Detail(R(8, 24, 9, 24), look.Skin.Shadow);
        // The iron below the hand is a Fill because it reaches rows 26 to 28, outside the hand,
        // where a Detail would be clipped away.
        sheet.Part(Hand(side, "flail"), 8, active: false)
            .Fill(R(7, 23, 10, 25), look.Skin)
            .Detail(R(8, 24, 9, 24), look.Skin.Shadow)
            .Fill(R(8, 26, 9, 28), Ramps.Iron);
    }
}
