/*
 * Checks the badges that tell a player which points are left, for a single source, for battle
 * creation and for a map location. The static DKPSourceIndicatorLogic methods take the event
 * manager, the save and the points per claim, here 4, and return a result with visibility, text
 * key and arguments. The constructor sets up one running event with four sources, and Claimed uses
 * up their caps in the save. Claims add up within a test, so the order of the checks matters.
 */
using Questhold.Battle.Setup;
using Questhold.Foundations.Ids;
using Questhold.Progression.EventPass;
using Questhold.Progression.TimedEvents;
using Questhold.Saves;
using Questhold.Saves.Records.World;
using Questhold.Screens.Events.EventPass;
using Questhold.Tests.TestSupport;
using Questhold.World.Locations;

namespace Questhold.Tests.Screens.Events.EventPass;

/// <summary>Where the anniversary's points can still be earned today.</summary>
public sealed class DKPSourceIndicatorLogicTests
{
    private readonly FakeEventManager _events = new();
    private readonly SaveData _save = new();

    public DKPSourceIndicatorLogicTests()
    {
        // The numbers are claims allowed per day: five blessings, two battle creations, one travel
        // roll. The last source is given no cap.
        _events.All.Add(new EventDefinition
        {
            eventId = DKPManager.PassId,
            dkpSourceList = DKPSourceList.Of(DKPSource.Create(DKPSourceList.Source.templeBlessing, 5), DKPSource.Create(DKPSourceList.Source.battleCreation, 2),
                DKPSource.Create(DKPSourceList.Source.travelRoll, 1), DKPSource.Create(DKPSourceList.Source.brel2Code)),
        });
        _events.Running.Add(DKPManager.PassId);
    }

    /// <summary>
    /// The save counts receipts under the source's name, so repeating the call with one name moves
    /// that source towards its cap.
    /// </summary>
    private void Claimed(DKPSourceList.Source source, int times)
    {
        for (var i = 0; i < times; i++) _save.SetDkpIdReceived(source.ToString());
    }

    [Fact]
    public void A_source_badge_counts_the_points_left_today_and_hides_at_the_cap_or_without_the_event()
    {
        Claimed(DKPSourceList.Source.templeBlessing, 2);
        // Two of five claims are used, so (5 - 2) * 4 = 12 points remain.
        Assert.Equal(new object[] { 12 }, DKPSourceIndicatorLogic.Source(_events, DKPSourceList.Source.templeBlessing, _save, 4).Args);
        Assert.Equal("Events_DKP_Available_Blessing", DKPSourceIndicatorLogic.Source(_events, DKPSourceList.Source.templeBlessing, _save, 4).Key);
        // Uncapped: one claim's points, never 0 or less.
        Assert.Equal(new object[] { 4 }, DKPSourceIndicatorLogic.Source(_events, DKPSourceList.Source.brel2Code, _save, 4).Args);
        // Three more on top of the earlier two reach the cap of five.
        Claimed(DKPSourceList.Source.templeBlessing, 3);
        Assert.False(DKPSourceIndicatorLogic.Source(_events, DKPSourceList.Source.templeBlessing, _save, 4).Visible);
        // This source is not in the event's list, so it hides although nothing was claimed from
        // it.
        Assert.False(DKPSourceIndicatorLogic.Source(_events, DKPSourceList.Source.thievesGuild, _save, 4).Visible);
        // The definition stays in All; taking the id out of Running is enough to hide even the
        // uncapped source.
        _events.Running.Clear();
        Assert.False(DKPSourceIndicatorLogic.Source(_events, DKPSourceList.Source.brel2Code, _save, 4).Visible);
    }

    [Fact]
    public void The_battle_creation_badge_reads_the_difficultys_chance_and_the_plain_text_at_the_cap()
    {
        var hard = DKPSourceIndicatorLogic.BattleCreation(_events, _save, 4, Difficulty.Hard);
        // Two claims of 4 points give the 8, and 30% is the chance for Hard.
        Assert.Equal(("Events_DKP_Available_BattleCreation", "30%", 8), (hard.Key, hard.Args[0], hard.Args[1]));
        Claimed(DKPSourceList.Source.battleCreation, 2);
        var capped = DKPSourceIndicatorLogic.BattleCreation(_events, _save, 4, Difficulty.Hard);
        // At the cap this badge changes to the plain key and sets CapReached, where a source badge
        // would hide.
        Assert.Equal(("Events_DKP_Available", true), (capped.Key, capped.CapReached));
    }

    [Fact]
    public void The_map_badge_follows_the_bridge_item_the_dungeon_record_and_todays_travel_rolls()
    {
        var bridge = new LocationData(new LocationID(Guid.Parse(DKPSourceIndicatorLogic.BridgeId)));
        // Carrying one bridge item hides the badge; with none carried it offers a single claim's 4
        // points.
        Assert.False(DKPSourceIndicatorLogic.Map(_events, bridge, _save, bridgeItemsCarried: 1, 4).Visible);
        Assert.Equal((true, 4), (DKPSourceIndicatorLogic.Map(_events, bridge, _save, 0, 4).Visible, (int)DKPSourceIndicatorLogic.Map(_events, bridge, _save, 0, 4).Args[0]));

        var dungeon = new LocationData(new LocationID(Guid.NewGuid())) { hasSubWorld = true };
        Assert.True(DKPSourceIndicatorLogic.Map(_events, dungeon, _save, 0, 4).Visible);
        // Without a record the dungeon still offers points; a record for the same location at
        // floor 6 ends that.
        _save.DungeonsSaveData = [new DungeonSaveData { Location = dungeon.id, CurrentFloor = 6 }];
        Assert.False(DKPSourceIndicatorLogic.Map(_events, dungeon, _save, 0, 4).Visible);

        // A fresh id with no sub-world is neither bridge nor dungeon, so the travel roll decides,
        // and its cap of one is gone after a single claim.
        var plain = new LocationData(new LocationID(Guid.NewGuid()));
        Assert.True(DKPSourceIndicatorLogic.Map(_events, plain, _save, 0, 4).Visible);
        Claimed(DKPSourceList.Source.travelRoll, 1);
        Assert.False(DKPSourceIndicatorLogic.Map(_events, plain, _save, 0, 4).Visible);
        Assert.False(DKPSourceIndicatorLogic.Map(_events, null, _save, 0, 4).Visible);
    }
}
