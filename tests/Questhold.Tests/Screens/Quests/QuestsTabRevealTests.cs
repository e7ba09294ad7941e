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

/// <summary>The quests tab's reveal of its rows when it cannot run.</summary>
public sealed class QuestsTabRevealTests
{
    [Fact]
    public void A_reveal_that_fails_refreshes_the_tab_once_and_a_second_failure_gives_up_instead_of_refreshing_again()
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

        // Off the frame loop every reveal fails at its first frame wait, the retry's own reveal too.
        tab.Logic.RefreshTab();

        Assert.Equal(2, capture.Count(LogLevel.Warning, "Failed to enable quests"));
        Assert.Single(tab.Logic.AllRows);
    }
}
