using System.Numerics;
using Questhold.Art.Core;

namespace Questhold.Art.Loading;

/// <summary>
/// The loading family: the wipe's cell frames (the last fully covered), the cloud curtain pieces and puffs, the
/// overlay's spinner and the loading scene's background, all drawn from the master palette.
/// </summary>
public sealed class LoadingArtRecipe : IArtRecipe
{
    public const string FamilyName = "Loading";

    /// <summary>Frames of a wipe cell.</summary>
    public const int WipeFrameCount = 8;

    /// <summary>Side of a wipe cell in pixels.</summary>
    public const int CellSize = 21;

    public static readonly string Spinner = ArtKeys.Of(FamilyName, "Spinner");
    public static readonly string Background = ArtKeys.Of(FamilyName, "Background");
    public static readonly string CurtainLeft = ArtKeys.Of(FamilyName, "Curtain", "Left");
    public static readonly string CurtainRight = ArtKeys.Of(FamilyName, "Curtain", "Right");
    public static readonly string PuffUpper = ArtKeys.Of(FamilyName, "Puff", "Upper");
    public static readonly string PuffLower = ArtKeys.Of(FamilyName, "Puff", "Lower");

    /// <summary>Size of the loading background, a portrait picture of ratio 1 : 2.</summary>
    public const int BackgroundWidth = 270, BackgroundHeight = 540;

    /// <summary>Size of a big curtain piece.</summary>
    public const int CurtainWidth = 200, CurtainHeight = 540;

    private static readonly string[] AllKeys =
    [
        .. Enumerable.Range(0, WipeFrameCount).Select(WipeFrame), CurtainLeft, CurtainRight, PuffUpper, PuffLower, Spinner, Background,
    ];

    public string Family => FamilyName;

    public int Version => 1;

    public string KeyPrefix => ArtKeys.Of(FamilyName, "");

    public IReadOnlyList<string> Keys => AllKeys;

    /// <summary>The key of wipe frame <paramref name="index"/> (0 to 7).</summary>
    public static string WipeFrame(int index) => ArtKeys.Of(FamilyName, "WipeCell", index.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public bool CanMake(string key) => AllKeys.Contains(key, StringComparer.Ordinal);

    public ArtSprite Make(string key)
    {
        if (!CanMake(key)) throw new KeyNotFoundException($"The loading family draws no key \"{key}\".");
        var random = ArtSeed.Random(Family, Version, key);
        if (key == Spinner) return ArtSprite.Centered(key, LoadingPainter.Spinner());
        if (key == Background) return ArtSprite.Centered(key, LoadingPainter.Background(random));
        if (key == CurtainLeft) return new ArtSprite(key, LoadingPainter.Curtain(random), new Vector2(1f, 0.5f), default);
        if (key == CurtainRight) return new ArtSprite(key, LoadingPainter.Curtain(random).FlippedHorizontally(), new Vector2(0f, 0.5f), default);
        if (key == PuffUpper || key == PuffLower) return ArtSprite.Centered(key, LoadingPainter.Puff(random));
        var frame = int.Parse(key[(key.LastIndexOf('/') + 1)..], System.Globalization.CultureInfo.InvariantCulture);
        return ArtSprite.Centered(key, LoadingPainter.WipeCell(frame));
    }
}
