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
    /// for their slots ("_m", "_f", "_r", "_l"); from behind, the back of the torso.
    /// </summary>
    public static FigureSheet PaintArmor(string name, ArmorKind kind, GearLook look, RigView view)
    {
        var sheet = new FigureSheet();
        var ramp = Material(kind, look);
        if (view == RigView.Back)
        {
            sheet.Part(name, 3).Fill(FigureSheet.Shape().RoundedRect(10, 13, 23, kind == ArmorKind.Robe ? 28 : 24, 1), ramp)
                .Detail(FigureSheet.Shape().Rect(10, 21, 23, 21), look.Trim);
            return sheet;
        }

        foreach (var (suffix, female) in new[] { ("_m", false), ("_f", true) })
        {
            var torso = female
                ? FigureSheet.Shape().Rect(11, 13, 22, 21).Rect(10, 14, 23, 16).Rect(10, 21, 23, kind == ArmorKind.Robe ? 28 : 24)
                : FigureSheet.Shape().RoundedRect(10, 13, 23, kind == ArmorKind.Robe ? 28 : 24, 1);
            var layer = sheet.Part(name + suffix, 3, active: !female).Fill(torso, ramp);
            layer.Detail(FigureSheet.Shape().Rect(10, 21, 23, 21), look.Trim);
            if (kind == ArmorKind.Plate) layer.Detail(FigureSheet.Shape().Rect(16, 14, 17, 20), ramp.Highlight);
            if (kind == ArmorKind.Leathers) layer.Detail(FigureSheet.Shape().Rect(13, 15, 13, 19).Rect(20, 15, 20, 19), ramp.Shadow);
            if (kind == ArmorKind.Robe) layer.Detail(FigureSheet.Shape().Rect(16, 22, 17, 28), look.Trim);
        }

        if (kind != ArmorKind.Robe)
        {
            sheet.Part(name + "_r", 10).Fill(FigureSheet.Shape().Ellipse(5, 11, 12, 16), ramp).Detail(FigureSheet.Shape().Rect(6, 15, 11, 15), look.Trim);
            sheet.Part(name + "_l", 10).Fill(FigureSheet.Shape().Ellipse(21, 11, 28, 16), ramp).Detail(FigureSheet.Shape().Rect(22, 15, 27, 15), look.Trim);
        }

        return sheet;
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
