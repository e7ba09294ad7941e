/*
 * Runs the map screen over a test world and checks the description box, the second tap on a place,
 * the pulse of the route's dots and the travel sound. Two recording services stand in for the view
 * manager and the audio manager; they are registered in the constructor, before a test opens the
 * map, and the tests read their lists afterwards. Selecting a place once shows it, and selecting
 * it again acts on it: it returns to the story at the party's own place and sets out for another.
 */
using Questhold.Engine.Animation;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Screens.Map;
using Questhold.Services.Audio;
using Questhold.Tests.TestSupport;
using Questhold.Quests.Tutorial;
using Questhold.UI.Bars;
using Questhold.UI.StateMachine;
using Questhold.World.Map;
using static Questhold.Tests.TestSupport.MapTripWorld;

namespace Questhold.Tests.Screens.Map;

/// <summary>The description box's counts, the double tap on the party's place, the route's pulse and the trip's sound, over our map.</summary>
public sealed class MapCanvasBoxAndRouteTests : IDisposable
{
    /// <summary>
    /// A place with a sub-world, which the second-tap test confirms through HasDungeon before
    /// relying on it.
    /// </summary>
    private static readonly LocationID Chapel = new(Guid.Parse("84e606ca-fdac-411a-aa60-b919f543d81e"));

    private readonly MapScreenWorld _screen = new();
    private readonly Views _views = new();
    private readonly RecordingAudio _audio = new();

    public MapCanvasBoxAndRouteTests()
    {
        ServiceLocator.Register<IGameViewManager>(_views);
        ServiceLocator.Register<IAudioManager>(_audio);
    }

    public void Dispose() => _screen.Dispose();

    private MapCanvas Map => _screen.Map;

    private TestLoop Loop => _screen.Loop;

    [Fact]
    public void The_box_counts_the_place_s_quests_with_a_full_icon_for_any_and_a_faded_one_for_none()
    {
        // Each pair holds main quests first and side quests second. Trollgate gets no entry, which
        // must read as 0 and 0.
        _screen.Trip.Quests.Counts[Millbrook] = (2, 0);
        _screen.Trip.Quests.Counts[Brackenwood] = (0, 3);
        _screen.Open();

        _screen.Select(Millbrook);
        Assert.Equal(("2", "0"), (Map.mainquestText.Text, Map.sidequestText.Text));
        // An icon is opaque when its count is above zero and has an alpha of 0.35 at zero, so (2,
        // 0) gives 1 and 0.35.
        Assert.Equal((1f, 0.35f), (Map.mainquestIcon.Color.A, Map.sidequestIcon.Color.A));
        _screen.Select(Brackenwood);
        Assert.Equal(("0", "3"), (Map.mainquestText.Text, Map.sidequestText.Text));
        Assert.Equal((0.35f, 1f), (Map.mainquestIcon.Color.A, Map.sidequestIcon.Color.A));
        _screen.Select(Trollgate);
        Assert.Equal(("0", "0"), (Map.mainquestText.Text, Map.sidequestText.Text));
    }

    /// <summary>
    /// The sub-world is entered only if the place has one and the party is alive; a dead party or a
    /// plain place leads to OnlyBase.
    /// </summary>
    [Theory]
    [InlineData(true, false, UiSubState.Vovuvazod)]
    [InlineData(true, true, UiSubState.OnlyBase)]
    [InlineData(false, false, UiSubState.OnlyBase)]
    public void A_second_tap_on_the_party_s_own_place_returns_to_the_story_into_its_sub_world_while_the_party_lives(bool subWorld, bool dead, UiSubState expected)
    {
        var here = subWorld ? Place(Chapel) : Place(Brackenwood);
        Assert.Equal(subWorld, here.HasDungeon);
        _screen.Trip.World.Location.CurrentLocation = here;
        _screen.Trip.World.Party.WholePartyDead = dead;
        _screen.Open();
        // Moves the map off its place so that the centring checked below has something to correct.
        Map.content.Transform.LocalPosition += new System.Numerics.Vector2(40, 40);

        _screen.Select(here.id);
        // The first tap only selects. A view change already recorded here would mean that one tap
        // is enough to leave the map.
        Assert.Empty(_views.Changes);
        _screen.Select(here.id);
        Loop.Step();

        Assert.Equal([(GameViewState.Story, UiBaseState.Main, expected)], _views.Changes);
        // Centring puts the content at the negated marker position, so a marker at (300, 200) asks
        // for (-300, -200), which is then clamped to the map's bounds.
        Assert.Equal(Map.ClampContentPositionToBounds(-Map.locationTransformsLookup[here.id].Transform.LocalPosition), Map.content.Transform.LocalPosition);
        Assert.False(Map.Traveling);
    }

    // Each leg's dots pulse from the leg's start, one every 50 ms; a route of fewer than 15 dots lets the last dot's
    // pulse end before it starts again.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_route_pulses_leg_by_leg_from_each_leg_s_start_a_dot_every_50_ms(bool few)
    {
        _screen.Open();
        // Searches the library for a fitting route instead of naming one: 3 to 14 dots for the
        // short case, or at least 15 dots over two or more legs for the long one. First throws if
        // no place fits.
        var destination = _screen.Trip.World.Library.GetLocations().First(l => l.id != Brackenwood && MapPathing.FindOptimalPath(Brackenwood, l.id) is { IsValid: true } route
            && route.Path.Count >= (few ? 1 : 2) && DotsOn(route) is var dots && (few ? dots is > 2 and < 15 : dots >= 15));
        _screen.Select(destination.id);
        // The order in which the dots should pulse: leg by leg, and within a leg by distance from
        // the place where that leg starts, whichever way the path was laid out.
        var expected = Map.HighlightedLegs.SelectMany(leg => leg.Value.OrderBy(d => System.Numerics.Vector2.Distance(d.Transform.LocalPosition, leg.Key.from.position))).ToList();
        var last = expected.ToDictionary(d => d, d => d.GetCurrentStateInfo(0).NormalizedTime);
        // The first dot starts with the selection; the rest wait at the end of their pulse.
        Assert.All(expected, d => Assert.Equal(Questhold.Art.Map.MapArtRecipe.PulseState, d.GetCurrentStateInfo(0).Name));
        Assert.Equal(0f, last[expected[0]], 2);
        // A normalized time of 1 or more means that the state has played to its end, so these dots
        // are at rest until their turn.
        Assert.All(expected.Skip(1), d => Assert.True(last[d] >= 1));
        var starts = new List<(Animator Dot, int Ms)> { (expected[0], 0) };
        // Samples every 10 ms for at most 4 s and stops at one start more than there are dots: a
        // full lap plus the first dot of the next.
        for (var ms = 0; ms < 4000 && starts.Count < expected.Count + 1; ms += 10)
        {
            Loop.StepMs(10);
            foreach (var dot in expected)
            {
                var now = dot.GetCurrentStateInfo(0).NormalizedTime;
                // The normalized time only grows while a state plays, so a value below the last
                // reading means the pulse was started again.
                if (now < last[dot]) starts.Add((dot, ms));
                last[dot] = now;
            }
        }

        Assert.Equal(expected, starts.Take(expected.Count).Select(s => s.Dot));
        // Pairs each start with the one after it. The range above 50 ms leaves room for the 10 ms
        // sampling and the length of a frame.
        Assert.All(starts.Take(expected.Count).Zip(starts.Skip(1).Take(expected.Count - 1)), p => Assert.InRange(p.Second.Ms - p.First.Ms, 50, 70));
        // The gap between the last dot of the first lap and the start of the second; with 5 dots
        // that is starts[5] minus starts[4].
        var lap = starts[expected.Count].Ms - starts[expected.Count - 1].Ms;
        // The state's length is in seconds, while the starts are in milliseconds.
        var pulse = expected[^1].GetCurrentStateInfo(0).Length * 1000;
        if (few) Assert.True(lap >= pulse, $"the next lap began {lap} ms after the last dot, within its {pulse} ms pulse");
        else Assert.InRange(lap, 50, 70);
    }

    [Fact]
    public void The_horse_s_sound_loops_from_setting_out_to_arrival()
    {
        _screen.Open();
        _screen.Select(Millbrook);
        // The second selection of a place where the party does not stand starts the trip.
        _screen.Select(Millbrook);
        Assert.True(Map.Traveling);
        Loop.MsUntil(() => !Map.Traveling, 120000);

        Assert.False(Map.Traveling);
        // Other sounds are filtered out first. The exact list then demands one loop start and one
        // stop, in that order.
        Assert.Equal(["Loop " + MapCanvas.TravelSound, "StopLoop " + MapCanvas.TravelSound], _audio.Calls.Where(c => c.Contains(MapCanvas.TravelSound, StringComparison.Ordinal)));
        Assert.Equal("Audio/Sfx/Travel Horse", MapCanvas.TravelSound);
    }

    /// <summary>
    /// Counts the map's path entries that join the two ends of each leg, in either direction, since
    /// a route may run against the way an entry is stored.
    /// </summary>
    private int DotsOn(MapPathing.TravelPathHelper route) =>
        route.Path.Sum(leg => Map.paths.Count(p => (p.Origin.id == leg.from.id && p.Destination.id == leg.to.id) || (p.Origin.id == leg.to.id && p.Destination.id == leg.from.id)));

    private Questhold.World.Locations.LocationData Place(LocationID id) => _screen.Trip.World.Library.GetLocation(id)!;

    /// <summary>
    /// Records the requested view changes without carrying them out.
    /// </summary>
    private sealed class Views : IGameViewManager
    {
        public List<(GameViewState View, UiBaseState Base, UiSubState Sub)> Changes { get; } = [];

        public void SetNavigationBarVisible(bool show, bool skipAnim)
        {
        }

        public Task ChangeGameView(bool useTransitions, bool setButtonStates, bool? skipCurrentUiAnimation, bool? skipTargetUiAnimation,
            GameViewState viewState, UiBaseState uiBaseState, UiSubState uiSubState)
        {
            // Keeps the three target states and drops the transition and animation flags, so the
            // tests compare only where the map wanted to go.
            Changes.Add((viewState, uiBaseState, uiSubState));
            return Task.CompletedTask;
        }
    }
}
