using Questhold.Characters;
using Questhold.Items.Equipment;
using Questhold.Characters.Heroes;
using Questhold.Foundations.Services;
using Questhold.Progression.DailyQuests;
using Questhold.Quests.Dialogue;
using Questhold.Quests.Tutorial;
using Questhold.Tests.TestSupport;
using Questhold.UI.StateMachine;
using R3;
using static Questhold.Quests.Tutorial.TutorialManager;

namespace Questhold.Tests.Quests.Tutorial;

/// <summary>
/// The resurrection tip after a quest result (when it shows, what it waits for, the tombstones) and the hero-creation
/// walk's first-time flag.
/// </summary>
public sealed class TutorialResurrectTests : IDisposable
{
    private readonly TutorialWorld _world = new();
    private readonly LineGate _chat = new();

    public TutorialResurrectTests()
    {
        ServiceLocator.Register<IChatManager>(_chat);
        _world.Party.Scene = _world.Loop.Scene;
        _world.Boot();
    }

    public void Dispose() => _world.Dispose();

    private TutorialManager Manager => _world.Manager;

    private Character Seat(string name, bool dead)
    {
        var hero = _world.Party.CreateHero(_world.Library.DefaultStartingHeroes[0], name, 1, null, new EquippedItems())!.Character!;
        if (dead) hero.hitpoints = 0;
        return hero;
    }

    [Fact]
    public void A_living_party_sees_nothing_and_the_tip_waits_for_a_dead_hero_then_lights_the_tombstones_once()
    {
        Seat("Ayla", dead: false);
        var bram = Seat("Bram", dead: false);

        Assert.True(Manager.ResurrectTutorial().IsCompletedSuccessfully);
        Assert.False(Manager.IsTipShown(ShownTips.Resurrect));
        Assert.Empty(_chat.Lines);

        bram.hitpoints = 0;
        var tip = _world.Loop.Start(Manager.ResurrectTutorial);
        Assert.True(Manager.IsTipShown(ShownTips.Resurrect));
        Assert.Contains(_world.Analytics.Events, e => e.Name == "tutorial_tip");
        Assert.Equal(["Tutorial_Resurrect_GM_1"], _chat.Lines);
        _chat.Dismiss();
        _world.Loop.Step();
        Assert.Equal(["Tutorial_Resurrect_GM_1", "Tutorial_Resurrect_GM_2"], _chat.Lines);
        // The tombstones light up 1.5 s into the second line, before it is dismissed.
        _world.Loop.StepMs(1400);
        Assert.Empty(_world.Party.Tombstones);
        _world.Loop.StepMs(200);
        Assert.Equal([true], _world.Party.Tombstones);
        Assert.False(tip.IsCompleted);
        _chat.Dismiss();
        _world.Loop.Step();
        Assert.True(tip.IsCompletedSuccessfully);
        Assert.Contains("ChangeToBase(False, False)", _world.Ui.Calls);

        // Shown once: the next result with a dead hero says nothing.
        Assert.True(Manager.ResurrectTutorial().IsCompletedSuccessfully);
        Assert.Equal(2, _chat.Lines.Count);
    }

    [Fact]
    public void Over_another_screen_nothing_shows_and_while_the_daily_badges_show_the_tip_waits_for_them()
    {
        Seat("Ayla", dead: true);
        _world.Ui.CurrentSubState = UiSubState.Inventory;
        Assert.True(Manager.ResurrectTutorial().IsCompletedSuccessfully);
        Assert.False(Manager.IsTipShown(ShownTips.Resurrect));

        _world.Ui.CurrentSubState = UiSubState.OnlyBase;
        var display = new Badges { HasPendingProgress = true };
        ServiceLocator.Register<IDailyQuestDisplay>(display);
        var tip = _world.Loop.Start(Manager.ResurrectTutorial);
        _world.Loop.Step(frames: 3);
        Assert.False(Manager.IsTipShown(ShownTips.Resurrect));
        Assert.Empty(_chat.Lines);

        display.Close();
        _world.Loop.Step();
        Assert.True(Manager.IsTipShown(ShownTips.Resurrect));
        Assert.Equal(["Tutorial_Resurrect_GM_1"], _chat.Lines);
        Assert.False(tip.IsCompleted);
    }

    [Fact]
    public void Resurrecting_any_hero_switches_every_tombstone_off()
    {
        Seat("Ayla", dead: true);
        Seat("Bram", dead: true);

        Manager.CharacterResurrected();

        Assert.Equal([false], _world.Party.Tombstones);
    }

    [Fact]
    public void Closing_hero_creation_marks_its_walk_seen_once_and_a_reset_is_silent_until_the_next_save()
    {
        var published = new List<bool>();
        using var _ = Manager.CharacterCreationTutorialShownAsObservable.Subscribe(published.Add);
        var saves = _world.Saves.SaveRequests;

        Manager.OnCharacterCreationTutorialSeen();

        Assert.True(Manager.CharacterCreationTutorialShown);
        Assert.True(_world.Save.TutorialStatus!.characterCreationShown);
        Assert.Equal([true], published);
        Assert.Equal(saves + 1, _world.Saves.SaveRequests);

        Manager.ResetCharacterCreationTutorial();

        Assert.False(Manager.CharacterCreationTutorialShown);
        Assert.False(_world.Save.TutorialStatus!.characterCreationShown);
        Assert.Equal([true], published);
        Assert.Equal(saves + 1, _world.Saves.SaveRequests);
    }

    /// <summary>A dialogue window whose lines wait until dismissed, one at a time.</summary>
    private sealed class LineGate : IChatManager
    {
        private TaskCompletionSource? current;

        public List<string> Lines { get; } = [];

        public void SetWindowVisible(bool visible)
        {
        }

        public Task PlayChatWait(IChat chat, bool hideAtEnd)
        {
            Lines.Add(((chat as Chat)?.mainContent as Questhold.Foundations.Localization.LocalizedString)?.key ?? "");
            current = new TaskCompletionSource();
            return current.Task;
        }

        public void Dismiss() => current?.TrySetResult();
    }

    private sealed class Badges : IDailyQuestDisplay
    {
        private readonly Subject<Unit> closed = new();

        public bool HasPendingProgress { get; set; }

        public void ShowAllProgress()
        {
        }

        public Observable<Unit> OnDisplayClosedAsObservable => closed;

        public void Close()
        {
            HasPendingProgress = false;
            closed.OnNext(Unit.Default);
        }
    }
}
