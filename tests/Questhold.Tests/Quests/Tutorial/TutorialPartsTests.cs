/*
 * Runs two tutorial quest parts, one opening a town structure's screen and one opening the class
 * quests, against a fake world and checks what they ask of the interface and when the quest moves
 * on. A test builds a part, makes it the current part of the active quest, then advances it on the
 * world's loop. A screen that has to stay open is a task the test completes itself. Quest.Active
 * and the service registrations are static state, so they are set up per test and the active quest
 * is cleared afterwards.
 */
using Questhold.Characters.Heroes;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Items;
using Questhold.Quests;
using Questhold.Quests.Tutorial;
using Questhold.Saves;
using Questhold.Screens.Events;
using Questhold.Services.Telemetry;
using Questhold.Tests.TestSupport;
using Questhold.Town.Structures;
using static Questhold.Tests.TestSupport.SaveBytes;

namespace Questhold.Tests.Quests.Tutorial;

public sealed class TutorialPartsTests : IDisposable
{
    /// <summary>
    /// Compared as a whole string with what the fake interface recorded, arguments included, so it
    /// has to match the recorder's format exactly.
    /// </summary>
    private const string HideEverything = "ChangeState(HideEverything, Null, False, False, 0)";

    private readonly LocationWorld _world = new();
    private readonly SaveData _save = SaveData.Initialize();
    private readonly FakeQuestManager _quests = new();
    /// <summary>
    /// The follow-up given to most parts; the quest standing on it is the proof that the part was
    /// passed.
    /// </summary>
    private readonly FakeQuestPart _after = new("after");

    public TutorialPartsTests()
    {
        ServiceLocator.Register<ISaveDataManager>(new FakeSaveDataManager(_save));
        ServiceLocator.Register<IQuestManager>(_quests);
    }

    public void Dispose()
    {
        Quest.Active = null;
        _world.Dispose();
    }

    /// <summary>
    /// The quest starts on a throwaway root and reaches the part through SetNextPart, with
    /// Quest.Active already set when the part is entered.
    /// </summary>
    private Quest Enter(IQuestPart part)
    {
        var quest = QuestFixtures.At(new FakeQuestPart("root"));
        Quest.Active = quest;
        quest.SetNextPart(part);
        return quest;
    }

    /// <summary>
    /// A true result means only that the part took the advance, not that the quest moved: it is
    /// also required while the screen is open and when there is no follow-up. The extra steps let a
    /// part whose screen has closed resume.
    /// </summary>
    private void Advance(IQuestPart part)
    {
        _world.Loop.Run(() =>
        {
            Assert.True(part.Advance());
            return Task.CompletedTask;
        });
        _world.Loop.Step(0.05, 3);
    }

    /// <summary>
    /// A null follow-up gives a part with nowhere to go; null data gives the defaults, which open
    /// the Blacksmith without a gift.
    /// </summary>
    private static QuestTutorialOpenTownView Town(IQuestPart? after, QuestTutorialOpenTownView.Data? data = null) =>
        new(new QuestPartID(Guid.NewGuid()), after == null ? [] : [after], data ?? new QuestTutorialOpenTownView.Data());

    [Fact]
    public void A_town_view_part_with_default_data_opens_the_blacksmith_gives_nothing_and_moves_on_once_it_closed()
    {
        var part = Town(_after);
        var quest = Enter(part);
        Assert.Same(part, quest.CurrentPart);
        // Entering the part opens nothing; the screen waits for the advance.
        Assert.Empty(_world.Ui.Calls);

        Advance(part);

        Assert.Equal([HideEverything, "OpenStructureUI(Blacksmith, 0)"], _world.Ui.Calls);
        Assert.Empty(_world.Inventory.Additions);
        Assert.Same(_after, quest.CurrentPart);
        Assert.Equal(["auto"], _quests.Calls);
        // The mark is down again once the part is passed; with no follow-up to go to it stays up.
        Assert.False(part.SpecificData!.shown);
    }

    [Fact]
    public void The_gift_is_handed_over_once_and_an_advance_while_the_screen_is_open_moves_nothing()
    {
        var gift = _world.Item(new MaterialData("test-" + Guid.NewGuid().ToString("N")[..8]) { name = new LocalizedString("Interface", "Hammer") });
        var screen = new TaskCompletionSource();
        // The fake hands out this unfinished task as the structure's screen, so the part keeps
        // waiting until the test completes it.
        _world.Ui.StructureScreen = (_, _) => screen.Task;
        var part = Town(_after, new QuestTutorialOpenTownView.Data { structure = Structure.Forge, giveItemId = gift.itemDataId });
        var quest = Enter(part);

        Advance(part);
        // This second advance arrives while the first still waits; the single gift and single
        // opening counted below show that it repeated neither.
        Advance(part);
        Assert.Same(part, quest.CurrentPart);

        // Completing the task plays the player closing the screen; the loop has to be stepped
        // before the part resumes.
        screen.SetResult();
        _world.Loop.Step(0.05, 3);

        var (items, analytics) = Assert.Single(_world.Inventory.Additions);
        Assert.Equal(gift.itemDataId, Assert.Single(items).ItemId);
        Assert.Equal((Analytics.Action.gain, Analytics.Details.tutorial, "forge"), (analytics!.action, analytics.details, analytics.target));
        Assert.Equal(1, _world.Ui.Calls.Count(c => c == "OpenStructureUI(Forge, 0)"));
        Assert.Same(_after, quest.CurrentPart);
        Assert.Equal(["auto"], _quests.Calls);
    }

    [Fact]
    public void A_missing_followup_keeps_the_part_and_the_next_advance_tries_again_without_opening_the_screen()
    {
        var part = Town(after: null);
        var quest = Enter(part);

        Advance(part);
        Assert.Same(part, quest.CurrentPart);
        Assert.True(part.SpecificData!.shown);

        // The part is already marked as shown, so this advance only looks for a follow-up again
        // and the count of openings stays at 1.
        Advance(part);
        Assert.Equal(1, _world.Ui.Calls.Count(c => c.StartsWith("OpenStructureUI", StringComparison.Ordinal)));
        Assert.Same(part, quest.CurrentPart);
    }

    [Fact]
    public void A_structure_whose_screen_the_scene_lacks_is_logged_and_passed_as_though_it_closed()
    {
        _world.Ui.StructuresWithoutScreen.Add(Structure.Blacksmith);
        var part = Town(_after);
        var quest = Enter(part);
        using var log = LogCapture.Start();

        Advance(part);

        Assert.True(log.Contains(LogLevel.Warning, "Blacksmith has no screen yet"));
        Assert.DoesNotContain(_world.Ui.Calls, c => c.StartsWith("OpenStructureUI", StringComparison.Ordinal));
        Assert.Same(_after, quest.CurrentPart);
    }

    private static QuestTutorialOpenClassQuestView ClassQuests(IQuestPart after) =>
        new(new QuestPartID(Guid.NewGuid()), [after], new QuestTutorialOpenClassQuestView.Data { heroClass = HeroClass.Cleric });

    [Fact]
    public void The_class_quests_open_for_their_class_and_the_base_view_comes_back_before_moving_on()
    {
        // Registering a canvas is what separates this test from the next one, where its absence
        // leads to the warning.
        ServiceLocator.Register<IClassQuestCanvas>(new FakeClassQuestCanvas());
        var part = ClassQuests(_after);
        var quest = Enter(part);

        Advance(part);

        Assert.Equal([HideEverything, "OpenClassQuestCanvas(Cleric)", "ChangeToBase(False, False)"], _world.Ui.Calls);
        Assert.Same(_after, quest.CurrentPart);
        Assert.Equal(["auto"], _quests.Calls);
    }

    [Fact]
    public void Without_a_class_quests_screen_the_part_logs_and_moves_on()
    {
        var part = ClassQuests(_after);
        var quest = Enter(part);
        using var log = LogCapture.Start();

        Advance(part);

        Assert.True(log.Contains(LogLevel.Warning, "ClassQuests has no screen yet"));
        Assert.DoesNotContain("OpenClassQuestCanvas(Cleric)", _world.Ui.Calls);
        Assert.Same(_after, quest.CurrentPart);
    }

    [Fact]
    public void A_quest_saved_while_the_class_quests_were_open_moves_past_the_part_after_a_load()
    {
        ServiceLocator.Register<IClassQuestCanvas>(new FakeClassQuestCanvas());
        var screen = new TaskCompletionSource();
        // The follow-up is a real part type, so the loaded quest's position can be recognised by
        // type.
        var part = ClassQuests(new QuestTutorialOpenTownView(new QuestPartID(Guid.NewGuid()), [], new QuestTutorialOpenTownView.Data()));
        var quest = QuestFixtures.At(part);
        Quest.Active = quest;
        quest.StartingFromLoad();
        // The screen never closes here, so the quest is saved after the opening and before the
        // move to the follow-up.
        _world.Ui.ClassQuestScreen = screen.Task;
        Advance(part);

        var loaded = Back<Quest>(Of(quest));
        Quest.Active = loaded;
        // Drops what the first quest recorded, so the empty list at the end speaks only for the
        // loaded one.
        _world.Ui.Calls.Clear();
        loaded.StartingFromLoad();

        Assert.IsType<QuestTutorialOpenTownView>(loaded.CurrentPart);
        Assert.Empty(_world.Ui.Calls);
    }
}
