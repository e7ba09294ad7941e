/*
 * Checks the authored cross-promotion games and the validation that guards them. One test reads
 * the JSON files under data/shop/crosspromo through Authored and requires them to validate, to
 * name pictures the ad screen serves and to hold a clip a VideoPlayer can prepare. The other
 * deserializes a deliberately broken game in memory and expects its defects to be reported under
 * the game's name.
 */
using Questhold.Content;
using Questhold.Engine.Platform;
using Questhold.Engine.Video;
using Questhold.Screens.Shop.Ads;
using Questhold.Shop.Ads;
using Questhold.Shop.Offers;

namespace Questhold.Tests.Shop.Ads.CrossPromo;

public class CrossPromoContentTests
{
    /// <summary>
    /// Sorted by ordinal path because Directory.GetFiles promises no order, so failures show up in
    /// the same sequence on different machines.
    /// </summary>
    private static List<CrossPromoAsset> Authored() =>
        Directory.GetFiles(Path.Combine(ContentPaths.RequireRoot(), "data", "shop", "crosspromo"), "*.json").Order(StringComparer.Ordinal)
            .Select(f => (CrossPromoAsset)ContentJson.Deserialize(File.ReadAllText(f), typeof(CrossPromoAsset))!).ToList();

    [Fact]
    public void Our_three_games_are_drawn_by_the_art_each_has_a_playable_clip_and_the_offer_s_game_is_one_of_them()
    {
        var games = Authored();
        Assert.Equal(3, games.Count);
        Assert.Contains(games, g => g.Id == CrossPromoOfferDefinition.PromotedGameId);
        Assert.Equal(3, games.Select(g => g.AndroidPackageName).Distinct().Count());
        foreach (var game in games)
        {
            Assert.Empty(game.Validate());
            Assert.True(VideoAdScreen.IsServed(game.MainImage) && VideoAdScreen.IsServed(game.LogoImage), game.DebugName);
            // The player gets the ad screen's own test for served pictures, so a shot naming a
            // picture that is not served fails here at Prepare.
            var player = new VideoPlayer { Clip = game.VideoAdClip, SpriteExists = VideoAdScreen.IsServed };
            player.Prepare();
            Assert.True(player.IsPrepared, game.DebugName);
            // Long enough that the close button comes before the clip ends.
            Assert.InRange(game.VideoAdClip!.Length, 6, 30);
        }
    }

    [Fact]
    public void A_game_without_a_package_id_or_with_pictures_of_no_promoted_game_is_a_content_error_naming_it()
    {
        var bad = (CrossPromoAsset)ContentJson.Deserialize("""
            { "DebugName": "stray", "Id": "stray", "MainImage": "Art/Icon/Sword", "LogoImage": "Art/Screen/CrossPromo/Tidewright/Logo",
              "VideoAdClip": { "Shots": [ { "Sprite": "Art/UI/Gear", "Seconds": 0 } ] } }
            """, typeof(CrossPromoAsset))!;
        var problems = bad.Validate().ToList();
        // Four defects are planted: no package name, a main picture from outside the promoted
        // games' art, a shot drawing such a picture, and a shot of 0 s. The logo path is
        // acceptable, so the exact count also proves that it is not reported.
        Assert.Equal(4, problems.Count);
        Assert.All(problems, p => Assert.Contains("promoted game stray", p));
        Assert.Contains(problems, p => p.Contains("\"AndroidPackageName\""));
        Assert.Contains(problems, p => p.Contains("\"Art/Icon/Sword\""));
        Assert.Contains(problems, p => p.Contains("draws \"Art/UI/Gear\""));
        Assert.Contains(problems, p => p.Contains("a shot of 0 s"));
    }
}
