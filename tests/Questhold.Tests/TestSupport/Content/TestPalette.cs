using System.Reflection;
using Questhold.Content.Palette;
using Questhold.Engine.Assets;
using Questhold.Engine.Rendering;
using Questhold.Items;

namespace Questhold.Tests.TestSupport;

/// <summary>
/// A palette whose every entry tells where it came from: each colour field its own colour, each asset its field's
/// name as key, each text "&lt;field&gt;". Installed once as the loaded palette; no test installs another.
/// </summary>
public static class TestPalette
{
    private static readonly FieldInfo[] Fields = typeof(ColorStorage).GetFields(BindingFlags.Public | BindingFlags.Instance);

    // Made once: a palette never changes, so every test's game may share it.
    private static readonly Lazy<ColorStorage> shared = new(Create);

    /// <summary>The palette every test reads as <see cref="ColorStorage.Instance"/>, made the current game's.</summary>
    public static ColorStorage Shared => Install();

    /// <summary>Makes sure <see cref="Shared"/> is the current game's palette and gives it.</summary>
    public static ColorStorage EnsureInstalled() => Shared;

    /// <summary>A new palette of distinct entries.</summary>
    public static ColorStorage Create()
    {
        var palette = new ColorStorage();
        foreach (var field in Fields)
        {
            if (field.FieldType == typeof(Color)) field.SetValue(palette, ColorOf(field.Name));
            else if (field.FieldType == typeof(AssetReference)) field.SetValue(palette, new AssetReference(field.Name));
            else if (field.FieldType == typeof(string)) field.SetValue(palette, "<" + field.Name + ">");
        }

        palette.enemyShadowSprites = [.. Enum.GetValues<EnemySizeClass>().Select(s => new AssetReference("enemyShadow" + s))];
        palette.npcShadowSprites = [.. Enum.GetValues<EnemySizeClass>().Select(s => new AssetReference("npcShadow" + s))];
        foreach (var type in Enum.GetValues<ScrollType>())
            palette.scrollSprites[type] = [.. Enum.GetValues<Rarity>().Select(r => new AssetReference($"scroll{type}{r}"))];
        return palette;
    }

    /// <summary>The colour the palette holds in the colour field of that name: distinct for every field, exact in eight hex digits.</summary>
    public static Color ColorOf(string field)
    {
        var index = Array.FindIndex(Fields.Where(f => f.FieldType == typeof(Color)).ToArray(), f => f.Name == field);
        if (index < 0) throw new ArgumentException($"The palette has no colour field {field}.", nameof(field));
        return Color.FromBytes((byte)(index + 1), (byte)(200 - index), (byte)(index * 3 % 256), 255);
    }

    /// <summary>The colour tag of the colour field of that name.</summary>
    public static string TagOf(string field) => "<color=#" + Hex(ColorOf(field)) + ">";

    private static string Hex(Color c) =>
        $"{Color.ToByte(c.R):X2}{Color.ToByte(c.G):X2}{Color.ToByte(c.B):X2}{Color.ToByte(c.A):X2}";

    private static ColorStorage Install()
    {
        var palette = shared.Value;
        if (!ReferenceEquals(ColorStorage.Instance, palette)) ColorStorage.SetInstance(palette);
        return palette;
    }
}
