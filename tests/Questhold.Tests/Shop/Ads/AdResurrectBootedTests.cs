/*
 * Plays the resurrect flow end to end in a booted game: the hero dies, the popup opens, its ad
 * button is clicked, and the ad card is either watched or closed. The nested Resurrect function
 * runs that path once and returns the popup's answer. The test runs it first to the end and then
 * cut short, comparing the hero, the save in memory, the save file on disk and the analytics file
 * after the runs.
 */
using Questhold.Characters.Heroes;
using Questhold.Engine.Randomness;
using Questhold.Foundations.Services;
using Questhold.Saves;
using Questhold.Screens.Hero;
using Questhold.Screens.Shop;
using Questhold.Services.Analytics;
using Questhold.Shop.Ads;
using Questhold.Tests.TestSupport;
using Questhold.UI;
using Questhold.UI.StateMachine;

namespace Questhold.Tests.Shop.Ads;

/// <summary>A fallen hero's resurrect popup and its rewarded ad in the booted game, against the in-process backend and the local ad stand-in.</summary>
[Collection(WholeScenes.Name)]
public sealed class AdResurrectBootedTests
{
    [Fact]
    public void The_resurrect_ad_watched_to_its_end_brings_the_hero_back_and_counts_and_closed_early_grants_nothing()
    {
        using var game = new BootedGame();
        var log = game.Boot();
        var ads = Assert.IsType<AdManager>(ServiceLocator.Get<IAdManager>());
        game.StepUntil(() => ads.IsPaidAdAvailable(RewardedAdUnit.CharacterResurrect), "the resurrect placement's ad did not load");
        // Cross-promotion is on: the scene's promotion video has our games to play in place of the card.
        game.StepUntil(() => ads.IsCrossPromoAdAvailable(), "the promotion video had nothing to play");
        var hero = ServiceLocator.Get<ICharacterManager>()!.GetHeroes().First(h => h?.Character != null)!.Character!;
        var save = ServiceLocator.Get<ISaveDataManager>()!.SaveData!;
        var card = game.Main<AdCardCanvas>();
        var watched = save.AdsWatched;

        // Returns null when the file is busy, which equals no expected count, so a StepUntil that
        // polls this simply tries again on the next frame.
        int? AdsWatchedOnDisk()
        {
            // The writer may be replacing the file as we read it; the next frame reads it again.
            try { return SaveBytes.Back<SaveFile>(File.ReadAllBytes(SaveData.SaveFilePath!)).AdsWatched; }
            catch (IOException) { return null; }
        }

        // Can be called repeatedly because each call sets the random source anew, so both runs get
        // the same draw, and starts by killing the hero, who must be alive at that point.
        HeroResurrectOutcome Resurrect(bool watchToEnd)
        {
            // A draw that takes the paid ad over the promotion video.
            ads.random = new CosmeticRandom(2);
            game.Do(() => hero.Die([]));
            Task<HeroResurrectOutcome> open = null!;
            game.Do(() => open = Assert.IsType<UIStateManager>(ServiceLocator.Get<IUiStateManager>()).OpenPopupHeroResurrect(hero.CharacterData.CharacterId, "Hero", 5, false));
            // The popup may live in the main scene or in the persistent one, so both are searched,
            // the main scene first.
            PopupHeroResurrect? Find() =>
                game.Loop.Scenes.GetSceneByName(Questhold.Boot.SaveDataManager.MainSceneName)?.FindComponent<PopupHeroResurrect>() ?? game.Loop.Scenes.PersistentScene.FindComponent<PopupHeroResurrect>();
            game.StepUntil(() => Find() is { IsShowing: true }, "the resurrect popup did not open");
            var popup = Find()!;
            game.StepUntil(() => popup.adButton is { ActiveInHierarchy: true, IsInteractable: true }, "the popup offered no ad");
            game.Click(popup.adButton!);
            game.StepUntil(() => card.IsShowing, "the ad card did not show");
            // Stepping 5.5 seconds lets the card run to its end, while clicking Close ends it
            // early without the reward.
            if (watchToEnd) game.StepFor(5.5);
            else game.Click(card.Close);
            game.StepUntil(() => open.IsCompleted, "the popup did not answer");
            game.StepFor(0.5);
            return open.GetAwaiter().GetResult();
        }

        // The watched run goes first because it leaves the hero alive for the second run to kill
        // again; the aborted run leaves him dead.
        Assert.Equal(HeroResurrectOutcome.Resurrected, Resurrect(watchToEnd: true));
        Assert.False(hero.IsDead);
        Assert.Equal(watched + 1, save.AdsWatched);
        game.StepUntil(() => AdsWatchedOnDisk() == watched + 1, "the watched ad did not reach the save file");

        Assert.Equal(HeroResurrectOutcome.AdFailed, Resurrect(watchToEnd: false));
        Assert.True(hero.IsDead);
        Assert.Equal(watched + 1, save.AdsWatched);
        // Gives a wrongly granted count a second to reach the disk before the file is checked for
        // no change.
        game.StepFor(1);
        Assert.Equal(watched + 1, AdsWatchedOnDisk());

        // Single also requires that the whole session was recorded in exactly one file.
        var file = Directory.GetFiles(game.DataFolder, JsonLinesAnalyticsRecorder.FileName, SearchOption.AllDirectories).Single();
        game.StepUntil(() => File.ReadAllText(file).Contains("\"ad_watched\""), "no ad_watched event was written");
        var lines = File.ReadAllLines(file);
        Assert.Equal(2, lines.Count(l => l.Contains("\"ad_started\"")));
        Assert.Contains(lines, l => l.Contains("\"ad_watched\"") && l.Contains("Completed"));
        Assert.Contains(lines, l => l.Contains("\"ad_watched\"") && l.Contains("Skipped"));
    }
}
