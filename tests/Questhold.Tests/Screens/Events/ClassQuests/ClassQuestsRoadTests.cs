#if DEVELOPMENT
using System.Numerics;
using Questhold.Characters.Heroes;
using Questhold.Foundations.Services;
using Questhold.Progression.ClassQuests;
using Questhold.Progression.DailyQuests;
using Questhold.Quests;
using Questhold.Saves;
using Questhold.Screens.Events;
using Questhold.Screens.Events.ClassQuests;
using Questhold.Screens.Town;
using Questhold.Tests.TestSupport;
using Questhold.UI;
using Questhold.UI.BackRouting;
using Questhold.UI.StateMachine;

namespace Questhold.Tests.Screens.Events.ClassQuests;

/// <summary>The class quests in the booted game: the challenge manager and the screen of the main scene, reached from the town menu.</summary>
[Collection(WholeScenes.Name)]
public sealed class ClassQuestsRoadTests : IDisposable
{
    private readonly BootedGame _game = new(firstArrivalIntro: false);

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_challenge_proves_the_class_the_town_menu_opens_the_cards_and_the_first_trial_starts_and_leads_to_the_second()
    {
        using var log = _game.Boot();
        _game.CreateFirstHero();
        _game.OpenStoryViews();
        var manager = Assert.IsType<ClassQuestChallengeManager>(ServiceLocator.Get<IChallengeManager>());
        var canvas = Assert.IsType<ClassQuestCanvas>(ServiceLocator.Get<IClassQuestCanvas>());
        var save = ServiceLocator.Get<ISaveDataManager>()!.SaveData;
        var hero = ServiceLocator.Get<ICharacterManager>()!.GetHeroes().First(h => h?.characterData != null)!.characterData!.HeroClass;
        var setup = manager.GetClassQuestForClass(hero);
        Assert.True(setup is { Initialized: true, Challenge: not null }, $"the first hero is a {hero}, a class without a set-up class quest");
        var challenge = manager.CurrentChallengeQuests.Single(c => c.QuestData.id == setup.Challenge!.id);
        Assert.Equal(ActivityStatus.Undefined, challenge.Status);

        // The story's flag opens class quests: the hero's challenge starts counting and the town menu shows its button.
        // Past the story's first quest, as a player is by then: it starts by itself once any quest ends.
        _game.Do(() =>
        {
            save.CompleteQuest(save.GetNextAvailableMainQuest(null)!);
            save.SetFlag(ClassQuestScreenLogic.UnlockFlag);
        });
        Assert.Equal(ActivityStatus.InProgress, challenge.Status);
        _game.Do(() => challenge.AddProgress(challenge.MaxProgress, null));
        Assert.Equal(ActivityStatus.Completed, challenge.Status);
        Assert.True(save.IsFlagSet(setup.ProvingFlag));
        Assert.Equal(challenge.MaxProgress, save.GetClassChallengeSaveData(challenge.QuestData.id)!.progress);
        var menu = _game.Main<TownActionCanvas>();
        _game.Do(menu.Logic.ShowRefresh);
        _game.StepFor(0.5);
        Assert.True(menu.classQuestButton.ActiveInHierarchy);

        _game.ClickWithMouse(menu.classQuestButton);
        _game.StepUntil(() => canvas.IsOpen && canvas.Acting.IsCompleted, "the class quest screen did not open");
        Settle(canvas);
        Assert.Equal(UiSubState.ClassQuests, ServiceLocator.Get<IUiStateManager>()!.CurrentSubState);
        Assert.Equal(canvas.VisibleClassListItems[0], canvas.Selected);
        Assert.False(canvas.BacksideWindow.IsBacksideActive);

        // The arrows step and wrap; a drag snaps to the card nearest the middle.
        _game.ClickWithMouse(canvas.navigateLeftButton);
        Settle(canvas);
        Assert.Equal(canvas.VisibleClassListItems[^1], canvas.Selected);
        _game.ClickWithMouse(canvas.navigateRightButton);
        Settle(canvas);
        Assert.Equal(canvas.VisibleClassListItems[0], canvas.Selected);
        Drag(canvas, -90);
        Settle(canvas);
        Assert.Equal(canvas.VisibleClassListItems[1], canvas.Selected);
        Assert.Equal(-canvas.portraitWidth, canvas.scrollList.Content.AnchoredPosition.X, 1);

        // Back to the hero's class: its first trial is offered, and confirming it starts the trial from the base screen.
        var card = canvas.VisibleClassListItems.Single(c => c.HeroClass == hero);
        _game.ClickWithMouse(card.backgroundButton);
        Settle(canvas);
        Assert.Same(card, canvas.Selected);
        Assert.True(canvas.startTrialButton.ActiveInHierarchy);
        _game.ClickWithMouse(canvas.startTrialButton);
        _game.StepFor(0.5);
        _game.Do(() => ServiceLocator.Get<IButtonManager>()!.OnSubmitInput());
        _game.StepUntil(() => Quest.Active?.QuestId == setup.Trial1!.QuestId, "the first trial did not start");
        Assert.False(canvas.IsOpen);

        // The trial is its battle: won, its results closed, the trial is complete.
        var director = _game.Main<Questhold.Battle.Director.BattleManager>();
        var chats = _game.Main<Questhold.Quests.Dialogue.ChatManager>();
        _game.StepFor(1);
        if (!director.IsBattleRunning) _game.Do(menu.Logic.AdvanceQuestClicked);
        for (var i = 0; i < 60 && !director.IsBattleRunning; i++)
        {
            _game.Do(chats.ChatClicked);
            _game.StepFor(0.6);
        }

        _game.StepUntil(() => director.IsBattleRunning, "the trial's battle did not start");
        _game.StepFor(2);
        _game.Do(() => director.CheatEndBattle(true));
        var battleResult = _game.Main<Questhold.Screens.Battle.Result.BattleResultCanvas>();
        var questResult = _game.Main<Questhold.Screens.Quests.Result.QuestResultCanvas>();
        var display = _game.Main<Questhold.Screens.Events.DailyQuestDisplay.DailyQuestDisplay>();
        var trial = Quest.Active;
        for (var i = 0; i < 120 && (Quest.Active == trial || ServiceLocator.Get<IUiStateManager>()!.CurrentSubState != UiSubState.OnlyBase); i++)
        {
            if (battleResult.IsActive && battleResult.Flow.Result != null) _game.Click(battleResult.Continue);
            else if (questResult.IsVisible) _game.Click(questResult.CloseButton);
            else if (display.IsVisible) _game.Click(display.continueButton);
            else if (Quest.Active == trial) _game.Do(chats.ChatClicked);
            _game.StepFor(0.6);
        }

        Assert.True(save.IsQuestComplete(setup.Trial1!.QuestId!), "the won battle did not complete the first trial");
        Assert.Null(Quest.Active);
        Assert.Same(setup.Trial2, setup.GetNextPart());

        // Opened for a class, its card turns to its back side (the cleric's challenge under way); the back key closes that first, then the screen.
        var closed = false;
        _game.Loop.Run(async () =>
        {
            await ServiceLocator.Get<IUiStateManager>()!.OpenClassQuestCanvas(HeroClass.Cleric);
            closed = true;
        });
        _game.StepUntil(() => canvas.BacksideWindow.IsBacksideActive && !canvas.openingBacksideInProgress, "the back side did not turn");
        Assert.Equal(HeroClass.Cleric, canvas.Selected!.HeroClass);
        Assert.EndsWith("0</color> / 3", canvas.BacksideWindow.questObjectiveLabel.Text);
        _game.Do(() => ServiceLocator.Get<IButtonManager>()!.OnBackInput());
        _game.StepUntil(() => !canvas.BacksideWindow.IsBacksideActive && !canvas.openingBacksideInProgress, "the back side did not close");
        Assert.True(canvas.IsOpen);
        _game.Do(() => ServiceLocator.Get<IButtonManager>()!.OnBackInput());
        _game.StepUntil(() => closed && !canvas.IsOpen, "the screen did not close");
        Assert.False(menu.Logic.GetAnimatorBool(TownActionMenuLogic.ClassQuestHighlight));
        var errors = log.Lines.Where(static l => l.Level is Questhold.Engine.Logging.LogLevel.Error or Questhold.Engine.Logging.LogLevel.Exception).Select(static l => l.Message);
        Assert.Empty(errors);
    }

    [Fact]
    public void Foes_a_warrior_slays_in_won_battles_at_the_table_complete_the_warriors_challenge()
    {
        using var log = _game.Boot();
        var library = Questhold.Content.GameLibrary.Instance!;
        foreach (var quest in library.MainQuests) quest.data.startAutomatically = false;
        // A seasoned warrior alone, so that every foe falls to a warrior's blow and every fight is won.
        var table = _game.Main<Questhold.Characters.Heroes.Party.CharacterManager>();
        var dummy = library.DummyHeroData!;
        var warriorClass = library.GetHeroClasses().Values.Single(c => c.HeroClass == HeroClass.Warrior);
        var warrior = new HeroAdapter(new Questhold.Foundations.Ids.CharacterID(), warriorClass, dummy.RaceData, dummy.ProfessionData);
        _game.Do(() => table.CreateHeroes([new Questhold.Battle.Setup.CharacterSetup(warrior, 30)]));
        _game.StepUntil(() => table.PartySize == 1, "the warrior was not seated");
        _game.Do(() => _game.Main<Questhold.Quests.Tutorial.TutorialManager>().ReadyToProceedFromTutorialBattles());
        _game.OpenStoryViews();
        var save = ServiceLocator.Get<ISaveDataManager>()!.SaveData;
        _game.Do(() =>
        {
            save.CompleteQuest(save.GetNextAvailableMainQuest(null)!);
            save.SetFlag(ClassQuestScreenLogic.UnlockFlag);
        });
        var manager = Assert.IsType<ClassQuestChallengeManager>(ServiceLocator.Get<IChallengeManager>());
        var setup = manager.GetClassQuestForClass(HeroClass.Warrior)!;
        var challenge = manager.GetChallenge(HeroClass.Warrior)!;
        Assert.Equal((0, 10, ActivityStatus.InProgress), (challenge.Progress, challenge.MaxProgress, challenge.Status));
        Assert.False(save.IsFlagSet(setup.ProvingFlag));

        var menu = _game.Main<TownActionCanvas>();
        var creation = _game.Main<Questhold.Screens.Battle.Creation.BattleCreationCanvas>();
        var result = _game.Main<Questhold.Screens.Battle.Result.BattleResultCanvas>();
        var trace = new List<string>();
        for (var fight = 0; fight < 12 && challenge.Status != ActivityStatus.Completed; fight++)
        {
            _game.Do(menu.Logic.CreateBattleClicked);
            _game.StepUntil(() => creation.IsActive && creation.FightButton.ActiveSelf, "the Battle button did not open the battle's line-up");
            _game.Click(creation.TabButtons[0]);
            _game.StepFor(0.5);
            _game.Click(creation.FightButton);
            BootedBattles.PlayUntil(_game, () => result.IsActive && result.Flow.Result != null, "the table's battle did not end");
            var outcome = result.Flow.Result!.outcome;
            trace.Add($"{outcome}: {challenge.Progress}");
            Assert.True(outcome == Questhold.Battle.Setup.BattleResult.Outcome.Won, "the warrior lost a fight: " + string.Join("; ", trace));
            _game.StepFor(3);
            _game.Click(result.Continue);
            _game.StepUntil(() => !result.IsActive, "the battle result did not close");
            _game.StepFor(1);
        }

        // The foes are counted one by one as they fall, up to the challenge's ten.
        Assert.True(challenge.Status == ActivityStatus.Completed, string.Join("; ", trace));
        Assert.Equal(10, challenge.Progress);
        Assert.Contains(setup.ProvingFlag, save.miscFlags);
        var record = save.GetClassChallengeSaveData(challenge.QuestData.id)!;
        Assert.Equal((10, 10, ActivityStatus.Completed), (record.progress, record.maxProgress, record.activityStatus));
        Assert.True(log.Lines.Count(l => l.Message.StartsWith("Adding 1 progress to Challenge Quest: warrior_challenge", StringComparison.Ordinal)) >= 10);
        // The lookup the screen makes sets the proving flag as a flag of the save.
        Assert.Same(challenge, manager.GetChallenge(HeroClass.Warrior));
        Assert.Contains(setup.ProvingFlag, save.flags);
        BootedGame.AssertNoErrors(log);
    }

    private void Settle(ClassQuestCanvas canvas) =>
        _game.StepUntil(() => canvas.Acting.IsCompleted && !canvas.Carousel.IsSnapping && canvas.Carousel.Snapping.IsCompleted && !canvas.openingBacksideInProgress
            && canvas.Carousel.SelectingClosest.IsCompleted, $"the card list did not settle: {canvas.Acting.Status} {canvas.Carousel.IsSnapping} {canvas.Carousel.Snapping.Status} {canvas.openingBacksideInProgress} {canvas.Carousel.SelectingClosest.Status} {canvas.Carousel.IsDragging} {canvas.scrollList.Velocity}");

    private void Drag(ClassQuestCanvas canvas, float by)
    {
        var start = Vector2.Zero;
        _game.Do(() =>
        {
            canvas.scrollList.Canvas?.UpdateLayout();
            start = canvas.scrollList.DesignRect.Center;
            _game.Loop.Ui.ProcessPointer(start, true);
        });
        for (var i = 1; i <= 6; i++)
        {
            var at = start + new Vector2(by * i / 6, 0);
            _game.Do(() => _game.Loop.Ui.ProcessPointer(at, true));
            _game.StepFor(1 / 30.0);
        }

        _game.Do(() => _game.Loop.Ui.ProcessPointer(start + new Vector2(by, 0), false));
    }
}
#endif
