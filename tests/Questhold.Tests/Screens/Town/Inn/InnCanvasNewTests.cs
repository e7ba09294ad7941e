/*
 * Runs the inn screen, with its thieves' guild and party management tabs, on a StructureWorld with
 * recording fakes for timers and heroes. A test first writes the saved record, the cohort flag and
 * the seated heroes, then calls Start, which creates the inn and takes it through its start-up on
 * that state, and then Open. Tests of the party list also await tab.Filling, because the portraits
 * are filled in by a task of their own. Results are read from the tabs, from the save data and
 * from what the fakes noted: timer calls, party layouts, purchases, popups and analytics events.
 */
using Questhold.Backend.Session;
using Questhold.Battle.Setup;
using Questhold.Characters;
using Questhold.Characters.Heroes;
using Questhold.Content;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Foundations.Time;
using Questhold.Items.Equipment;
using Questhold.Quests.Tutorial;
using Questhold.Saves.Records.Heroes;
using Questhold.Saves.Records.Town;
using Questhold.Screens.Town.Inn;
using Questhold.Services.Timers;
using Questhold.Stats.ProfessionSkills;
using Questhold.Tests.TestSupport;
using Questhold.Town.Inn;
using Questhold.Town.Structures;
using Questhold.Town.ThievesGuild;
using Questhold.UI.Bars;
using R3;

namespace Questhold.Tests.Screens.Town.Inn;

public sealed class InnCanvasNewTests : IAsyncLifetime
{
    private StructureWorld w = null!;
    private readonly FakeTimerManager timers = new();
    private readonly Party party = new();
    private InnCanvasNew inn = null!;

    /// <summary>
    /// The services are registered here, ahead of Start in the tests, so that they are in place
    /// when the inn is created and started.
    /// </summary>
    public async Task InitializeAsync()
    {
        w = await StructureWorld.StartAsync();
        ServiceLocator.Register<ITimerManager>(timers);
        ServiceLocator.Register<ICharacterManager>(party);
        ServiceLocator.Register<ITutorialManager>(new Tutorial());
    }

    public Task DisposeAsync()
    {
        w.Dispose();
        return Task.CompletedTask;
    }

    /// <summary>
    /// The inn's live save record: what a test writes before Start is what the inn finds at load,
    /// and what the inn writes can be read back here.
    /// </summary>
    private InnSaveData Record => (InnSaveData)w.Record(Structure.Inn);

    /// <summary>
    /// Call it after the save data and seats are set up. Creating the canvas happens on the loop;
    /// w.StartUp then takes it through its start-up.
    /// </summary>
    private void Start()
    {
        var go = w.Loop.Scene.CreateGameObject("Inn holder");
        w.Invoke(() => inn = InnCanvasNew.Create(w.Loop.Scene, null));
        w.StartUp(inn);
        GameObject.Destroy(go);
    }

    /// <summary>
    /// The task is started on the loop but awaited outside Invoke, so the loop can go on running
    /// it. The extra frames let the opened tab settle before it is read.
    /// </summary>
    private void Open(int tab = 0)
    {
        Task? run = null;
        w.Invoke(() => run = inn.Open(tab));
        w.Await(run!);
        w.Step(0.05, frames: 12);
    }

    private void Close()
    {
        Task? run = null;
        w.Invoke(() => run = inn.Close());
        w.Await(run!);
    }

    [Fact]
    public void At_load_the_claim_countdown_ends_one_interval_after_the_last_reset_and_the_screen_answers_the_rest()
    {
        using var texts = ShippedTexts.English();
        Record.ThievesGuildLastReset = Epoch.Current - 100;
        Start();
        var data = (InnData)w.Data(Structure.Inn);
        var row = data.GetRow(Record.Level)!;

        Assert.Same(inn, ServiceLocator.Get<IInnCanvas>());
        // The end is an absolute time counted from the saved reset, not from now: a reset 100
        // seconds ago leaves the interval minus 100 seconds.
        Assert.Contains($"SetAt {ThievesGuildClaims.TimerKey} {Record.ThievesGuildLastReset + row.ThievesGuildResetInterval}", timers.Calls);
        Assert.Equal(row.RestedXPMax, inn.MaxRested());
        Assert.Equal(inn.RestFactor * data.TimeToFullyRested, inn.TimeToRest());
    }

    [Fact]
    public void A_guild_still_locked_is_refused_with_a_popup_and_the_tutorial_opens_it()
    {
        using var texts = ShippedTexts.English();
        Record.ThievesGuildLastReset = 0;
        Start();
        Assert.False(inn.PartyManagementUnlocked);
        // While the inn is still locked its badge shows 1, before the player has opened it.
        Assert.Equal(1, inn.Badge);
        Open();

        // The tab is refused: the index stays at 0 and a popup says why.
        w.Click(inn.tabButtons[(int)InnCanvasNew.Tab.ThievesGuild].Button);

        Assert.Equal(0, inn.currentTabIndex);
        Assert.Contains("OpenInfoPopup(Locked, Keep playing to unlock this feature., True)", w.Ui.Calls);
        // Marking the creation tutorial as shown unlocks the open screen, with no need to close it
        // or start it again.
        w.Invoke(() => CharacterCreationTutorialRecord.SetShown(true));
        Assert.True(inn.PartyManagementUnlocked);
        w.Step(0.2);
        w.Click(inn.tabButtons[(int)InnCanvasNew.Tab.ThievesGuild].Button);
        Assert.Equal((int)InnCanvasNew.Tab.ThievesGuild, inn.currentTabIndex);
    }

    [Theory]
    [InlineData(false, (int)InnCanvasNew.Tab.ThievesGuild)]
    [InlineData(true, (int)InnCanvasNew.Tab.PartyManagement)]
    public void A_ready_claim_opens_the_guild_unless_party_management_is_forced(bool forced, int tab)
    {
        using var texts = ShippedTexts.English();
        // A million seconds back, meant to lie well beyond the reset interval.
        Record.ThievesGuildLastReset = Epoch.Current - 1_000_000;
        Start();
        // Reports zero seconds left on the claim's timer, after which the inn has to offer the
        // claim.
        w.Invoke(() => timers.Publish(ThievesGuildClaims.TimerKey, 0));
        Assert.True(inn.CanClaimThievesGuild);
        inn.ForceOpenPartyManagement = forced;

        Open();

        Assert.Equal(tab, inn.currentTabIndex);
        // Opening uses the flag up in both cases, so it forces one opening only.
        Assert.False(inn.ForceOpenPartyManagement);
    }

    [Fact]
    public void The_summoning_cohort_sees_the_guild_alone_whatever_tab_was_asked()
    {
        using var texts = ShippedTexts.English();
        // The flag is static and not part of the inn's record, so it is set before Start, ahead of
        // the inn being built.
        QorCohortFlags.UsesGacha = true;
        Record.ThievesGuildLastReset = Epoch.Current - 10;
        Start();
        var opened = new List<Structure>();
        inn.OpenedAsObservable.Subscribe(opened.Add);

        // Tab 2 doesn't exist for this cohort; its only tab is the guild, at index 0, and that one
        // has to open.
        Open(2);

        Assert.Equal([inn.ThievesGuild], inn.tabs);
        Assert.Equal(0, inn.currentTabIndex);
        Assert.True(inn.ThievesGuild.IsVisible);
        w.Step(0.7, frames: 2);
        // The screen must announce itself exactly once, which is checked only after more time has
        // been stepped.
        Assert.Equal([Structure.Inn], opened);
    }

    [Theory]
    [InlineData(10)]
    [InlineData(1_000_000)]
    public void The_point_badge_stands_clear_of_the_guild_s_chest_claim_and_countdown(long secondsSinceReset)
    {
        using var texts = ShippedTexts.English();
        QorCohortFlags.UsesGacha = true;
        Record.ThievesGuildLastReset = Epoch.Current - secondsSinceReset;
        Start();
        // Splits the two cases: 10 seconds leaves the countdown running, 1,000,000 gets the zero
        // that makes the claim ready.
        if (secondsSinceReset > 100_000) w.Invoke(() => timers.Publish(ThievesGuildClaims.TimerKey, 0));
        Open();
        // Inactive objects are searched as well, since the badge may be hidden until the next step
        // switches it on.
        var badge = w.Loop.Scene.FindComponent<Questhold.Screens.Events.EventPass.DKPSourceIndicator>(includeInactive: true)!.root;
        w.Invoke(() =>
        {
            badge.ActiveSelf = true;
            // Headless, nothing draws: lay the canvas out as a frame would.
            badge.ForceRebuildLayoutImmediate();
        });
        w.Step(0.05, frames: 3);

        var tab = inn.ThievesGuild;
        Questhold.Engine.UI.UiElement[] parts = [tab.speechBubble, tab.chest, tab.claimButton, tab.receivedIcon, tab.receivedLabel, tab.countdownLabel];
        // The parts on show differ between countdown and claim, so only those active in the
        // present state are compared.
        var shown = parts.Where(p => p.ActiveInHierarchy).ToList();
        // Together with the height check this keeps the loop from passing on nothing: the chest
        // must be on show and the badge must have a size.
        Assert.Contains(tab.chest, shown);
        Assert.True(badge.WorldRect.Height > 0);
        foreach (var part in shown) Assert.False(Overlap(badge.WorldRect, part.WorldRect), $"The badge {badge.WorldRect} covers {part.Name} {part.WorldRect}");
    }

    /// <summary>
    /// True only when the rectangles share some area; edges that just touch, such as a right edge
    /// at 50 and a left edge at 50, don't count.
    /// </summary>
    private static bool Overlap(Questhold.Engine.Rendering.RectF a, Questhold.Engine.Rendering.RectF b) =>
        a.Left < b.Right && b.Left < a.Right && a.Top < b.Bottom && b.Top < a.Bottom;

    [Fact]
    public void Town_reductions_bring_the_claim_and_its_saved_reset_closer()
    {
        using var texts = ShippedTexts.English();
        Record.ThievesGuildLastReset = 50_000;
        Start();

        // The win is worth 600 seconds and the defeat nothing: 50,000 - 600 = 49,400. Because the
        // claim's end is the reset plus the interval, moving the saved reset back keeps the gain
        // at the next load.
        w.Invoke(() => inn.ReduceTownTimers(TownTimers.SecondsFor(new BattleResult { outcome = BattleResult.Outcome.Won })));
        w.Invoke(() => inn.ReduceTownTimers(TownTimers.SecondsFor(new BattleResult { outcome = BattleResult.Outcome.Lost })));

        Assert.Equal(49_400, Record.ThievesGuildLastReset);
        Assert.Single(timers.Calls, c => c == $"Reduce {ThievesGuildClaims.TimerKey} 600");
    }

    [Fact]
    public void A_claim_grants_the_item_once_and_tells_the_inn()
    {
        using var texts = ShippedTexts.English();
        Record.ThievesGuildLastReset = Epoch.Current - 1_000_000;
        Record.ThievesGuildIsClaimed = false;
        // Without this the guild tab would be refused and Open could not land on it.
        CharacterCreationTutorialRecord.SetShown(true);
        Start();
        var claims = 0;
        inn.ThievesGuildClaimedAsObservable.Subscribe(_ => claims++);
        Open((int)InnCanvasNew.Tab.ThievesGuild);

        var guild = inn.ThievesGuild;
        w.Click(guild.claimButton);
        // The chest bursts open as the item goes out and holds the claim a moment before the tab shows it.
        w.Calls.Step(() => guild.chestOpenEffect!.ActiveSelf || guild.LastClaim.IsCompleted, 30);
        // The step above ends on the effect or on a finished claim, whichever comes first. These
        // two checks make sure it was the effect, with the claim still running.
        Assert.True(guild.chestOpenEffect!.ActiveSelf && guild.chestGlow.ActiveSelf);
        Assert.False(guild.LastClaim.IsCompleted);
        w.Await(guild.LastClaim);
        Assert.False(guild.chestOpenEffect.ActiveSelf);
        Assert.True(guild.chestGlow.ActiveSelf);
        // The bubble spells its text out letter by letter, so just after the claim only part of it
        // is visible.
        Assert.True(guild.speechBubble.MaxVisibleCharacters < guild.speechBubble.Text.Length);
        // Waits the text's length times the time per letter, and a little more, so the last letter
        // is out as well.
        w.Step(guild.speechBubble.Text.Length * InnCanvasNew.SpeechSecondsPerCharacter + 0.2, frames: 30);
        Assert.True(guild.speechBubble.MaxVisibleCharacters >= guild.speechBubble.Text.Length);

        Assert.Equal(1, claims);
        Assert.True(Record.ThievesGuildIsClaimed);
        Assert.False(inn.CanClaimThievesGuild);
        Assert.Equal(InnThievesGuildTab.OpenState, inn.ThievesGuild.ChestState);
        Assert.StartsWith("You received ", inn.ThievesGuild.receivedLabel.Text, StringComparison.Ordinal);
        // One addition to the inventory, to match the single claim signal above.
        Assert.Single(w.Inventory.Additions);
    }

    [Fact]
    public void A_first_claim_by_a_player_who_sees_the_guild_alone_clears_the_inn_s_badge()
    {
        // A summoning player never meets the hero-creation walk: the guild's first claim is what opens the inn up.
        using var texts = ShippedTexts.English();
        QorCohortFlags.UsesGacha = true;
        Record.ThievesGuildLastReset = 0;
        Record.ThievesGuildIsClaimed = false;
        Start();
        w.Invoke(() => timers.Publish(ThievesGuildClaims.TimerKey, 0));
        // The badge is up before the claim; the claim has to clear it with no creation tutorial
        // shown.
        Assert.Equal(1, inn.Badge);
        Open();

        w.Click(inn.ThievesGuild.claimButton);
        w.Await(inn.ThievesGuild.LastClaim);
        w.Step(0.2);

        Assert.True(Record.ThievesGuildIsClaimed);
        Assert.False(inn.CanClaimThievesGuild);
        Assert.True(inn.PartyManagementUnlocked);
        Assert.Equal(0, inn.Badge);
        Close();
        // Checked again after closing, so the badge isn't just hidden while the screen is open.
        Assert.Equal(0, inn.Badge);
    }

    [Fact]
    public void Seats_follow_the_legacy_chairs_and_the_last_hero_cannot_leave()
    {
        using var texts = ShippedTexts.English();
        QorCohortFlags.UsesGacha = false;
        // Three chairs open the seats 1 to 3; seats 0 and 4 at the ends stay locked.
        w.Saves.SaveData.ChairsUnlockedProperty.Value = 3;
        party.Seat(w.Loop.Scene, 2, Hero(0));
        Start();

        Open();

        var tab = inn.PartyManagement;
        Assert.Equal([false, true, true, true, false], tab.partySeats.Select(s => s.Unlocked));
        // The hero in seat 2 is the party's only one, so removing it would leave the party empty.
        // Seat 1 is unlocked but empty and so offers no info.
        Assert.False(tab.partySeats[2].RemoveButton.Interactable);
        Assert.True(tab.partySeats[2].InfoButton.ActiveSelf);
        Assert.False(tab.partySeats[1].InfoButton.ActiveSelf);
    }

    [Fact]
    public void A_reserve_hero_seated_by_the_change_button_goes_to_the_party_and_the_list_moves_on()
    {
        using var texts = ShippedTexts.English();
        QorCohortFlags.UsesGacha = false;
        w.Saves.SaveData.ChairsUnlockedProperty.Value = 5;
        party.Seat(w.Loop.Scene, 1, Hero(0));
        var reserve = Hero(1);
        // The reserve is read from the save data, so the record has to be there before Start.
        w.Saves.SaveData.reserveCharactersSaveData.Add(Saved(reserve));
        Start();
        Open();
        var tab = inn.PartyManagement;
        w.Await(tab.Filling);
        // The list starts on the reserve hero, which makes it the one that the change button
        // seats.
        Assert.IsType<InnHeroItem>(tab.Selected);
        var count = tab.Portraits.Count;

        w.Invoke(tab.ChangeButtonPressed);

        // Seat 1 is taken, so the hero goes to seat 2.
        Assert.Equal(reserve.CharacterId, tab.partySeats[2].HeroData!.CharacterId);
        Assert.Equal(count - 1, tab.Portraits.Count);
        // The seated hero's portrait leaves the list and the selection passes to a creation
        // portrait, since no other reserve hero is left.
        Assert.IsType<InnCreateHeroButton>(tab.Selected);
        // The last layout handed to the character manager is the one that counts, hence the index
        // from the end.
        Assert.Equal(reserve.CharacterId, party.Setups[^1][2]!.CharacterId);
        var change = w.Analytics.Events.Single(e => e.Name == "character_change");
        // The event takes the reserve's side: a hero who joins the party goes out of the reserve.
        // The opposite move is logged as character_in.
        Assert.Contains(new KeyValuePair<string, object?>("character_out", reserve.DebugName), change.Payload);
        // With two heroes in the party, the first one may now leave.
        Assert.True(tab.partySeats[1].RemoveButton.Interactable);
    }

    [Fact]
    public void A_hero_sent_to_the_reserve_appears_after_the_last_hero_portrait()
    {
        using var texts = ShippedTexts.English();
        QorCohortFlags.UsesGacha = false;
        w.Saves.SaveData.ChairsUnlockedProperty.Value = 5;
        var leaving = Hero(0);
        party.Seat(w.Loop.Scene, 1, leaving);
        // A second hero is seated so that the first isn't the last one and can be removed.
        party.Seat(w.Loop.Scene, 2, Hero(1));
        Start();
        Open();
        var tab = inn.PartyManagement;
        w.Await(tab.Filling);

        w.Invoke(() => tab.PartySeatPressed(tab.partySeats[1], false));

        Assert.Null(tab.partySeats[1].HeroData);
        // No reserve hero was saved, so the newcomer stands at index 0, ahead of the creation
        // portraits.
        Assert.Same(leaving, ((InnHeroItem)tab.Portraits[0]).HeroData);
        // The manager gets the emptied seat as null in its place, so the other heroes keep their
        // seat numbers.
        Assert.Null(party.Setups[^1][1]);
        var change = w.Analytics.Events.Single(e => e.Name == "character_change");
        Assert.Contains(new KeyValuePair<string, object?>("character_in", leaving.DebugName), change.Payload);
    }

    [Fact]
    public void A_created_hero_replaces_its_classs_creation_portrait_and_is_selected()
    {
        using var texts = ShippedTexts.English();
        QorCohortFlags.UsesGacha = false;
        party.Seat(w.Loop.Scene, 1, Hero(0));
        Start();
        Open();
        var tab = inn.PartyManagement;
        w.Await(tab.Filling);
        var creation = tab.Portraits.OfType<InnCreateHeroButton>().First(p => p.IsUnlocked);
        w.Invoke(() => tab.SelectReservePortrait(creation, false, true));
        var classData = creation.ClassData!;
        var made = new HeroAdapter(new CharacterID(), classData, GameLibrary.Instance!.DummyHeroData!.RaceData, GameLibrary.Instance.DummyHeroData.ProfessionData);
        // Gives the hero only for the class that was selected. If the tab asked for another class,
        // the answer would be no hero and the checks below would fail.
        w.Ui.CreationAnswer = id => Task.FromResult<(HeroAdapter?, string?)>((id == classData.id ? made : null, "Newcomer"));

        w.Invoke(tab.CreateHeroPressed);
        w.Await(tab.Creating);

        var portrait = Assert.IsType<InnHeroItem>(tab.Selected);
        Assert.Equal(made.CharacterId, portrait.CharacterId);
        // Once a class has its hero, the portrait that offered to create it is gone from the list.
        Assert.DoesNotContain(tab.Portraits, p => p is InnCreateHeroButton c && c.ClassData?.id == classData.id);
        // The name typed at creation is stored in the reserve record; the hero data above was made
        // without it.
        Assert.Contains(w.Saves.SaveData.reserveCharactersSaveData, r => r.CharacterId == made.CharacterId && r.CharacterName == "Newcomer");
        Assert.Contains($"OpenCharacterCreation(True, {classData.id}, True)", w.Ui.Calls);
        Assert.Equal([made], party.Created);
    }

    [Fact]
    public void A_reserve_hero_s_sheet_shows_its_record_and_its_portrait_is_built_again_when_the_sheet_closes()
    {
        using var texts = ShippedTexts.English();
        QorCohortFlags.UsesGacha = false;
        var sheet = new Sheet();
        ServiceLocator.Register<Questhold.Screens.Hero.ICharacterSheet>(sheet);
        party.Seat(w.Loop.Scene, 1, Hero(0));
        var reserve = Hero(1);
        var record = Saved(reserve);
        // A value set by hand, so finding 7 again on the sheet's character shows that it was read
        // from the record.
        record.HP = 7;
        w.Saves.SaveData.reserveCharactersSaveData.Add(record);
        Start();
        Open();
        var tab = inn.PartyManagement;
        w.Await(tab.Filling);
        var before = Assert.IsType<InnHeroItem>(tab.Selected);

        w.Invoke(() => tab.infoButton.OnSubmit());

        Assert.Contains("sheet:Reservist:True:False", w.Ui.Calls);
        // The reserve list is hidden while the sheet is open and comes back when it closes.
        Assert.False(tab.reserveRoot.ActiveSelf);
        var shown = PartyManagementTab.ReserveCharacter(record, reserve);
        Assert.Equal((record.XP!.Level, 7, record.CharacterId!.ToString()), (shown.level, shown.hitpoints, shown.UniqueCharacterId));

        // The sheet renamed the hero: the portrait comes back from the record, in its place and selected.
        record.CharacterName = "Renamed";
        w.Invoke(() => sheet.Closed.OnNext(Unit.Default));

        var after = Assert.IsType<InnHeroItem>(tab.Selected);
        // A new portrait object, not the old one with a new label; a reference held from before
        // the sheet opened is stale.
        Assert.NotSame(before, after);
        Assert.Equal(("Renamed", 0), (after.HeroName, tab.Portraits.ToList().IndexOf(after)));
        Assert.True(tab.reserveRoot.ActiveSelf);
    }

    [Fact]
    public void The_info_panel_opens_its_parts_by_the_selection_with_the_hero_s_icons_and_the_create_badge()
    {
        using var texts = ShippedTexts.English();
        QorCohortFlags.UsesGacha = false;
        party.Seat(w.Loop.Scene, 1, Hero(0));
        var reserve = Hero(1);
        w.Saves.SaveData.reserveCharactersSaveData.Add(Saved(reserve));
        Start();
        // Taken before Open, as the full widths that the open sections must return to.
        var built = inn.PartyManagement.infoSections.Select(e => e.SizeDelta.X).ToArray();
        Open();
        var tab = inn.PartyManagement;
        w.Await(tab.Filling);
        float[] Widths() => tab.infoSections.Select(e => e.SizeDelta.X).ToArray();

        // Waits longer than the sections take to open or close, so the final widths are compared
        // and not a moment in between.
        w.Step(PartyManagementTab.InfoSectionSeconds + 0.1, frames: 6);
        Assert.Equal(built, Widths());
        Assert.True(tab.raceIcon!.ActiveSelf && tab.professionIcon!.ActiveSelf);
        Assert.Equal(reserve.RaceName.ToString(), tab.raceTooltip!.title.ToString());
        Assert.Equal(reserve.ProfessionDescription.ToString(), tab.professionTooltip!.message.ToString());

        var creation = tab.Portraits.OfType<InnCreateHeroButton>().First(p => p.IsUnlocked);
        w.Invoke(() => tab.SelectReservePortrait(creation, false, true));
        w.Step(PartyManagementTab.InfoSectionSeconds + 0.1, frames: 6);
        // A creation portrait leaves only section 3 open, at its full width; the hero's sections
        // shrink to zero.
        Assert.Equal([0f, 0f, 0f, built[3], 0f], Widths());
        Assert.Equal(0f, tab.infoSections[0].LocalScale.X);
        Assert.False(tab.raceIcon.ActiveSelf);
        Assert.Equal(1, tab.createNotification!.count);

        // The create badge shows 1 until the creation tutorial has been shown. The update is
        // called by hand afterwards so that the count is worked out again.
        w.Invoke(() => CharacterCreationTutorialRecord.SetShown(true));
        w.Invoke(tab.UpdateChangeButtonState);
        Assert.Equal(0, tab.createNotification.count);
        // A bare button that was given no class opens sections 0 and 3, where the unlocked
        // portrait above opened only 3. No selection opens none.
        Assert.Equal([true, false, false, true, false], PartyManagementTab.InfoSectionsOpen(new InnCreateHeroButton(new Questhold.Engine.UI.UiElement("List"))));
        Assert.All(PartyManagementTab.InfoSectionsOpen(null), Assert.False);
    }

    [Fact]
    public void A_cancelled_creation_gives_the_create_button_back()
    {
        using var texts = ShippedTexts.English();
        party.Seat(w.Loop.Scene, 1, Hero(0));
        Start();
        Open();
        var tab = inn.PartyManagement;
        w.Await(tab.Filling);
        w.Invoke(() => tab.SelectReservePortrait(tab.Portraits.OfType<InnCreateHeroButton>().First(p => p.IsUnlocked), false, true));

        // No creation answer was set, so the dialog brings back no hero. The tab must then restore
        // the button and the list and announce nobody.
        w.Invoke(tab.CreateHeroPressed);
        w.Await(tab.Creating);

        Assert.True(tab.createButton.ActiveSelf);
        Assert.True(tab.reserveRoot.ActiveSelf);
        Assert.Empty(party.Created);
    }

    [Fact]
    public void A_chair_purchase_runs_one_at_a_time_and_a_reserve_record_of_unknown_class_is_logged()
    {
        using var texts = ShippedTexts.English();
        QorCohortFlags.UsesGacha = false;
        w.Saves.SaveData.ChairsUnlockedProperty.Value = 5;
        party.Seat(w.Loop.Scene, 1, Hero(0));
        // Random ids match nothing in the library, so this record can't become a portrait.
        w.Saves.SaveData.reserveCharactersSaveData.Add(new SavedTableCharacter { CharacterId = new CharacterID(), ClassId = new HeroClassID(Guid.NewGuid()), RaceId = new HeroRaceID(Guid.NewGuid()), ProfessionId = new HeroProfessionID(Guid.NewGuid()) });
        // Capturing begins before Start so that a message from loading would be caught too.
        using var log = LogCapture.Start();
        Start();
        Open();
        var tab = inn.PartyManagement;
        w.Await(tab.Filling);
        Assert.Contains(log.Lines, l => l.Message.Contains("has a class our content lacks", StringComparison.Ordinal));
        // The record is skipped but kept in the save, so the player's hero isn't lost.
        Assert.Single(w.Saves.SaveData.reserveCharactersSaveData);

        Task? first = null, second = null;
        // Both clicks fall in one Invoke, while the first purchase still waits for its answer. The
        // second has to return at once without asking for another.
        w.Invoke(() =>
        {
            first = tab.EmptySeatClicked(tab.partySeats[0]);
            second = tab.EmptySeatClicked(tab.partySeats[0]);
        });
        Assert.True(second!.IsCompleted);
        // Only now does the first purchase get its answer, so awaiting it any earlier would never
        // end.
        party.Purchase.SetResult(true);
        w.Await(first!);

        Assert.Equal([0], party.Purchases);
    }

    [Fact]
    public void A_drag_on_the_list_moves_it_and_the_release_snaps_to_the_nearest_portrait()
    {
        using var texts = ShippedTexts.English();
        party.Seat(w.Loop.Scene, 1, Hero(0));
        Start();
        Open();
        var tab = inn.PartyManagement;
        w.Await(tab.Filling);
        var first = tab.Selected;
        var ui = w.Loop.Loop.Ui;
        var at = tab.scrollList.DesignRect.Center;

        w.Invoke(() => ui.ProcessPointer(at, true));
        // Six moves of 12 units take the pointer 72 units to the left, with a frame after each so
        // that the list can follow.
        for (var i = 1; i <= 6; i++)
        {
            var step = at - new System.Numerics.Vector2(12 * i, 0);
            w.Invoke(() => ui.ProcessPointer(step, true));
            Frame(0.02);
        }

        // The list should have moved by nearly the whole 72 units; 60 leaves some slack.
        Assert.True(tab.scrollList.Content.AnchoredPosition.X < -60);
        w.Invoke(() => ui.ProcessPointer(at - new System.Numerics.Vector2(72, 0), false));
        // 80 frames of 0.05 seconds give the list four seconds to run out and snap into place.
        for (var i = 0; i < 80; i++) Frame(0.05);

        Assert.True(tab.Selected != first, $"dragging {tab.scrollList.IsDragging} at {tab.scrollList.Content.AnchoredPosition.X}, velocity {tab.scrollList.Velocity.X}, selected {tab.Portraits.ToList().IndexOf(tab.Selected!)}");
        // A portrait at index i is in place when the content stands at -i slot widths: index 2
        // means two slots to the left. Compared to one decimal place.
        Assert.Equal(-PartyManagementTab.SlotWidth * tab.Portraits.ToList().IndexOf(tab.Selected!), tab.scrollList.Content.AnchoredPosition.X, 1);
        Assert.Equal($"{tab.Portraits.ToList().IndexOf(tab.Selected!) + 1} / {tab.Portraits.Count}", tab.reserveListLabel.Text);
    }

    [Fact]
    public void A_wheel_notch_over_the_list_turns_it_by_one_portrait_and_it_stays_there()
    {
        using var texts = ShippedTexts.English();
        party.Seat(w.Loop.Scene, 1, Hero(0));
        Start();
        Open();
        var tab = inn.PartyManagement;
        w.Await(tab.Filling);
        var ui = w.Loop.Loop.Ui;
        var at = tab.scrollList.DesignRect.Center;
        Assert.Same(tab.Portraits[0], tab.Selected);

        // A notch of -1 goes on by one portrait and +1 goes back, so the indices run 0, 1, 2, 1.
        foreach (var (notch, index) in new[] { (-1f, 1), (-1f, 2), (1f, 1) })
        {
            w.Invoke(() => ui.ProcessPointer(at, Questhold.Engine.UI.PointerButtons.None, notch));
            // A full second of frames after each notch, so a list that slid on or sprang back
            // would be noticed.
            for (var i = 0; i < 20; i++) Frame(0.05);

            Assert.Same(tab.Portraits[index], tab.Selected);
            Assert.Equal(-PartyManagementTab.SlotWidth * index, tab.scrollList.Content.AnchoredPosition.X, 1);
            Assert.Equal($"{index + 1} / {tab.Portraits.Count}", tab.reserveListLabel.Text);
        }
    }

    [Fact]
    public void The_arrows_on_a_focused_portrait_turn_the_list_and_the_focus_rides_along_while_elsewhere_they_move_the_focus()
    {
        using var texts = ShippedTexts.English();
        party.Seat(w.Loop.Scene, 1, Hero(0));
        Start();
        Open();
        var tab = inn.PartyManagement;
        w.Await(tab.Filling);
        var ui = w.Loop.Loop.Ui;
        // The arrow keys below rely on the opened screen having a navigation scope.
        Assert.True(ui.NavigationScopeOpen);
        w.Invoke(() => ui.SetSelected(tab.Portraits[0].Button));

        // Uses a new input device per press, so a key from an earlier press can't be counted
        // again.
        void Press(Questhold.Engine.Input.Key key) => w.Invoke(() =>
        {
            var keys = new Questhold.Engine.Input.ScriptedInputDevice();
            keys.TapKey(key);
            keys.Poll();
            ui.ProcessKeys(keys);
        });

        foreach (var (key, index) in new[] { (Questhold.Engine.Input.Key.Right, 1), (Questhold.Engine.Input.Key.Right, 2), (Questhold.Engine.Input.Key.Left, 1) })
        {
            Press(key);
            for (var i = 0; i < 20; i++) Frame(0.05);

            Assert.Same(tab.Portraits[index], tab.Selected);
            // The focus has to move along to the newly selected portrait, otherwise the next arrow
            // key would no longer turn the list.
            Assert.Same(tab.Portraits[index].Button, ui.Selected);
            Assert.Equal($"{index + 1} / {tab.Portraits.Count}", tab.reserveListLabel.Text);
        }

        // Up leaves the list; from a button outside it the arrows move the focus and the list stays.
        Press(Questhold.Engine.Input.Key.Up);
        var left = ui.Selected;
        // Compares by reference to make sure that the focus really is outside the list before Left
        // is pressed.
        Assert.DoesNotContain(tab.Portraits, p => ReferenceEquals(p.Button, left));
        Press(Questhold.Engine.Input.Key.Left);
        Assert.Same(tab.Portraits[1], tab.Selected);
    }

    [Fact]
    public void Navigation_wraps_at_both_ends()
    {
        using var texts = ShippedTexts.English();
        party.Seat(w.Loop.Scene, 1, Hero(0));
        Start();
        Open();
        var tab = inn.PartyManagement;
        w.Await(tab.Filling);
        // At index 0 the left arrow already announces that it leads round to the end.
        Assert.True(tab.LeftShowsWrap);

        w.Invoke(tab.NavigateLeftPressed);
        Assert.Same(tab.Portraits[^1], tab.Selected);
        // Lets the first turn of the list finish before the second one is asked for.
        w.Step(0.05, frames: 20);
        w.Invoke(tab.NavigateRightPressed);
        Assert.Same(tab.Portraits[0], tab.Selected);
    }

    // The desktop host ticks the interface each frame; the test loop leaves it to the test.
    private void Frame(double seconds)
    {
        // The interface is ticked before the world is stepped, with the same time, so scrolling
        // and loop stay in pace.
        w.Invoke(() => w.Loop.Loop.Ui.Tick((float)seconds));
        w.Step(seconds);
    }

    /// <summary>
    /// The index picks the class, so Hero(0) and Hero(1) differ in class and id but share the
    /// library's dummy race and profession. An index beyond the classes throws.
    /// </summary>
    private static HeroAdapter Hero(int index)
    {
        var classes = GameLibrary.Instance!.GetHeroClasses().Values.ToList();
        var dummy = GameLibrary.Instance.DummyHeroData!;
        return new HeroAdapter(new CharacterID(), classes[index], dummy.RaceData, dummy.ProfessionData);
    }

    /// <summary>
    /// Carries the hero's own ids, so the seat and portrait built from the record can be matched to
    /// it. The name is fixed, which is how the sheet call is recognized.
    /// </summary>
    private static SavedTableCharacter Saved(HeroAdapter hero) => new()
    {
        CharacterId = hero.CharacterId, ClassId = hero.ClassId, RaceId = hero.RaceId, ProfessionId = hero.ProfessionId, CharacterName = "Reservist", XP = new Xp(),
    };

    private sealed class Sheet : Questhold.Screens.Hero.ICharacterSheet
    {
        /// <summary>
        /// A test sends a value here to play the moment when the sheet closes.
        /// </summary>
        public Subject<Unit> Closed { get; } = new();
        public void SetWindowVisible(bool visible) { }
        public Observable<Unit> CharacterSheetClosedAsObservable => Closed;
    }

    private sealed class Tutorial : Questhold.Tests.TestSupport.SavedWalkTutorial, ITutorialManager
    {
        /// <summary>
        /// Sends None once and completes, so the tutorial highlights no button.
        /// </summary>
        public Observable<GameViewButtons> ActiveGameViewButtons => Observable.Return(GameViewButtons.None);
    }

    // Five seats by index, the layouts handed over, the heroes announced and the chair purchases asked for.
    private sealed class Party : ICharacterManager
    {
        /// <summary>
        /// A null entry is an empty seat; the array is handed out as it is, with seat numbers as
        /// indices.
        /// </summary>
        private readonly CharacterVisuals?[] seats = new CharacterVisuals?[5];

        public List<List<HeroAdapter?>> Setups { get; } = [];
        public List<HeroAdapter> Created { get; } = [];
        public List<int> Purchases { get; } = [];
        /// <summary>
        /// One source serves the purchases together, so they stay open until a test sets its
        /// result.
        /// </summary>
        public TaskCompletionSource<bool> Purchase { get; } = new();

        /// <summary>
        /// Must run before Start for the inn to find the hero in its seat. The component needs a
        /// game object, which is why the scene is passed in.
        /// </summary>
        public void Seat(Questhold.Engine.Scenes.Scene scene, int seat, HeroAdapter hero)
        {
            var visuals = scene.CreateGameObject("Hero " + seat).AddComponent<CharacterVisuals>();
            visuals.characterData = hero;
            seats[seat] = visuals;
        }

        public IReadOnlyList<CharacterVisuals?> GetHeroes() => seats;
        public int PartySize => seats.Count(s => s != null);
        /// <summary>
        /// Stores a copy of the list, so later changes by the caller don't alter a layout already
        /// noted.
        /// </summary>
        public void ChangePartySetup(IReadOnlyList<HeroAdapter?> heroDatas) => Setups.Add([.. heroDatas]);
        public void CharacterCreated(HeroAdapter hero) => Created.Add(hero);
        public int GetNextChairCost() => 1500;

        public Task<bool> PurchaseChair(int slotNumber)
        {
            // Noted before the answer is given, so a request counts even while the purchase is
            // still open.
            Purchases.Add(slotNumber);
            return Purchase.Task;
        }

        /// <summary>
        /// From here down the members give fixed, neutral answers, just enough to satisfy the
        /// interface; the tests read nothing from them.
        /// </summary>
        public List<ProfessionSkill?> GetPartyProfessionSkills() => [];
        public void AddToRemovedEnemies(Character character) { }
        public void RemoveFromRemovedEnemies(Character character) { }
        public void RefreshAbilities() { }
        public float GetPartyChallengeRating(bool newLogic) => 0f;
        public bool IsCharacterInParty(CharacterID? characterId) => false;
        public CharacterVisuals? GetCharacter(CharacterID? characterId) => null;
        public CharacterID? GetItemWielderId(ItemID? itemInstanceId, CharacterID? excludedCharacterId) => null;

        public bool IsEquippedOnAnyHero(ItemID? itemInstanceId, out bool inParty, bool checkParty, bool checkReserve)
        {
            inParty = false;
            return false;
        }

        public void SetVisible(bool visible) { }
        public void SetDungeonMasterVisible(bool visible) { }
        public bool IsWholePartyDead() => false;
    }
}
