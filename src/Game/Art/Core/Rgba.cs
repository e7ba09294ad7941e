using System.Globalization;
using Questhold.Engine.Rendering;

namespace Questhold.Art.Core;

/// <summary>One pixel: red, green, blue and alpha as bytes, the form every generated picture is made of.</summary>
public readonly record struct Rgba(byte R, byte G, byte B, byte A = 255)
{
    /// <summary>Fully transparent.</summary>
    public static readonly Rgba Clear = new(0, 0, 0, 0);

    /// <summary>True when the pixel is drawn at all.</summary>
    public bool IsVisible => A != 0;

    /// <summary>A colour from "#RRGGBB" or "#RRGGBBAA"; throws for any other text.</summary>
    public static Rgba FromHex(string hex)
    {
        var digits = hex.StartsWith('#') ? hex[1..] : hex;
        if ((digits.Length != 6 && digits.Length != 8) || !uint.TryParse(digits, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v))
            throw new FormatException($"'{hex}' is not a colour of the form #RRGGBB or #RRGGBBAA.");
        if (digits.Length == 6) v = (v << 8) | 0xFF;
        return new Rgba((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }

    /// <summary>The palette file's float colour in bytes, rounded the one way the engine rounds.</summary>
    public static Rgba From(Color color) =>
        new(Color.ToByte(color.R), Color.ToByte(color.G), Color.ToByte(color.B), Color.ToByte(color.A));

    /// <summary>The same colour with alpha <paramref name="alpha"/>.</summary>
    public Rgba WithAlpha(byte alpha) => this with { A = alpha };

    /// <summary>The colour as "#RRGGBB", or "#RRGGBBAA" when not opaque.</summary>
    public override string ToString() => A == 255 ? $"#{R:X2}{G:X2}{B:X2}" : $"#{R:X2}{G:X2}{B:X2}{A:X2}";

    /// <summary>A rough brightness, 0–255, in integers (weights 2:5:1 over 8).</summary>
    public int Luma => (R * 2 + G * 5 + B) / 8;
}
