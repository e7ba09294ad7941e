using Questhold.Content;
using Questhold.Engine.Context;
using Questhold.Engine.Logging;
using Questhold.Shop.Ads.CrossPromo;

namespace Questhold.Shop.Ads;

/// <summary>One promoted game as authored under the catalog label <see cref="CrossPromoContent.Label"/>, checked with the content.</summary>
public sealed class CrossPromoAsset : CrossPromoData, IContentValidation
{
    public IEnumerable<string> Validate()
    {
        var name = string.IsNullOrEmpty(DebugName) ? "a promoted game" : "promoted game " + DebugName;
        if (string.IsNullOrWhiteSpace(Id)) yield return name + " has no \"Id\"";
        if (string.IsNullOrWhiteSpace(AndroidPackageName)) yield return name + " has no \"AndroidPackageName\"";
        if (!CrossPromoContent.IsPromoPicture(MainImage, "Slide")) yield return $"{name}'s \"MainImage\" \"{MainImage}\" is no promoted game's slide";
        if (!CrossPromoContent.IsPromoPicture(LogoImage, "Logo")) yield return $"{name}'s \"LogoImage\" \"{LogoImage}\" is no promoted game's logo";
        foreach (var shot in VideoAdClip?.Shots ?? [])
        {
            if (!CrossPromoContent.IsPromoPicture(shot.Sprite, null)) yield return $"{name}'s clip draws \"{shot.Sprite}\", which is no promoted game's picture";
            if (shot.Seconds <= 0) yield return $"{name}'s clip has a shot of {shot.Seconds} s";
        }

        if (VideoAdClip is { Shots.Count: 0 }) yield return name + "'s clip has no shots";
    }
}

/// <summary>Our promoted games, loaded once per game from the content's <see cref="Label"/> files.</summary>
public static class CrossPromoContent
{
    public const string Label = "CrossPromo";

    private static readonly ContextSlot<Task<IReadOnlyList<CrossPromoData>>?> s_games = new("CrossPromoContent.Games");

    /// <summary>The promoted games; empty, with the failure logged, when their files do not load.</summary>
    public static Task<IReadOnlyList<CrossPromoData>> LoadAsync() => s_games.Value ??= Load();

    /// <summary>The art keys of a promoted game's pictures start so; the screens check that the art serves the game.</summary>
    public const string PictureKeyStart = "Art/Screen/CrossPromo/";

    /// <summary>True for a key of a promoted game's slide or logo (either for a null part).</summary>
    public static bool IsPromoPicture(string? key, string? part) =>
        key != null && key.StartsWith(PictureKeyStart, StringComparison.Ordinal) && key.Count(c => c == '/') == 4
        && (part == null ? key.EndsWith("/Slide", StringComparison.Ordinal) || key.EndsWith("/Logo", StringComparison.Ordinal) : key.EndsWith("/" + part, StringComparison.Ordinal));

    private static async Task<IReadOnlyList<CrossPromoData>> Load()
    {
        try
        {
            return await GameLibrary.LoadAllWithLabel<CrossPromoAsset>(Label);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            Log.Exception(e, "[CrossPromo] The promoted games did not load; nothing is promoted.");
            return [];
        }
    }
}
