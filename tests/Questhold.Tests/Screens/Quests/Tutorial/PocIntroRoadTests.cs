/*
 * Drives two launches of the same booted game in one test, because the second launch has to read
 * what the first one saved. StepUntil waits where the game moves on by itself, while PlayUntil
 * also acts as the player where dialogue or a battle needs input. The first launch goes from party
 * to battle, result screen, first quest and town, in that order, and ends with its save written
 * and the game shut down. The second launch then checks the kept party, the intro flag and the
 * log.
 */
using Questhold.Battle.Director;
using Questhold.Battle.Director.Controllers;
using Questhold.Characters.Heroes.Party;
using Questhold.Content;
using Questhold.Engine.Async;
using Questhold.Foundations.Services;
using Questhold.Quests;
using Questhold.Quests.Dialogue;
using Questhold.Quests.Tutorial;
using Questhold.Saves;
using Questhold.Screens.Battle.Result;
using Questhold.Screens.Quests.Tutorial;
using Questhold.Services.Arrival;
using Questhold.Tests.TestSupport;
using Questhold.UI.StateMachine;
using Questhold.World.DayCycle;
using Questhold.World.Locations;

namespace Questhold.Tests.Screens.Quests.Tutorial;

/// <summary>
/// A new player's road through the booted game: the first arrival's premade party and first battle, the travel to
/// the town with its one-time intro, and a second launch that plays no intro and lets the arrival screens show.
/// </summary>
[Collection(WholeScenes.Name)]
public sealed class PocIntroRoadTests : IDisposable
{
    private readonly BootedGame _game = new();

    public void Dispose() => _game.Dispose();

    private static SaveData Save() => ServiceLocator.Get<ISaveDataManager>()!.SaveData;

    // Each few frames a shown line is clicked on and a hero in turn attacks, until the condition holds.
    private void PlayUntil(Func<bool> done, string what)
    {
        // These are looked up anew on every call, so a call made after a reboot would work on that
        // launch's objects.
        var chats = _game.Main<ChatManager>();
        var heroes = (HeroController)_game.Main<BattleManager>().HeroController!;
        // The limit is real time, not game time, so a condition that never holds ends in the
        // assertion below with its message instead of hanging the run.
        var limit = System.Diagnostics.Stopwatch.StartNew();
        var frame = 0;
        while (!done() && limit.Elapsed < TimeSpan.FromSeconds(120))
        {
            _game.Tick();
            // Input goes in on every 18th tick only, leaving the game frames in between to react;
            // the condition is still checked on each tick.
            if (++frame % 18 != 0) continue;
            _game.Do(chats.ChatClicked);
            if (heroes is { isActive: true, CharacterInTurn: { } hero, ActionInProgress: false } && hero.attackAction is { } attack)
            {
                _game.Do(() => heroes.ActionSelected(attack));
                // Wait(0) returns at once, so the attack plays out over the following ticks;
                // blocking here would stop the loop that has to advance it.
                _game.Do(() => heroes.ActionConfirmed(true).Wait(0));
            }
        }

        Assert.True(done(), what);
    }

    [Fact]
    public void A_fresh_game_seats_the_premade_party_plays_the_first_battle_travels_to_the_town_and_plays_its_intro_once()
    {
        using (var log = _game.Boot())
        {
            var table = _game.Main<CharacterManager>();
            var intro = _game.Main<PocIntro>();
            var ui = _game.Main<UIStateManager>();
            _game.StepUntil(() => table.PartySize == 3, "the premade party was not seated");

            var director = _game.Main<BattleManager>();
            PlayUntil(() => director.IsBattleRunning, "the first battle did not start");
            var result = _game.Main<BattleResultCanvas>();
            PlayUntil(() => result.IsActive && result.Flow.Result != null, "the first battle did not end");
            _game.StepFor(3);
            _game.Click(result.Continue);
            _game.StepUntil(() => Quest.Active?.QuestId == TutorialManager.FirstTutorialQuestId, "the first quest did not follow the first battle");
            _game.StepFor(1);
            // The flag is still unset after the battle and the first quest, so the wait for it
            // further down can only be met by what happens in the town.
            Assert.False(Save().IntroShown);

            // The map's travel, as its trip switches the location.
            var locations = ServiceLocator.Get<ILocationManager>()!;
            // The switch is started without being awaited, since it needs further frames to
            // finish; the next line steps until the location has changed.
            _game.Do(() => locations.SwitchLocation(TEMP_IDS.TownId, true, true, null, true).Forget("test travel"));
            _game.StepUntil(() => locations.CurrentLocation?.Id == TEMP_IDS.TownId, "the party did not reach the town");
            var time = ServiceLocator.Get<ITimeOfDayManager>()!;
            _game.StepUntil(() => time.CurrentTimeType == TimeOfDay.Night, "the town intro did not turn to night");
            _game.StepUntil(() => ui.CurrentSubState == UiSubState.HideEverything, "the town intro did not hide the interface");
            PlayUntil(() => Save().IntroShown, "the town intro did not end");
            Assert.Equal(TimeOfDay.Day, time.CurrentTimeType);
            Assert.True(intro.LastArrival.IsCompletedSuccessfully);
            _game.StepFor(2);
            // The save has to be on disk before the shutdown, as the second launch reads its party
            // and its intro flag from there.
            Assert.True(Questhold.Saves.Files.LocalSaveFiles.WaitForWrites(TimeSpan.FromSeconds(10)));
            BootedGame.AssertNoErrors(log);
            _game.Shutdown();
        }

        using (var log = _game.Boot())
        {
            var table = _game.Main<CharacterManager>();
            _game.StepUntil(() => table.PartySize == 3, "the party was not kept");
            _game.StepFor(2);
            Assert.True(Save().IntroShown);
            Assert.False(log.Contains(Questhold.Engine.Logging.LogLevel.Info, "[PocIntro] A new player arrives"));
            // With the intro already shown, the check for the arrival screens has to let them
            // through.
            Assert.True(_game.Main<MessageOfTheDayManager>().ArrivalScreensApply(Save()));
        }
    }
}
