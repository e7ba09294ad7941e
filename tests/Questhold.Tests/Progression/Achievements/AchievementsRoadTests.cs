/*
 * Plays the first battle in a booted game, then boots the same game again and checks that the
 * claimed tier is remembered and not claimed twice. PlayUntil stands in for the player, clicking
 * dialogue and attacking while it ticks frames. A recording transport wrapped around the backend's
 * own keeps the requests, and Calls and Payloads read them to prove what was sent. The game must
 * be booted before either helper is used, since the recorder exists only once the transport has
 * been wrapped.
 */
using Questhold.Backend.Transport;
using Questhold.Battle.Director;
using Questhold.Battle.Director.Controllers;
using Questhold.Foundations.Ids;
using Questhold.Progression.Achievements;
using Questhold.Quests.Dialogue;
using Questhold.Screens.Achievements.Popups;
using Questhold.Screens.Battle.Result;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Progression.Achievements;

/// <summary>
/// The achievements in the booted game against the in-process backend: built at start-up from its save, the first
/// battle's kill reaches first-blood's first tier, which is announced, claimed automatically and paid once, and a
/// relaunch keeps the progress and pays nothing again.
/// </summary>
[Collection(WholeScenes.Name)]
public sealed class AchievementsRoadTests : IDisposable
{
    private static readonly AchievementId FirstBlood = new(Guid.Parse("e4bcee31-1b77-58cc-b057-9b6aed3b4cbc"));
    private RecordingTransport? _calls;
    private readonly BootedGame _game;

    public AchievementsRoadTests() => _game = new BootedGame { WrapTransport = inner => _calls = new RecordingTransport(inner) };

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Compares whole names as the recorder lists them, whereas Payloads reads the raw requests and
    /// has to strip the backend's suffix from the name first.
    /// </summary>
    private int Calls(string function) => _calls!.Functions.Count(f => f == function);

    private List<string?> Payloads(string function) =>
        _calls!.Requests.Where(r => r.FunctionName?.Replace(BackendApi.FunctionSuffix, "") == function).Select(r => r.PayloadJson).ToList();

    // Each frame: a shown line is clicked on, a hero in turn attacks; until the condition holds.
    private void PlayUntil(Func<bool> done, string what, double seconds = 120)
    {
        var chats = _game.Main<ChatManager>();
        var director = _game.Main<BattleManager>();
        // The limit is real time, so a stuck battle ends the loop, while the pacing of the input
        // below follows game time.
        var limit = System.Diagnostics.Stopwatch.StartNew();
        var next = 0.0;
        var clock = 0.0;
        while (!done() && limit.Elapsed < TimeSpan.FromSeconds(seconds))
        {
            _game.Tick();
            clock += 1.0 / 60;
            // The condition and the tick run on each frame, but input is given only every 0.3
            // seconds of game time, about every 18 frames, which leaves the game time to react.
            if (clock < next) continue;
            next = clock + 0.3;
            _game.Do(chats.ChatClicked);
            // Acts only when a hero holds the turn, no action is running and that hero has an
            // attack; otherwise the frame passes without a choice.
            if (director.HeroController is HeroController { isActive: true, CharacterInTurn: { } hero, ActionInProgress: false } heroes && hero.attackAction is { } attack)
            {
                _game.Do(() => heroes.ActionSelected(attack));
                // Wait(0) looks at the task without blocking. A real wait would hold up the loop
                // whose ticks the attack needs in order to finish.
                _game.Do(() => heroes.ActionConfirmed(true).Wait(0));
            }
        }

        // Asks the condition once more, so running out of time fails the test with the given
        // message.
        Assert.True(done(), what);
    }

    [Fact]
    public void The_first_battles_kill_reaches_first_blood_which_is_announced_claimed_once_and_kept_after_a_relaunch()
    {
        int claimedTiers;
        using (var log = _game.Boot())
        {
            var manager = _game.Main<AchievementManager>();
            _game.StepUntil(() => manager.Achievements.Count > 0, "the achievements were not built");
            Assert.Equal(1, Calls("AchievementGetSave"));
            // One achievement is built for each entry in the save, with none skipped or doubled.
            Assert.Equal(manager.SaveData.datas.Count, manager.Achievements.Count);
            var firstBlood = manager.Achievements.Single(a => a.Id == FirstBlood);
            Assert.Equal((0, 0), (firstBlood.CompletedTiers, firstBlood.CurrentProgress));

            var badge = _game.Main<AchievementPopup>();
            var announced = new List<string>();
            var result = _game.Main<BattleResultCanvas>();
            PlayUntil(() =>
            {
                // The label shows one badge at a time, so the names are collected frame by frame
                // inside the condition; looking once at the end would miss the earlier ones.
                if (badge.IsShown && !announced.Contains(badge.nameLabel.Text)) announced.Add(badge.nameLabel.Text);
                // The badges queue one after another, so first blood's may come up after the result.
                return result.IsActive && result.Flow.Result != null && firstBlood.CompletedTiers == 1 && !manager.UploadOutstanding
                    && announced.Contains("First Blood I");
            }, "the battle did not end with first-blood's first tier announced, claimed and uploaded");

            // Exactly one claim was sent for this achievement. It names the tier as 0, counted
            // from zero, while the save uploaded afterwards holds 1, the number of tiers
            // completed.
            Assert.Equal(["{\"AchievementId\":\"e4bcee31-1b77-58cc-b057-9b6aed3b4cbc\",\"Tier\":\"0\"}"],
                Payloads("ClaimAchievement").Where(p => p!.Contains(FirstBlood.ToString())).ToList());
            // A lower bound, because a battle may bring more than one kill.
            Assert.True(firstBlood.CurrentProgress >= 1);
            // The battle's changes go up in batches; the last carries the claimed tier.
            var uploaded = System.Text.Json.JsonDocument.Parse(Payloads("AchievementUpdateSave").Last()!).RootElement.GetProperty("datas")
                .EnumerateArray().Single(d => d.GetProperty("id").GetString() == FirstBlood.ToString());
            Assert.Equal(1, uploaded.GetProperty("CompletedTiers").GetInt32());
            // Kept for the second boot, where the total must be the same.
            claimedTiers = manager.GetTotalCompletedAchievementCount();

            // The basic attack's tip completes the one-tier tutorial achievement: the statistic counts the claimed tiers.
            var statistic = Payloads("UpdatePlayerProfileStatistic").LastOrDefault();
            Assert.NotNull(statistic);
            Assert.Contains("\"AchievementProgress\"", statistic);
            BootedGame.AssertNoErrors(log);
            _game.StepFor(1);
            _game.Shutdown();
        }

        // Drops the first run's requests, so the last check sees only claims sent after the
        // relaunch.
        _calls!.Clear();
        using (var log = _game.Boot())
        {
            var manager = _game.Main<AchievementManager>();
            _game.StepUntil(() => manager.Achievements.Count > 0, "the achievements were not built again");
            // Gives a mistaken second claim time to be sent; checking straight after the build
            // could pass too early.
            _game.StepFor(1);
            var firstBlood = manager.Achievements.Single(a => a.Id == FirstBlood);
            Assert.Equal(1, firstBlood.CompletedTiers);
            Assert.True(firstBlood.CurrentProgress >= 1);
            Assert.Equal(claimedTiers, manager.GetTotalCompletedAchievementCount());
            Assert.DoesNotContain(Payloads("ClaimAchievement"), p => p!.Contains(FirstBlood.ToString()));
            BootedGame.AssertNoErrors(log);
        }
    }
}
