#if DEVELOPMENT
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Progression.EventPass;
using Questhold.Quests.Tutorial;
using Questhold.Saves;
using Questhold.Screens.Map;
using Questhold.Tests.TestSupport;
using Questhold.UI.Bars;
using Questhold.UI.BottomBar;
using Questhold.UI.StateMachine;
using Questhold.UI.TopBar;
using Questhold.World.Locations;

namespace Questhold.Tests.Screens.Map;

/// <summary>
/// The world map's event-points badge in the booted game while the anniversary runs: the badge of a pressed place
/// stands inside the description box, which grows for it, clear of the box's own text, which keeps its room; the box
/// is back to its size once the badge is gone.
/// </summary>
[Collection(WholeScenes.Name)]
public sealed class MapEventPointsBadgeTests : IDisposable
{
    private static readonly LocationID Whispering = new(Guid.Parse("47053977-a8a9-4ae7-bf88-83dbeb418684"));

    private readonly BootedGame _game = BootedGame.InAnniversary();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_badge_of_a_pressed_place_stands_inside_the_description_box_clear_of_its_text()
    {
        using var log = _game.Boot();
        var map = ReadyMap();
        var ui = _game.Main<UIStateManager>();
        _game.Click(ServiceLocator.Get<IGameViewManager>()!.GetButtonReference(GameViewState.Map)!);
        _game.StepUntil(() => map.IsOpen && !map.Opening && ui.CurrentBaseState == UiBaseState.Map, "the Map button did not open the map");

        _game.Do(() => map.SelectLocation(Whispering, true));
        _game.StepFor(30);
        var badge = map.dkpSourceIndicator.badge!;
        Assert.True(badge.ActiveInHierarchy, $"the place's points did not show: {map.dkpSourceIndicator.View}");
        _game.Do(() => map.descriptionBox.Canvas!.UpdateLayout());
        var (box, frame, text) = (map.descriptionBox.DesignRect, badge.DesignRect, map.description.DesignRect);
        // Over the map it hid the place just pressed and the names around it.
        Assert.True(box.Width > 0 && frame.Width > 0 && text.Height > 0, "the box was not laid out");
        Assert.True(frame.Left >= box.Left && frame.Right <= box.Right && frame.Top >= box.Top && frame.Bottom <= box.Bottom, $"the badge {frame} stands outside the box {box}");
        Assert.True(text.Top >= frame.Bottom, $"the description {text} runs under the badge {frame}");
        Assert.True(text.Height >= MapCanvas.BoxHeight - MapCanvasDKPSourceIndicator.DescriptionTop - MapCanvas.ButtonHeight - 8, $"the description {text} lost its room to the badge");

        // A zone has no points: the description has its room back.
        _game.Do(() => map.dkpSourceIndicator.LocationPressed(null));
        _game.StepFor(2);
        Assert.False(badge.ActiveSelf);
        Assert.Equal((-MapCanvasDKPSourceIndicator.DescriptionTop, MapCanvas.BoxHeight), (map.description.OffsetMax.Y, map.descriptionBox.SizeDelta.Y));
        BootedGame.AssertNoErrors(log);
    }

    // The box a place reached by Tab opens covers the view's middle, the more so grown for the badge: the map brings
    // the place above the box and under the top bar, so the focus frame on its marker shows.
    [Fact]
    public void A_place_reached_by_tab_stands_clear_of_the_box_it_opens_and_of_the_top_bar()
    {
        using var log = _game.Boot();
        var map = ReadyMap();
        // The bars laid out as a drawn frame lays them out, so the box stands on the bottom bar at its real height.
        _game.Do(() =>
        {
            _game.Main<GameViewManager>().Root?.Canvas?.UpdateLayout();
            _game.Main<TopBarCanvas>().RootRTransform?.Canvas?.UpdateLayout();
        });
        _game.Click(ServiceLocator.Get<IGameViewManager>()!.GetButtonReference(GameViewState.Map)!);
        _game.StepUntil(() => map.IsOpen && !map.Opening, "the Map button did not open the map");
        _game.StepFor(1);
        var marker = map.MarkerButtons[Whispering];
        for (var i = 0; i < 40 && _game.Loop.Ui.Selected != marker; i++)
        {
            _game.Press(Questhold.Engine.Input.Key.Tab);
            _game.StepFor(0.1);
        }

        Assert.Same(marker, _game.Loop.Ui.Selected);
        _game.StepFor(1);
        Assert.True(map.dkpSourceIndicator.badge!.ActiveInHierarchy, $"the place's points did not show: {map.dkpSourceIndicator.View}");
        var (top, bottom) = map.Margins();
        Assert.True(bottom > MapCanvas.BoxHeight && top > 0, $"the bars were not laid out: top {top}, box top {bottom}");
        var height = map.ViewSize.Y;
        // The marker's middle from the view's bottom edge, and its half height.
        var middle = height / 2 + (map.content.Transform.LocalPosition + map.locationTransformsLookup[Whispering].Transform.LocalPosition).Y;
        var half = marker.SizeDelta.Y / 2;
        Assert.True(middle - half >= bottom && middle + half <= height - top,
            $"the marker spans {middle - half:0.#}..{middle + half:0.#} from the view's bottom; free band {bottom:0.#}..{height - top:0.#}");
        BootedGame.AssertNoErrors(log);
    }

    // A hero at the table, the Whispering Forest revealed and the pass progress read: the map ready to open.
    private MapCanvas ReadyMap()
    {
        _game.CreateFirstHero();
        _game.OpenStoryViews();
        var save = ServiceLocator.Get<ISaveDataManager>()!.SaveData;
        _game.Do(() => save.SetLocationVisible(Whispering, true, false));
        _game.StepUntil(() => DKPManager.IsProgressKnown, "the pass progress was not read at start-up");
        var map = _game.Main<MapCanvas>();
        _game.StepUntil(() => map.isInitialized, "the map did not make its markers");
        return map;
    }
}
#endif
