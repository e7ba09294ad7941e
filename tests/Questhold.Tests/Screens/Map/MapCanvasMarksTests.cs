/*
 * Arranges quest, visibility and monster state in a fresh MapScreenWorld, opens the map, then
 * reads the result off the markers in locationTransformsLookup. State goes in before the open
 * because the opening puts it on the markers, so a test that changes it later calls Reopen. Two
 * tests work closer to the code: one calls the static QuestMark rule directly, the other sets a
 * marker's icon by hand and runs its show animation. Time moves when a test calls Step, which lets
 * fades be sampled at chosen moments.
 */
using Questhold.Art.Map;
using Questhold.Foundations.Ids;
using Questhold.Quests;
using Questhold.Screens.Map;
using Questhold.Tests.TestSupport;
using Questhold.World.Locations;
using Questhold.World.Map;
using static Questhold.Tests.TestSupport.MapTripWorld;

namespace Questhold.Tests.Screens.Map;

/// <summary>What each open puts on the markers of our map: quest marks and their pictures, arrows, badges, the party's own place, the monster's turns.</summary>
public sealed class MapCanvasMarksTests : IDisposable
{
    /// <summary>
    /// Waystone is the place with teleports, and Meadow and Gravesend are its two ends. The ids
    /// must match the location library, which the teleport test checks before it relies on them.
    /// </summary>
    private static readonly LocationID Waystone = new(Guid.Parse("6c1bc90d-f857-4e21-a32a-7fe90d10e5cd"));
    private static readonly LocationID Meadow = new(Guid.Parse("78d395b6-ae98-47ea-8925-e842de56f236"));
    private static readonly LocationID Gravesend = new(Guid.Parse("5de37a44-5aad-4f18-944d-5be8dbec5fc5"));

    private readonly MapScreenWorld _screen = new();

    public void Dispose() => _screen.Dispose();

    private MapCanvas Map => _screen.Map;

    private TripQuests Quests => _screen.Trip.Quests;

    /// <summary>
    /// Indexing throws for an id without a marker, so a missing marker fails the test here and not
    /// in a later assertion.
    /// </summary>
    private MapLocationRef Marker(LocationID id) => Map.locationTransformsLookup[id];

    private LocationData Place(LocationID id) => _screen.Trip.World.Library.GetLocation(id)!;

    /// <summary>
    /// Builds a quest on offer at a place: its one part is unanswered, and the data fields are
    /// overwritten afterwards because QuestMark chooses by starting place, type and class flag.
    /// </summary>
    private static Quest Starting(LocationData at, QuestType type, bool classQuest = false)
    {
        var quest = QuestFixtures.At(new FakeQuestPart("start") { Answer = false }, "Offered");
        quest.data.startingLocation = at.id;
        quest.data.questType = type;
        quest.data.classQuest = classQuest;
        return quest;
    }

    // The mark's rules, case by case: a target takes the active quest's kind; while a quest runs nothing else is marked;
    // else the first main quest starting there; an event quest starting there overrides.
    [Theory]
    [InlineData("target", true, true, true, false, false, true, QuestCategory.SideQuest, QuestType.Slay)]
    [InlineData("active elsewhere", false, true, true, false, false, false, QuestCategory.Null, QuestType.Null)]
    [InlineData("main", false, false, true, false, false, true, QuestCategory.MainQuest, QuestType.Escort)]
    [InlineData("class", false, false, true, true, false, true, QuestCategory.ClassQuest, QuestType.Escort)]
    [InlineData("event over main", false, false, true, false, true, true, QuestCategory.EventQuest, QuestType.Collect)]
    [InlineData("event alone", false, false, false, false, true, true, QuestCategory.EventQuest, QuestType.Collect)]
    [InlineData("none here", false, false, false, false, false, false, QuestCategory.Null, QuestType.Null)]
    public void A_place_s_quest_mark_follows_the_active_quest_then_the_main_quests_and_an_event_quest_overrides(string _, bool target, bool active,
        bool offered, bool classQuest, bool eventQuest, bool hasQuest, QuestCategory category, QuestType type)
    {
        var place = Place(Millbrook);
        // The active kind is set in each row, even where no quest runs, so the rows without a
        // target also show that it does not leak into the mark.
        Quests.ActiveQuestCategory = QuestCategory.SideQuest;
        Quests.ActiveQuestType = QuestType.Slay;
        // The key alone makes a place a target here; the null value names no variant.
        var targets = new Dictionary<LocationID, LocationVariantId?>();
        if (target) targets[place.id] = null;
        // The order matters. The Trollgate quest comes first and must be skipped for its place,
        // then Escort must win over the later Slay, as both start here. In the "main" row this
        // gives MainQuest with Escort.
        Quest?[] main = offered
            ? [Starting(Place(Trollgate), QuestType.Travel), Starting(place, QuestType.Escort, classQuest), Starting(place, QuestType.Slay)]
            : [Starting(Place(Trollgate), QuestType.Travel)];
        // The Trollgate event stands first so that taking the first event without comparing places
        // would give Travel instead of Collect.
        NextQuestInfo[] events = eventQuest ? [new("Elsewhere", Trollgate, QuestType.Travel), new("Fair", place.id, QuestType.Collect)] : [];

        Assert.Equal((hasQuest, category, type), MapCanvas.QuestMark(place, targets, active, main, events, Quests));
    }

    /// <summary>
    /// The plaque goes with the category and the notice with the quest type: Slay gives the notice
    /// "Main" under EventQuest here and under MainQuest in the test of turns.
    /// </summary>
    [Theory]
    [InlineData(QuestCategory.EventQuest, QuestType.Slay, "Event", "Main")]
    [InlineData(QuestCategory.SideQuest, QuestType.Collect, "Side", "Gather")]
    public void A_marked_place_shows_its_category_s_picture_and_notice_and_gets_one_arrow_per_mark(QuestCategory category, QuestType type, string plaque, string notice)
    {
        Quests.Targets[Millbrook] = null;
        Quests.Targets[Trollgate] = null;
        (Quests.ActiveQuestCategory, Quests.ActiveQuestType) = (category, type);
        _screen.Open();

        var marked = Map.locationTransformsLookup.Values.Where(m => m.GameObject.ActiveSelf && m.hasQuest).ToList();
        // False sorts before true, so Millbrook comes first and Trollgate last. Comparing the
        // whole list also proves that no third marker is marked.
        Assert.Equal([Marker(Millbrook), Marker(Trollgate)], marked.OrderBy(m => m == Marker(Trollgate)));
        foreach (var marker in marked)
        {
            // The quest picture takes the place of the ordinary icon, so exactly one of the two
            // may be active.
            Assert.True(marker.questIcon!.GameObject.ActiveSelf);
            Assert.False(marker.icon!.GameObject.ActiveSelf);
            Assert.Equal(MapArtRecipe.Quest(plaque), marker.questIcon.Art?.Name);
            Assert.Equal(MapArtRecipe.Notice(notice), marker.notice!.Art?.Name);
        }

        // Just the right side is sorted. The left keeps the lookup's order, so this line needs
        // Millbrook to stand before Trollgate in the registry.
        Assert.Equal(marked.Select(m => m.Transform), Map.offScreenIndicators.Select(i => i.TargetLocation).OrderBy(t => t == Marker(Trollgate).Transform));
    }

    [Fact]
    public void The_party_s_own_place_hides_its_marker_under_the_standard()
    {
        // The party's place is made a main quest's target on purpose: that would normally light
        // the glow, and the party's standard must still win.
        Quests.Targets[Brackenwood] = null;
        Quests.ActiveQuestCategory = QuestCategory.MainQuest;
        _screen.Open();

        // The marker is hidden by alpha, not deactivated, so its transform still gives the
        // standard its position below.
        Assert.Equal(0f, Marker(Brackenwood).RootAlpha);
        Assert.False(Marker(Brackenwood).mainQuestHighlightEffect!.GameObject.ActiveSelf);
        Assert.Equal(1f, Marker(Millbrook).RootAlpha);
        Assert.Equal(Marker(Brackenwood).Transform.LocalPosition, Map.partyLocationMarker.Transform.LocalPosition);
    }

    [Fact]
    public void The_teleport_badge_shows_while_a_teleport_leads_to_a_place_the_map_shows()
    {
        // Pins the map data the test rests on. With two ends, hiding one must leave the badge and
        // hiding both must remove it; with a single end the first step would prove nothing.
        Assert.Equal([Meadow, Gravesend], Place(Waystone).ConnectedByTeleport);
        _screen.Open();
        Assert.True(Marker(Waystone).teleport!.Enabled);
        Assert.False(Marker(Millbrook).teleport!.Enabled);

        var save = _screen.Trip.World.Save;
        save.SetLocationVisible(Meadow, false, false);
        // Visibility is changed in the save while the map is open, and the badge is read after a
        // fresh open.
        Reopen();
        Assert.True(Marker(Waystone).teleport!.Enabled);
        save.SetLocationVisible(Gravesend, false, false);
        Reopen();
        Assert.False(Marker(Waystone).teleport!.Enabled);
    }

    [Fact]
    public void A_quest_and_a_monster_take_turns_of_two_seconds_with_half_second_fades_and_the_monster_gone_the_quest_shows_in_full()
    {
        Quests.Targets[Millbrook] = null;
        (Quests.ActiveQuestCategory, Quests.ActiveQuestType) = (QuestCategory.MainQuest, QuestType.Slay);
        // The monster is configured, initialized at Millbrook and listed as active before the map
        // opens, so that the opening finds it and gives the marker both a quest and a monster.
        var monster = _screen.Trip.World.Loop.Scene.CreateGameObject("Chase").AddComponent<MapChaseMonster>();
        monster.Configure(_screen.Trip.World.Library.MapChaseMonsters.Single());
        // Answers the update request at once with an empty success, so the chase needs no backend.
        monster.UpdateRequest = (_, _, _, _) => Task.FromResult(Questhold.Backend.Client.CallResult<Questhold.Backend.Contracts.Map.MapChaseMonsterResponse>.Success(new()));
        monster.Initialize(Millbrook, null, null, null, 0, null, null, null, null, null, "chase-1", (0, 0));
        _screen.Trip.World.Chase.Active.Add(monster);
        // An empty sprite name would make the comparisons below meaningless.
        Assert.False(string.IsNullOrEmpty(monster.MapLocationSprite));
        var marker = Marker(Millbrook);
        var quest = MapArtRecipe.Quest("Main");

        _screen.Open();
        Assert.True(marker.hasMonster);
        // Samples fall at 1000, 2250, 2550, 3550 and 5050 ms after the open. They fit a picture
        // change near 2500 and again near 5000 ms: two seconds of a turn, then half a second of
        // fading out.
        Step(1000);
        Assert.Equal((monster.MapLocationSprite, 1f), Shown());
        // At 2250 ms the monster is halfway through its fade, so alpha is near 0.5 and the picture
        // has not changed yet.
        Step(1250);
        Assert.Equal(monster.MapLocationSprite, Shown().Picture);
        Assert.InRange(marker.RootAlpha, 0.3f, 0.7f);
        // At 2550 ms the quest has just replaced the monster and is about 50 ms into its own
        // half-second fade, hence the low alpha.
        Step(300);
        Assert.Equal(quest, Shown().Picture);
        Assert.InRange(marker.RootAlpha, 0f, 0.3f);
        Step(1000);
        Assert.Equal((quest, 1f), Shown());
        Step(1500);
        Assert.Equal(monster.MapLocationSprite, Shown().Picture);

        // The cast picks the overload that takes a monster, and null takes the monster off. The
        // call runs inside the loop, as the marker's own animation does.
        _screen.Loop.Run(() =>
        {
            marker.SetQuestIcon((MapChaseMonster?)null);
            return Task.CompletedTask;
        });
        // The marker was at the start of the monster's turn, yet 20 ms later the quest stands at
        // full alpha. That is far less than a half-second fade, so the change is immediate.
        Step(20);
        Assert.Equal((quest, 1f), Shown());
        Assert.Equal(MapArtRecipe.Notice("Main"), marker.notice!.Art?.Name);
        Step(3000);
        Assert.Equal((quest, 1f), Shown());

        (string? Picture, float Alpha) Shown() => (marker.questIcon!.Art?.Name, marker.RootAlpha);
    }

    [Fact]
    public void Showing_a_class_quest_marker_fades_it_in_and_leaves_the_glow_while_a_main_quest_s_glow_grows_with_it()
    {
        _screen.Open();
        var marker = Marker(Millbrook);
        // Both kinds are set by hand, because the opening gave this marker no quest. The side glow
        // is then switched on so that a change to it can be seen.
        marker.SetQuestIcon(true, QuestCategory.ClassQuest, false, QuestType.Slay);
        marker.sideQuestHighlightEffect!.GameObject.SetActive(true);

        marker.ShowVisuals(true);
        Assert.Equal(0f, marker.RootAlpha);
        // Alpha is still zero to two decimals at 500 ms, about half at 1000 and full by 1520: a
        // wait of half a second, then a fade of one second.
        Step(500);
        Assert.Equal(0f, marker.RootAlpha, 2);
        Step(500);
        Assert.InRange(marker.RootAlpha, 0.4f, 0.6f);
        Step(520);
        Assert.Equal(1f, marker.RootAlpha);
        // A class quest leaves both glows as they were: the side glow stays lit and the main glow
        // stays off.
        Assert.True(marker.sideQuestHighlightEffect.GameObject.ActiveSelf);
        Assert.False(marker.mainQuestHighlightEffect!.GameObject.ActiveSelf);

        marker.SetQuestIcon(true, QuestCategory.MainQuest, false, QuestType.Slay);
        marker.sideQuestHighlightEffect.GameObject.SetActive(true);
        marker.ShowVisuals(true);
        Assert.True(marker.mainQuestHighlightEffect.GameObject.ActiveSelf);
        Assert.False(marker.sideQuestHighlightEffect.GameObject.ActiveSelf);
        // The main glow starts at scale zero and follows the same timing as the fade, so it is
        // near half size at 1000 ms and full at 1520.
        Assert.Equal(0f, marker.mainQuestHighlightEffect.Transform.LocalScale.X);
        Step(1000);
        Assert.InRange(marker.mainQuestHighlightEffect.Transform.LocalScale.X, 0.4f, 0.6f);
        Step(520);
        Assert.Equal(1f, marker.mainQuestHighlightEffect.Transform.LocalScale.X);
    }

    private void Step(int ms) => _screen.Loop.StepMs(ms);

    /// <summary>
    /// Runs the unanimated close to its end before opening again, so the second open starts from a
    /// closed map and reads the changed save.
    /// </summary>
    private void Reopen()
    {
        _screen.Loop.RunToEnd(() => Map.Close(true));
        _screen.Open();
    }
}
