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

    public static string Hand(string side, string grip) => "hand_" + side + "_" + grip;

    public static FigureSheet Front(FigureLook look)
    {
        var sheet = new FigureSheet();
        Legs(sheet, look);
        Torso(sheet, look);
        foreach (var face in RigNames.Faces) Head(sheet, look, face, face == RigNames.Faces[0]);
        Ears(sheet, look, RigNames.FrontEar);
        if (look.Sex == Sex.Male)
            sheet.Part(RigNames.Moustache, 5, look.Moustache).Fill(FigureSheet.Shape().Rect(15, 10, 18, 10), look.Hair);
        // The hero's right arm is on the viewer's left.
        Arms(sheet, look, "r", mirrored: false, grips: true);
        Arms(sheet, look, "l", mirrored: true, grips: true);
        return sheet;
    }

    public static FigureSheet Back(FigureLook look)
    {
        var sheet = new FigureSheet();
        Legs(sheet, look);
        Torso(sheet, look, back: true);
        BackOfHead(sheet, look);
        Ears(sheet, look, RigNames.BackEars);
        // From behind the right arm is on the viewer's right; the left hand's grips are mirrored from the right's by the rig.
        Arms(sheet, look, "r", mirrored: true, grips: true);
        Arms(sheet, look, "l", mirrored: false, grips: false);
        return sheet;
    }

    private static int M(int column) => 33 - column;

    private static void Legs(FigureSheet sheet, FigureLook look)
    {
        var legs = sheet.Part("legs", 1);
        legs.Fill(FigureSheet.Shape().Rect(12, 24, 15, 28).Rect(18, 24, 21, 28).Rect(12, 24, 21, 25), look.Trousers);
        legs.Fill(FigureSheet.Shape().Rect(11, 29, 15, 31), look.Boots);
        legs.Fill(FigureSheet.Shape().Rect(18, 29, 22, 31), look.Boots);
        // The split between the legs, one shade down.
        legs.Detail(FigureSheet.Shape().Rect(16, 26, 17, 28), look.Trousers.Shadow);
    }

    private static void Torso(FigureSheet sheet, FigureLook look, bool back = false)
    {
        var torso = sheet.Part("torso", 2);
        var body = look.Sex == Sex.Female
            ? FigureSheet.Shape().Rect(12, 13, 21, 21).Rect(11, 14, 22, 16).Rect(11, 21, 22, 24)
            : FigureSheet.Shape().RoundedRect(11, 13, 22, 23, 1);
        torso.Fill(body, look.Tunic);
        torso.Detail(FigureSheet.Shape().Rect(11, 21, 22, 21), look.Trousers.Base);
        torso.Detail(FigureSheet.Shape().Rect(16, 21, 17, 21), Gold);
        if (back)
            torso.Detail(FigureSheet.Shape().Rect(16, 15, 17, 19), look.Tunic.Shadow);
        else
            torso.Detail(FigureSheet.Shape().Rect(16, 13, 17, 14), look.Skin.Base).Detail(FigureSheet.Shape().Rect(16, 15, 16, 15), look.Skin.Shadow);
    }

    private static Mask HairCap(FigureLook look, bool back)
    {
        var cap = FigureSheet.Shape().Ellipse(10, 2, 23, 9).Subtract(FigureSheet.Shape().Ellipse(12, 5, 21, 17));
        switch (look.HairStyle)
        {
            case 0:
                cap.Rect(12, 5, 21, 5);
                break;
            case 1:
                cap.Polygon(12, 4, 20, 4, 13, 7);
                break;
            default:
                cap.Rect(12, 5, 13, 6).Rect(16, 5, 17, 6).Rect(20, 5, 21, 6);
                break;
        }

        if (back) cap.Ellipse(10, 2, 23, 11);
        if (look.Sex == Sex.Female) cap.Rect(10, 5, 11, 16).Rect(22, 5, 23, 16);
        if (look.Sex == Sex.Female && back) cap.Rect(11, 8, 22, 17);
        return cap;
    }

    private static void Head(FigureSheet sheet, FigureLook look, string face, bool shown)
    {
        var head = sheet.Part(face, 4, shown);
        head.Fill(FigureSheet.Shape().Ellipse(11, 3, 22, 13), look.Skin);
        var eyes = FigureSheet.Shape();
        var mouth = FigureSheet.Shape();
        Rgba mouthColor = look.Skin.Shadow;
        switch (face)
        {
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

        head.Detail(eyes, Night).Detail(mouth, mouthColor);
        if (face == "head_hungry") head.Detail(FigureSheet.Shape().Rect(16, 12, 17, 12), Coral);
        head.Fill(HairCap(look, back: false), look.Hair);
    }

    private static void BackOfHead(FigureSheet sheet, FigureLook look)
    {
        var head = sheet.Part(RigNames.Faces[0], 4);
        head.Fill(FigureSheet.Shape().Ellipse(11, 3, 22, 13), look.Skin);
        head.Fill(HairCap(look, back: true), look.Hair);
    }

    // Both ears are one object, so that race ears can switch them off, and clips move them, by one name.
    private static void Ears(FigureSheet sheet, FigureLook look, string name) =>
        sheet.Part(name, 3).Fill(FigureSheet.Shape().Rect(10, 8, 10, 10).Rect(23, 8, 23, 10), look.Skin);

    private static void Arms(FigureSheet sheet, FigureLook look, string side, bool mirrored, bool grips)
    {
        int C(int column) => mirrored ? M(column) : column;
        Mask R(int x0, int y0, int x1, int y1) => FigureSheet.Shape().Rect(C(x0), y0, C(x1), y1);

        sheet.Part(Arm(side), 6).Fill(R(7, 14, 10, 18), look.Tunic);
        sheet.Part(Pauldron(side), 9).Fill(FigureSheet.Shape().Ellipse(C(6), 12, C(11), 16), look.Tunic);
        sheet.Part(Forearm(side), 7).Fill(R(7, 19, 10, 19), look.Trousers).Fill(R(7, 20, 10, 22), look.Skin);
        sheet.Part(Hand(side), 8).Fill(R(7, 23, 10, 25), look.Skin).Detail(R(8, 25, 8, 25), look.Skin.Shadow);
        if (!grips) return;
        sheet.Part(Hand(side, "fist"), 8, active: false)
            .Fill(FigureSheet.Shape().RoundedRect(C(6), 23, C(10), 26, 1), look.Skin)
            .Detail(R(7, 24, 9, 24), look.Skin.Shadow);
        sheet.Part(Hand(side, "grip"), 8, active: false)
            .Fill(R(7, 23, 10, 26), look.Skin)
            .Detail(R(8, 24, 9, 24), look.Skin.Shadow);
        sheet.Part(Hand(side, "flail"), 8, active: false)
            .Fill(R(7, 23, 10, 25), look.Skin)
            .Detail(R(8, 24, 9, 24), look.Skin.Shadow)
            .Fill(R(8, 26, 9, 28), Ramps.Iron);
    }
}
