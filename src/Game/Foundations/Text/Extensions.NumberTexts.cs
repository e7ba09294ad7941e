using System.Globalization;

namespace Questhold.Foundations.Text;

public static partial class Extensions
{
    // Counts read the same on every device: invariant digits, a blank between groups of three.
    private static readonly NumberFormatInfo nfi = CreateNumberFormat();

    /// <summary>The number with no decimals and a blank between groups of three digits ("1 234 567", "-1 500"), in every culture.</summary>
    public static string FormatNumber(this int number) => number.ToString("N0", nfi);

    /// <summary>The number with no decimals and a blank between groups of three digits, in every culture.</summary>
    public static string FormatNumber(this uint number) => number.ToString("N0", nfi);

    /// <summary>A real-money amount given in hundredths, with two decimals in the device's current culture (499 gives "4.99" in English).</summary>
    public static string FormatRealMoneyPrice(this int price) => (price / 100m).ToString("N2", CultureInfo.CurrentCulture);

    /// <summary>A real-money amount given in hundredths, with two decimals in the device's current culture.</summary>
    public static string FormatRealMoneyPrice(this uint price) => (price / 100m).ToString("N2", CultureInfo.CurrentCulture);

    private static NumberFormatInfo CreateNumberFormat()
    {
        var format = (NumberFormatInfo)CultureInfo.InvariantCulture.NumberFormat.Clone();
        format.NumberGroupSeparator = " ";
        format.CurrencyGroupSeparator = " ";
        return NumberFormatInfo.ReadOnly(format);
    }
}
