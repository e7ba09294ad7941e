using Questhold.Battle.Director;
using Questhold.Battle.Director.Controllers;
using Questhold.Characters.Heroes.Party;
using Questhold.Engine.Logging;
using Questhold.Foundations.Services;
using Questhold.Quests;
using Questhold.Quests.Dialogue;
using Questhold.Quests.Tutorial;
using Questhold.Saves;
using Questhold.Screens.Battle.Result;
using Questhold.Screens.Quests;
using Questhold.Tests.TestSupport;
using R3;

namespace Questhold.Tests.Quests.Tutorial;

/// <summary>
/// A new player's first steps through the booted game: the intro's two calls seat the premade party and start the
/// scripted first battle, whose tips hold the battle until dismissed; the battle is played by its heroes' attacks to a
/// win, and its result hands over to the first quest.
/// </summary>
[Collection(WholeScenes.Name)]
public sealed class TutorialRoadTests : IDisposable
{
    private readonly BootedGame _game = new();

    public void Dispose()
    {
        _game.Dispose();
        Questhold.Backend.Session.QorCohortFlags.UsesGacha = false;
    }

    private static SaveData Save() => ServiceLocator.Get<ISaveDataManager>()!.SaveData;

    // Each frame: a shown line is clicked on, a hero in turn attacks; until the condition holds.
    private void PlayUntil(Func<bool> done, string what, List<string>? seen = null, double seconds = 120)
    {
        var chats = _game.Main<ChatManager>();
        var director = _game.Main<BattleManager>();
        var heroes = (HeroController)director.HeroController!;
        var limit = System.Diagnostics.Stopwatch.StartNew();
        var next = 0.0;
        var clock = 0.0;
        while (!done() && limit.Elapsed < TimeSpan.FromSeconds(seconds))
        {
            _game.Tick();
            clock += 1.0 / 60;
            if (clock < next) continue;
            next = clock + 0.3;
            _game.Do(chats.ChatClicked);
            if (heroes is { isActive: true, CharacterInTurn: { } hero, ActionInProgress: false } && hero.attackAction is { } attack)
            {
                seen?.Add("attack");
                _game.Do(() => heroes.ActionSelected(attack));
                _game.Do(() => heroes.ActionConfirmed(true).Wait(0));
            }
        }

        Assert.True(done(), what);
    }

    // A new player of the summoning cohort hears the intro's ten lines, each waiting for its click, before the first
    // battle starts, and is seated the cohort's starter heroes.
    [Fact]
    public void A_new_player_of_the_summoning_cohort_hears_the_ten_intro_lines_before_the_first_battle_with_a_starter_party()
    {
        using var game = new BootedGame(backendRules: o => o with { NewAccountGachaMembership = Questhold.LocalBackend.Accounts.CohortMembership.IsMember });
        using var log = game.Boot();
        Assert.True(Questhold.Backend.Session.QorCohortFlags.UsesGacha);
        var chats = game.Main<ChatManager>();
        var director = game.Main<BattleManager>();
        var lines = 0;
        var linesAtBattle = -1;
        using var started = chats.LineStartedAsObservable.Subscribe(_ => lines++);
        var limit = System.Diagnostics.Stopwatch.StartNew();
        var frame = 0;
        while (linesAtBattle < 0 && limit.Elapsed < TimeSpan.FromSeconds(120))
        {
            game.Tick();
            if (director.IsBattleRunning) linesAtBattle = lines;
            else if (++frame % 20 == 0) game.Do(chats.ChatClicked);
        }

        Assert.Equal(TutorialManager.GachaIntroLines.Length, linesAtBattle);
        Assert.Equal(10, linesAtBattle);
        // The cohort's starter heroes, as many as its first party holds.
        var starters = TutorialManager.PremadeHeroes().Take(TutorialManager.NeededPartySize).Select(h => h.ClassId.ToString()).Order().ToList();
        Assert.Equal(TutorialManager.GachaInitialPartySize, starters.Count);
        var seated = game.Main<CharacterManager>().GetHeroes().Where(h => h != null).Select(h => ((Questhold.Characters.Heroes.HeroAdapter)h!.Character!.CharacterData).ClassId.ToString()).Order().ToList();
        Assert.Equal(starters, seated);
        BootedGame.AssertNoErrors(log);
    }

    // The backend takes the premade party's gear but its answer is lost: the call is sent again under its request id
    // and the party ends with each hero's starting piece once, not twice, and no two heroes wearing one instance.
    // Every starting class is handed the same sword while the game boots, so no two heroes may end up in one instance.
    [Fact]
    public void The_premade_party_s_starting_gear_is_granted_once_when_its_lost_answer_makes_the_request_go_again()
    {
        RecordingTransport? calls = null;
        var lost = 0;
        var armed = new List<(Questhold.Characters.Heroes.HeroClassData Class, Questhold.Battle.Setup.EquipmentSetup Was)>();
        var startingEquipment = typeof(Questhold.Characters.Heroes.HeroClassData).GetProperty(nameof(Questhold.Characters.Heroes.HeroClassData.startingEquipment))!;
        using var game = new BootedGame
        {
            WrapTransport = inner => calls = new RecordingTransport(inner),
            EachBootFrame = loop =>
            {
                var legal = loop.Scenes.GetSceneByName(Questhold.Boot.LoadingScene.Name)?.FindComponent<Questhold.Screens.Settings.LegalCanvas>();
                if (legal is { IsShowing: true, CurrentPage: "Consent" } && legal.mainWindow.IsVisible) legal.mainWindow.acceptButton.OnSubmit();
                if (armed.Count > 0 || Questhold.Content.GameLibrary.Instance is not { DefaultStartingHeroes.Count: > 0 } library) return;
                var sword = library.Items.OfType<Questhold.Items.Equipment.EquipmentData>()
                    .First(e => e.EquipmentType == Questhold.Items.Equipment.EquipmentType.MainHand && e is not Questhold.Items.Artifacts.ArtifactEquipmentData);
                foreach (var hero in library.DefaultStartingHeroes.Where(h => armed.All(a => a.Class != h.ClassData)))
                {
                    armed.Add((hero.ClassData, hero.ClassData.startingEquipment));
                    startingEquipment.SetValue(hero.ClassData, new Questhold.Battle.Setup.EquipmentSetup { MainHand = sword.ItemDataId });
                }
            },
        };
        try
        {
            using var log = game.Boot();
            calls!.AfterReply = (request, _) => request.FunctionName?.StartsWith("AddItems", StringComparison.Ordinal) == true && lost++ == 0
                ? Questhold.Backend.Transport.BackendReply.Fail(Questhold.Backend.Transport.BackendClientError.Of(Questhold.Backend.Transport.BackendErrorCode.ServiceUnavailable, "lost"))
                : null;
            var table = game.Main<CharacterManager>();
            game.StepUntil(() => table.PartySize == 3, "the premade party was not seated");
            game.StepFor(2);

            var grants = calls.Requests.Where(r => r.FunctionName?.StartsWith("AddItems", StringComparison.Ordinal) == true).ToList();
            Assert.Equal(2, grants.Count);
            Assert.Single(grants.Select(r => r.RequestId).Distinct());
            var worn = table.GetHeroes().Where(h => h != null).SelectMany(h => h!.Character!.EquippedItems ?? []).Select(e => e.ItemId.ToString()).ToList();
            Assert.Equal(3, worn.Count);
            Assert.Equal(3, worn.Distinct().Count());
            var inventory = ServiceLocator.Get<Questhold.Items.Inventory.IPlayerInventory>()!;
            Assert.Equal(worn.Order(), inventory.InventoryEquipments.Concat(inventory.StorageEquipments).Select(e => e.ItemId.ToString()).Order());
            BootedGame.AssertNoErrors(log);
        }
        finally
        {
            foreach (var (heroClass, was) in armed) startingEquipment.SetValue(heroClass, was);
        }
    }

    [Fact]
    public void A_new_player_gets_the_premade_party_wins_the_first_battle_with_its_tips_and_keeps_the_party_after_a_relaunch()
    {
        List<string> heroIds;
        using (var log = _game.Boot())
        {
            var tutorial = _game.Main<TutorialManager>();
            var table = _game.Main<CharacterManager>();
            Assert.True(tutorial.IsStepActive(TutorialManager.Step.intro1));

            // The first arrival's intro seats the premade party one hero after another.
            _game.StepUntil(() => table.PartySize == 1, "the premade party did not begin");
            _game.StepUntil(() => table.PartySize == 3, "the premade party was not seated");
            heroIds = table.GetHeroes().Where(h => h != null).Select(h => h!.Character!.CharacterData.CharacterId.ToString()!).ToList();
            Assert.Equal(3, heroIds.Distinct().Count());
            // Each sits down with its class's weapon in hand, not in the bag.
            Assert.All(table.GetHeroes().Where(h => h != null), h =>
            {
                var hero = h!.Character!;
                Assert.NotNull(hero.CharacterData.StartingEquipment.MainHand);
                Assert.Equal(hero.CharacterData.StartingEquipment.MainHand, hero.EquippedItems?.MainHand?.ItemData.ItemDataId);
            });
            Assert.False(tutorial.IsCharacterCreationAllowed);
            _game.StepFor(1.5);
            Assert.True(tutorial.IsCharacterCreationAllowed);

            var director = _game.Main<BattleManager>();
            PlayUntil(() => director.IsBattleRunning, "the first battle did not start");
            Assert.Equal(tutorial.Status.battleId1, director.CurrentBattleConfig?.id);
            PlayUntil(() => tutorial.IsTipShown(TutorialManager.ShownTips.BasicAttack), "no basic-attack tip came");
            var result = _game.Main<BattleResultCanvas>();
            PlayUntil(() => result.IsActive && result.Flow.Result != null, "the first battle did not end");
            Assert.Equal(Questhold.Battle.Setup.BattleResult.Outcome.Won, result.Flow.Result!.outcome);
            Assert.True(tutorial.Status.step >= TutorialManager.Step.intro_done);
            _game.StepFor(3);
            // The result hands the screen to the next beat: the bare table never shows between them.
            var states = new List<Questhold.UI.StateMachine.UiSubState>();
            using (ServiceLocator.Get<Questhold.UI.IUiStateManager>()!.UiSubStateChangedAsObservable.Subscribe(c => states.Add(c.NewState)))
            {
                _game.Click(result.Continue);
                _game.StepUntil(() => Quest.Active?.QuestId == TutorialManager.FirstTutorialQuestId, "the first quest did not follow the first battle");
                Assert.NotEmpty(states);
                Assert.DoesNotContain(Questhold.UI.StateMachine.UiSubState.OnlyBase, states);
            }

            Assert.True(Save().IsFlagSet(TutorialManager.VictoryFlag));
            // The first rat carried the tutorial's healing draught.
            var inventory = Questhold.Foundations.Services.ServiceLocator.Get<Questhold.Items.Inventory.IPlayerInventory>()!;
            _game.StepUntil(() => inventory.GetItemCountInInventory(TutorialManager.HealingDraughtId) > 0, "the first enemy's item did not arrive");
            _game.StepFor(2);
            Assert.True(Questhold.Saves.Files.LocalSaveFiles.WaitForWrites(TimeSpan.FromSeconds(10)));
            BootedGame.AssertNoErrors(log);
            _game.Shutdown();
        }

        using (var log = _game.Boot())
        {
            var table = _game.Main<CharacterManager>();
            _game.StepUntil(() => table.PartySize == 3, "the party was not kept");
            var again = table.GetHeroes().Where(h => h != null).Select(h => h!.Character!.CharacterData.CharacterId.ToString()!).ToList();
            Assert.Equal(heroIds, again);
            BootedGame.AssertNoErrors(log);
        }
    }
}
