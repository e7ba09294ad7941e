namespace Questhold.Art.Core;

/// <summary>
/// How generated art is named: "Art/&lt;family&gt;/&lt;readable name&gt;", the readable name taken from a
/// definition's text key ("Item_IronScrap_Name" gives "IronScrap").
/// </summary>
public static class ArtKeys
{
    public const string Prefix = "Art/";

    /// <summary>The key made of <paramref name="parts"/> under "Art/".</summary>
    public static string Of(params string[] parts) => Prefix + string.Join('/', parts);

    /// <summary>
    /// The readable part of a text key: its middle, without the leading area word and a trailing "_Name"
    /// ("HeroRace_Elf_Name" gives "Elf"); null when the key is empty or has no middle.
    /// </summary>
    public static string? Readable(string? textKey)
    {
        if (string.IsNullOrWhiteSpace(textKey)) return null;
        var parts = textKey.Split('_', StringSplitOptions.RemoveEmptyEntries).ToList();
        if (parts.Count > 1 && parts[^1] == "Name") parts.RemoveAt(parts.Count - 1);
        if (parts.Count > 1) parts.RemoveAt(0);
        var name = string.Concat(parts);
        return name.Length == 0 ? null : name;
    }
}
