using System.Numerics;
using Questhold.Art.Core;
using Questhold.Art.Heroes;
using Questhold.Items.Equipment;
using static Questhold.Art.Core.MasterPalette;

namespace Questhold.Art.Equipment;

/// <summary>What an item's look is made of: its shape, the metal of its tier, the trim of its rarity and its cloth.</summary>
public sealed record GearLook(Ramp Metal, Rgba Trim, Ramp Cloth, Ramp Wood);

/// <summary>The kinds of armour and helmet, told apart by silhouette.</summary>
public enum ArmorKind
{
    Plate,
    Leathers,
    Robe,
}

/// <summary>
/// Draws equipment for the generated rigs: weapons upright with the grip on a known pixel (so the sprite's pivot
/// sits in the hand), and armour and helmets on the hero's sheet, cut to lie over the body parts they cover. Tier
/// gives the metal, rarity the trim; every picture is outlined in ink.
/// </summary>
public static class GearPainter
{
    /// <summary>A weapon's picture, pivoted on its grip, and the offset from the grip to its tip (for cast effects).</summary>
    public sealed record Weapon(ArtSprite Sprite, Vector2 Tip);

    public static Weapon PaintWeapon(string name, WeaponType type, WeaponAnimationType stroke, bool shield, GearLook look)
    {
        ArgumentNullException.ThrowIfNull(look);
        const int w = 13, h = 32;
        var c = new PixelCanvas(w, h);
        Mask M() => new(w, h);
        var (gx, gy) = (6, 24);
        var tip = 1;
        var trim = look.Trim;
        switch (type)
        {
            case WeaponType.Sword:
            {
                var two = stroke == WeaponAnimationType.TwoHanded;
                var top = two ? 1 : 8;
                c.Shade(M().Polygon(6, top, two ? 8 : 7, top + 2, two ? 8 : 7, 21, two ? 4 : 5, 21, two ? 4 : 5, top + 2), look.Metal);
                c.Flat(M().Rect(6, top + 2, 6, 20), look.Metal.Highlight);
                c.Shade(M().Rect(2, 21, 10, 22), look.Metal);
                c.Flat(M().Rect(2, 21, 2, 22).Union(M().Rect(10, 21, 10, 22)), trim);
                c.Shade(M().Rect(5, 23, 7, 27), look.Wood);
                c.Shade(M().Rect(5, 28, 7, 29), look.Metal);
                tip = top;
                break;
            }

            case WeaponType.Dagger:
                c.Shade(M().Polygon(6, 13, 7, 15, 7, 21, 5, 21, 5, 15), look.Metal);
                c.Shade(M().Rect(3, 21, 9, 22), look.Metal);
                c.Flat(M().Rect(6, 21, 6, 22), trim);
                c.Shade(M().Rect(5, 23, 7, 26), look.Wood);
                tip = 13;
                break;
            case WeaponType.Mace:
            {
                var heavy = stroke == WeaponAnimationType.TwoHandedHeavy;
                c.Shade(M().Rect(5, heavy ? 10 : 14, 7, 28), look.Wood);
                if (heavy) c.Shade(M().Rect(1, 3, 11, 11), look.Metal);
                else c.Shade(M().Ellipse(2, 7, 10, 15).Union(M().Rect(5, 5, 7, 17)), look.Metal);
                c.Flat(heavy ? M().Rect(1, 7, 11, 7) : M().Rect(6, 9, 6, 13), trim);
                tip = heavy ? 3 : 5;
                break;
            }

            case WeaponType.Axe:
                c.Shade(M().Rect(6, 6, 7, 28), look.Wood);
                c.Shade(M().Polygon(6, 7, 2, 4, 1, 10, 2, 16, 6, 13), look.Metal);
                c.Flat(M().Rect(2, 6, 2, 14), look.Metal.Highlight);
                c.Flat(M().Rect(6, 9, 7, 10), trim);
                tip = 6;
                break;
            case WeaponType.Pole:
                c.Shade(M().Rect(6, 6, 6, 30), look.Wood);
                c.Shade(M().Polygon(6, 1, 8, 4, 6, 8, 4, 4), look.Metal);
                c.Flat(M().Rect(5, 8, 7, 8), trim);
                gy = 20;
                tip = 1;
                break;
            case WeaponType.Bow:
                c.Shade(M().EllipseRing(2, 4, 14, 28, 2).Intersect(M().Rect(0, 0, 6, 31)), look.Wood);
                c.Flat(M().Rect(7, 5, 7, 27), Mist);
                c.Flat(M().Rect(3, 15, 4, 17), trim);
                (gx, gy) = (3, 16);
                tip = 4;
                break;
            case WeaponType.Thrown:
                c.Shade(M().EllipseRing(1, 14, 11, 24, 2), look.Metal);
                c.Flat(M().Rect(5, 14, 7, 14).Union(M().Rect(5, 24, 7, 24)), trim);
                (gx, gy) = (6, 19);
                tip = 14;
                break;
            case WeaponType.Staff:
                c.Shade(M().Rect(5, 8, 6, 30), look.Wood);
                c.Shade(M().Ellipse(2, 1, 9, 8), new Ramp(look.Cloth.Shadow, look.Cloth.Base, trim, White));
                c.Flat(M().Rect(4, 8, 7, 9), look.Metal.Base);
                gy = 22;
                tip = 1;
                break;
            case WeaponType.Harp:
                c.Shade(M().Polygon(2, 8, 10, 12, 10, 26, 4, 26).Subtract(M().Polygon(4, 12, 8, 14, 8, 24, 5, 24)), look.Wood);
                c.Flat(M().Rect(5, 15, 5, 23).Union(M().Rect(7, 15, 7, 23)), Gold);
                c.Flat(M().Rect(2, 8, 3, 9), trim);
                (gx, gy) = (5, 24);
                tip = 8;
                break;
            case WeaponType.Shield:
            case WeaponType.Offhand when shield:
                c.Shade(M().Polygon(1, 10, 11, 10, 11, 20, 6, 27, 1, 20), look.Metal);
                c.Shade(M().Polygon(3, 12, 9, 12, 9, 19, 6, 24, 3, 19), look.Cloth);
                c.Flat(M().Rect(6, 13, 6, 21).Union(M().Rect(4, 16, 8, 16)), trim);
                (gx, gy) = (6, 18);
                tip = 10;
                break;
            case WeaponType.Offhand:
                c.Shade(M().Rect(1, 13, 11, 25), look.Cloth);
                c.Flat(M().Rect(2, 14, 10, 24), Cream);
                c.Flat(M().Rect(6, 13, 6, 25), look.Cloth.Shadow);
                c.Flat(M().Rect(3, 16, 5, 16).Union(M().Rect(7, 16, 9, 16)).Union(M().Rect(3, 19, 5, 19)).Union(M().Rect(7, 19, 9, 19)), Tan);
                c.Flat(M().Rect(1, 13, 11, 13), trim);
                (gx, gy) = (6, 22);
                tip = 13;
                break;
            default:
                // A wand: a rod with a spark.
                c.Shade(M().Rect(6, 12, 7, 27), look.Wood);
                c.Shade(M().Ellipse(4, 8, 9, 13), new Ramp(look.Metal.Shadow, trim, trim, White));
                tip = 8;
                break;
        }

        c.Outline(Ink);
        var pivot = new Vector2((gx + 0.5f) / w, (h - gy - 0.5f) / h);
        return new Weapon(new ArtSprite(name, c, pivot, default), new Vector2(0, gy - tip));
    }

    /// <summary>The kind of an armour or helmet: its primary stat, else its name (a hood, a robe).</summary>
    public static ArmorKind KindOf(EquipmentData item)
    {
        ArgumentNullException.ThrowIfNull(item);
        var name = ArtKeys.Readable(item.name.key) ?? "";
        if (name.Contains("Hood", StringComparison.Ordinal) || name.Contains("Robe", StringComparison.Ordinal) || item.primaryStats.Contains(Stats.CharacterAttribute.Mana)) return ArmorKind.Robe;
        if (name.Contains("Leather", StringComparison.Ordinal) || name.Contains("Cap", StringComparison.Ordinal) || item.primaryStats.Contains(Stats.CharacterAttribute.Evade)) return ArmorKind.Leathers;
        return ArmorKind.Plate;
    }

    private static Ramp Material(ArmorKind kind, GearLook look) => kind switch
    {
        ArmorKind.Plate => look.Metal,
        ArmorKind.Leathers => Ramps.Leather,
        _ => look.Cloth,
    };

    /// <summary>
    /// An armour's parts on a hero sheet seen from the front: the male and female torsos and both pauldrons, named
    /// for their slots ("_m", "_f", "_r", "_l"); from behind, the back of the torso. Drawn on <paramref name="body"/>
    /// (a human's when none): a broader torso widens it and moves the pauldrons out with the arms, shorter legs lower
    /// it, and a robe still ends at the boots.
    /// </summary>
    public static FigureSheet PaintArmor(string name, ArmorKind kind, GearLook look, RigView view, BodyPlan? body = null)
    {
        var sheet = new FigureSheet();
        var ramp = Material(kind, look);
        int d = body?.Drop ?? 0, g = body?.Girth ?? 0;
        // A robe reaches down to the boots, which stand on the ground whatever the legs' length.
        var hem = kind == ArmorKind.Robe ? 28 : 24 + d;
        var belt = FigureSheet.Shape().Rect(10 - g, 21 + d, 23 + g, 21 + d);
        if (view == RigView.Back)
        {
            sheet.Part(name, 3).Fill(FigureSheet.Shape().RoundedRect(10 - g, 13 + d, 23 + g, hem, 1), ramp).Detail(belt, look.Trim);
            return sheet;
        }

        foreach (var (suffix, female) in new[] { ("_m", false), ("_f", true) })
        {
            var torso = female
                ? FigureSheet.Shape().Rect(11 - g, 13 + d, 22 + g, 21 + d).Rect(10 - g, 14 + d, 23 + g, 16 + d).Rect(10 - g, 21 + d, 23 + g, hem)
                : FigureSheet.Shape().RoundedRect(10 - g, 13 + d, 23 + g, hem, 1);
            var layer = sheet.Part(name + suffix, 3, active: !female).Fill(torso, ramp);
            layer.Detail(belt, look.Trim);
            if (kind == ArmorKind.Plate) layer.Detail(FigureSheet.Shape().Rect(16, 14 + d, 17, 20 + d), ramp.Highlight);
            if (kind == ArmorKind.Leathers) layer.Detail(FigureSheet.Shape().Rect(13 - g, 15 + d, 13 - g, 19 + d).Rect(20 + g, 15 + d, 20 + g, 19 + d), ramp.Shadow);
            if (kind == ArmorKind.Robe) layer.Detail(FigureSheet.Shape().Rect(16, 22 + d, 17, hem), look.Trim);
        }

        if (kind != ArmorKind.Robe)
        {
            sheet.Part(name + "_r", 10).Fill(FigureSheet.Shape().Ellipse(5 - g, 11 + d, 12 - g, 16 + d), ramp).Detail(FigureSheet.Shape().Rect(6 - g, 15 + d, 11 - g, 15 + d), look.Trim);
            sheet.Part(name + "_l", 10).Fill(FigureSheet.Shape().Ellipse(21 + g, 11 + d, 28 + g, 16 + d), ramp).Detail(FigureSheet.Shape().Rect(22 + g, 15 + d, 27 + g, 15 + d), look.Trim);
        }

        return sheet;
    }

    /// <summary>The two trinkets worn on the head: a foil cap in the helmet's place, and a round red nose on the face.</summary>
    public enum HeadTrinket
    {
        FoilHat,
        RedNose,
    }

    /// <summary>
    /// A head trinket's pictures on a hero sheet: the foil cap, crinkled and outlined as a helmet is, from either side;
    /// the nose in front, a red ball whose edge is its own shadow because it lies on the face, and from behind only
    /// its band across the back of the head.
    /// </summary>
    public static IReadOnlyList<FigureSheet.Cut> PaintHeadTrinket(string key, string name, HeadTrinket kind, GearLook look, RigView view)
    {
        ArgumentNullException.ThrowIfNull(look);
        if (kind == HeadTrinket.FoilHat)
        {
            var sheet = new FigureSheet();
            // The brim stops above the eyes, its outline on the forehead.
            var layer = sheet.Part(name, 11).Fill(FigureSheet.Shape().Polygon(10, 6, 15, 0, 18, 0, 23, 6), Ramps.Silver);
            // Crumpled foil: folds catch the light and fall into shadow in a fixed pattern, the same on both sides.
            layer.Detail(FigureSheet.Shape().Rect(14, 2, 14, 2).Rect(18, 2, 18, 2).Rect(12, 4, 12, 4).Rect(20, 4, 20, 4).Rect(16, 3, 16, 3), White);
            layer.Detail(FigureSheet.Shape().Rect(15, 3, 15, 3).Rect(19, 3, 19, 3).Rect(13, 5, 13, 5).Rect(17, 4, 17, 4).Rect(21, 5, 21, 5), Stone);
            layer.Detail(FigureSheet.Shape().Rect(11, 6, 22, 6), look.Trim);
            return sheet.Finish(key);
        }

        PixelCanvas c;
        int x0, row0;
        if (view == RigView.Front)
        {
            c = new PixelCanvas(4, 4);
            foreach (var (x, y) in new[] { (1, 0), (2, 0), (0, 1), (3, 1), (0, 2), (3, 2), (1, 3), (2, 3) }) c[x, y] = Wine;
            c[1, 1] = Coral;
            c[2, 1] = Red;
            c[1, 2] = Red;
            c[2, 2] = Red;
            (x0, row0) = (15, 8);
        }
        else
        {
            c = new PixelCanvas(14, 1);
            for (var x = 0; x < 14; x++) c[x, 0] = Wine;
            (x0, row0) = (10, 9);
        }

        var bottom = row0 + c.Height - 1;
        return [new FigureSheet.Cut(new FigureSheet.Layer(name, 6, true), new ArtSprite(key + "/" + name, c, Vector2.Zero, default), x0 - FigureSheet.Size / 2, FigureSheet.Size - 2 - bottom)];
    }

    /// <summary>A helmet on a hero sheet, over the head from the front or from behind.</summary>
    public static FigureSheet PaintHelmet(string name, ArmorKind kind, GearLook look, RigView view)
    {
        var sheet = new FigureSheet();
        var ramp = Material(kind, look);
        var front = view == RigView.Front;
        var shape = kind switch
        {
            ArmorKind.Robe => FigureSheet.Shape().Ellipse(9, 1, 24, 14).Subtract(front ? FigureSheet.Shape().Ellipse(12, 5, 21, 16) : FigureSheet.Shape()),
            ArmorKind.Leathers => FigureSheet.Shape().Ellipse(10, 1, 23, 9).Subtract(FigureSheet.Shape().Rect(0, 8, 33, 33)).Union(FigureSheet.Shape().Rect(10, 6, 23, 7)),
            _ => FigureSheet.Shape().Ellipse(10, 1, 23, 11).Subtract(front ? FigureSheet.Shape().Rect(12, 7, 21, 12) : FigureSheet.Shape()).Union(front ? FigureSheet.Shape().Rect(16, 7, 17, 8) : FigureSheet.Shape()),
        };
        var layer = sheet.Part(name, 11).Fill(shape, ramp);
        layer.Detail(FigureSheet.Shape().Rect(10, 6, 23, 6), look.Trim);
        if (kind == ArmorKind.Plate) layer.Detail(FigureSheet.Shape().Rect(16, 1, 17, 3), ramp.Highlight);
        return sheet;
    }
}
