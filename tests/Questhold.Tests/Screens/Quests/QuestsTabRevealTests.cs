using Questhold.Characters.Heroes;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Engine.Objects;
using Questhold.Engine.UI;
using Questhold.Foundations.Services;
using Questhold.Quests;
using Questhold.Saves;
using Questhold.Screens.Quests.Tab;
using Questhold.Tests.TestSupport;
using Questhold.World.Locations;

namespace Questhold.Tests.Screens.Quests;

/// <summary>The quests tab's reveal of its rows when the list is filled off the frame loop, and its groups' headers.</summary>
public sealed class QuestsTabRevealTests
{
    [Fact]
    public void A_list_filled_on_a_worker_thread_is_revealed_on_the_frame_loop()
    {
        var world = new ScreenWorld();
        var locations = new FakeLocationManager();
        var here = new LocationData(new LocationID()) { sideQuestsCount = 3 };
        locations.CurrentLocation = here;
        var quests = new FakeQuestManager();
        quests.Available.Add(new Quest { DebugName = "main", data = { startingLocation = here.Id, mainQuest = true } });
        ServiceLocator.Register<ILocationManager>(locations);
        ServiceLocator.Register<ICharacterManager>(new BattleFixtures.FakeCharacterManager());
        ServiceLocator.Register<ISaveDataManager>(new FakeSaveDataManager());
        ServiceLocator.Register<IQuestManager>(quests);
        QuestsTab tab = null!;
        world.Invoke(() => tab = world.Loop.Scene.CreateGameObject("Tab").AddComponent(new QuestsTab { root = new UiElement("Root") }));
        using var capture = LogCapture.Start();

        // As a backend answer would: the refresh runs on a thread of its own, not inside the frame loop.
        var worker = new Thread(() => tab.Logic.RefreshTab());
        worker.Start();
        worker.Join();
        // The list fills and the reveal's task ends on the worker's side, each a moment after the frames that show it, so
        // this waits in real time on the row itself; a reveal that cannot run on the loop never shows it.
        bool Shown()
        {
            var rows = tab.Logic.AllRows.ToList();
            return rows.Count == 1 && rows[0].ActiveSelf && tab.Reveal.IsCompleted;
        }

        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!Shown() && watch.Elapsed < TimeSpan.FromSeconds(60))
        {
            world.Step(0.05);
            SpinWait.SpinUntil(Shown, 5);
        }

        Assert.True(tab.Reveal.IsCompletedSuccessfully);
        Assert.Equal(0, capture.Count(LogLevel.Warning, "Failed to enable quests"));
        Assert.True(Assert.Single(tab.Logic.AllRows).ActiveSelf);
    }

    [Fact]
    public void Event_quests_stand_under_a_header_of_their_own_between_the_main_and_the_side_groups()
    {
        var world = new ScreenWorld();
        var locations = new FakeLocationManager();
        var here = new LocationData(new LocationID()) { sideQuestsCount = 1 };
        locations.CurrentLocation = here;
        var quests = new FakeQuestManager();
        quests.Available.Add(new Quest { DebugName = "main", data = { startingLocation = here.Id, mainQuest = true } });
        quests.Events.Add(new Quest { DebugName = "event", data = { startingLocation = here.Id, eventQuest = true } });
        var save = new FakeSaveDataManager();
        save.SaveData.SetFlag("UNLOCK_SIDEQUESTS");
        ServiceLocator.Register<ILocationManager>(locations);
        ServiceLocator.Register<ICharacterManager>(new BattleFixtures.FakeCharacterManager());
        ServiceLocator.Register<ISaveDataManager>(save);
        ServiceLocator.Register<IQuestManager>(quests);
        QuestsTab tab = null!;
        world.Invoke(() => tab = world.Loop.Scene.CreateGameObject("Tab").AddComponent(new QuestsTab { root = new UiElement("Root") }));

        world.Invoke(() => tab.Logic.RefreshTab());
        world.Step(1);

        var header = tab.eventQuestRootTitle.Parent!;
        Assert.True(header.ActiveSelf && tab.eventQuestListRoot.ActiveSelf);
        Assert.Equal("Event quests", tab.eventQuestRootTitle.Text);
        var order = header.Parent!.Children.ToList();
        Assert.True(order.IndexOf(tab.mainQuestListRoot) < order.IndexOf(header) && order.IndexOf(header) < order.IndexOf(tab.eventQuestListRoot));
    }
}
