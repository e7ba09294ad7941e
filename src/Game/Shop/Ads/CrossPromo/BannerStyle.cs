using System.Text.Json.Serialization;

namespace Questhold.Shop.Ads.CrossPromo;

/// <summary>Which way a promotion banner is laid out.</summary>
public enum BannerType
{
    Vertical = 0,
    Horizontal = 1,
}

/// <summary>A promotion banner's frame style: none, or the style of one of our games.</summary>
public enum BorderType
{
    None = 0,
    Vellmarsh = 1,
    Brel2 = 2,
    Brel3 = 3,
}

/// <summary>One frame style and the art key of its picture.</summary>
public sealed record BorderData(
    [property: JsonPropertyName("borderType")] BorderType borderType,
    [property: JsonPropertyName("borderImage")] string borderImage);

/// <summary>The frame pictures of the promotion banners, by style.</summary>
public sealed class BorderLibrary
{
    [JsonInclude, JsonPropertyName("BorderDatas")] public List<BorderData> m_BorderDatas = [];

    /// <summary>The first frame of <paramref name="borderType"/>; none when the library has no such frame.</summary>
    public BorderData? GetBorderData(BorderType borderType) => m_BorderDatas.FirstOrDefault(b => b.borderType == borderType);
}
