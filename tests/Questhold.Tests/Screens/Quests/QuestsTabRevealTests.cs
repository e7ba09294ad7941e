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

/// <summary>The quests tab's reveal of its rows when the list is filled off the frame loop.</summary>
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
        // The reveal's task ends on the worker's side once the loop has shown the rows, a moment after the last frame.
        for (var i = 0; i < 200 && !tab.Reveal.IsCompleted; i++)
        {
            world.Step(0.05);
            SpinWait.SpinUntil(() => tab.Reveal.IsCompleted, 5);
        }

        Assert.True(tab.Reveal.IsCompletedSuccessfully);
        Assert.Equal(0, capture.Count(LogLevel.Warning, "Failed to enable quests"));
        Assert.True(Assert.Single(tab.Logic.AllRows).ActiveSelf);
    }
}
