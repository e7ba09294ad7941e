/*
 * Checks the versus screen's logic without drawing it, by moving a tween runner's clock by hand
 * and reading the state the logic exposes. Each test usually gets a shown screen from Shown,
 * advances it with Play, then calls Cancel or Continue and compares the result with what the fakes
 * recorded. The UI state, fade and view fakes write to one shared call list, so the order of calls
 * across the three can be asserted. Heroes must be seated before Show, as the tests read the slots
 * straight after it.
 */
using Questhold.Battle.Director;
using Questhold.Battle.Setup;
using Questhold.Boot.Loading;
using Questhold.Characters;
using Questhold.Characters.Heroes;
using Questhold.Engine.Objects;
using Questhold.Engine.Tweens;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Quests.Tutorial;
using Questhold.Saves;
using Questhold.Saves.Records.Heroes;
using Questhold.Screens.Battle.Versus;
using Questhold.Services.Audio;
using Questhold.Tests.TestSupport;
using Questhold.UI;
using Questhold.UI.Bars;
using Questhold.UI.StateMachine;

namespace Questhold.Tests.Screens.Battle.Versus;

public sealed class VersusScreenLogicTests : IDisposable
{
    private readonly ItemUiWorld _world = new();
    private readonly FakeUiStateManager _ui = new();
    private readonly FakeFadeManager _fades;
    private readonly BattleFixtures.FakeCharacterManager _party = new();
    private readonly BattleFixtures.FakeBattleManager _battles = new();
    private readonly RecordingAudio _audio = new();
    private readonly RecordingViews _views;
    private readonly TweenRunner _tweens = new();

    public VersusScreenLogicTests()
    {
        // The fade fake and the view recorder are handed the UI fake's own list; with separate
        // lists the cancel test could not check that the view changes between the two fades.
        _fades = new FakeFadeManager(_ui.Calls);
        _views = new RecordingViews(_ui.Calls);
        ServiceLocator.Register<IUiStateManager>(_ui);
        ServiceLocator.Register<IFadeManager>(_fades);
        ServiceLocator.Register<ICharacterManager>(_party);
        ServiceLocator.Register<IBattleManager>(_battles);
        ServiceLocator.Register<IAudioManager>(_audio);
        ServiceLocator.Register<IGameViewManager>(_views);
    }

    public void Dispose() => _world.Dispose();

    private SaveData Save => _world.Items.Saves.SaveData;

    private VersusScreenLogic Shown()
    {
        var screen = new VersusScreenLogic(_tweens);
        screen.Show();
        return screen;
    }

    // Moves the show's clock on in small steps, as frames would.
    private void Play(float seconds)
    {
        // Steps are at most 0.05 s and the last one is cut to what is left, so 0.12 plays as 0.05,
        // 0.05 and 0.02. The 1e-4 limit keeps float residue from the subtraction from adding a
        // stray extra step.
        for (var left = seconds; left > 1e-4f; left -= 0.05f) _tweens.Update(Math.Min(0.05f, left), Math.Min(0.05f, left));
    }

    /// <summary>
    /// Appends a hero to the party, so its seat is the list's count at the time of the call; add
    /// null first to leave a seat empty. The level goes into the save as experience under the
    /// hero's character id, which is where the screen is expected to find it.
    /// </summary>
    private Character Seat(int level)
    {
        var hero = BattleFixtures.Hero(name: "Hero " + _party.Heroes.Count);
        var visuals = new GameObject(hero.CharacterName, _world.Items.Loop.Scene.CreateGameObject("Seat").Transform).AddComponent<CharacterVisuals>();
        visuals.Character = hero;
        visuals.characterData = hero.CharacterData;
        _party.Heroes.Add(visuals);
        var xp = new Xp();
        xp.SetNpcXpToLevel(level);
        Save.AddHeroXp(hero.CharacterData.CharacterId, xp);
        return hero;
    }

    /// <summary>
    /// The Play calls add up to show times of 1.45, 1.65, 3.45, 3.55, 4.1 and 6.1 s, so changing
    /// one shifts every check after it. The pair 3.45 and 3.55 brackets the match at 3.5 s.
    /// </summary>
    [Fact]
    public void The_search_runs_for_three_and_a_half_seconds_then_the_match_is_found_with_particles_and_the_versus_sound()
    {
        var screen = Shown();
        Assert.True(screen.Visible);
        Assert.Equal("Finding Match", screen.FindingText);
        Assert.True(screen.CloseShown);
        Assert.False(screen.ContinueShown);
        Assert.Equal(0.5f, screen.VersusScale);
        // The banners start the same distance out on opposite sides: opponents at plus Shift,
        // players at minus Shift, with 0 as the resting place.
        Assert.Equal(VersusScreenLogic.Shift, screen.OpponentBannerOffset);
        Assert.Equal(-VersusScreenLogic.Shift, screen.PlayerBannerOffset);

        Play(1.45f);
        Assert.Equal("Finding Match...", screen.FindingText);
        Play(0.2f);
        Assert.Equal("Finding Match", screen.FindingText); // the second pass types the dots again
        Play(1.8f);
        Assert.False(screen.MatchFound);
        // At 3.45 s the white flash has already begun although the match is not yet found and no
        // sound has been asked for.
        Assert.True(screen.WhiteFlash > 0f);
        Assert.Empty(_audio.Calls);

        Play(0.1f);
        Assert.True(screen.MatchFound);
        Assert.True(screen.ParticlesShown);
        Assert.False(screen.CloseShown);
        Assert.True(screen.ContinueShown);
        Assert.Equal(0f, screen.FindingAlpha);
        Assert.Equal(["StopMusic", "Versus Screen"], _audio.Calls);

        // At 4.1 s the first pair is moving in: opponent slot 0 and player slot 4; the rest still wait.
        Play(0.55f);
        // The open range, one unit in from both ends, proves the slot is moving rather than
        // waiting or settled. Player offsets are negative, so the sign is turned to use the same
        // range.
        Assert.InRange(screen.OpponentSlots[0].Offset, 1f, VersusScreenLogic.Shift - 1f);
        Assert.InRange(-screen.PlayerSlots[4].Offset, 1f, VersusScreenLogic.Shift - 1f);
        Assert.Equal(VersusScreenLogic.Shift, screen.OpponentSlots[1].Offset);
        Assert.Equal(-VersusScreenLogic.Shift, screen.PlayerSlots[3].Offset);
        Assert.Equal(1f, screen.VersusAlpha);
        Assert.Equal(0f, screen.OpponentBannerOffset);

        Play(2f);
        Assert.All(screen.OpponentSlots.Concat(screen.PlayerSlots), s => Assert.Equal(0f, s.Offset));
        Assert.Equal(1f, screen.VersusScale, 3);
        Assert.Equal(0f, screen.WhiteFlash);
        // The list is compared again at the end to show that the music stop and the versus sound
        // happen once in the whole show.
        Assert.Equal(["StopMusic", "Versus Screen"], _audio.Calls);
    }

    /// <summary>
    /// The full text has 16 characters and the start text 13. The expected values fit a rounded
    /// count of typed characters: 0.85 × 16 = 13.6 gives 14 and one dot, 0.95 × 16 = 15.2 gives 15
    /// and two. At 0.5 only 8 would be typed, yet the start text stays whole, as typing writes over
    /// it.
    /// </summary>
    [Theory]
    [InlineData(0f, "Finding Match")]
    [InlineData(0.5f, "Finding Match")]
    [InlineData(0.85f, "Finding Match.")]
    [InlineData(0.95f, "Finding Match..")]
    [InlineData(1f, "Finding Match...")]
    public void The_search_text_gains_its_dots_one_by_one(float progress, string expected) =>
        Assert.Equal(expected, VersusScreenLogic.TypedText("Finding Match", "Finding Match...", progress));

    [Fact]
    public async Task A_cancel_at_two_seconds_stops_the_show_and_returns_the_party_to_the_stored_place_and_variant_in_the_town_view()
    {
        var home = new LocationID(Guid.NewGuid());
        var variant = new LocationVariantId(Guid.NewGuid());
        Save.SetLocationBeforeEnteringPvp(home, variant);
        var screen = Shown();
        Play(2f);

        var cancel = screen.Cancel();

        // The cancel is not awaited at first: the fakes answer with finished tasks, so the whole
        // way back must have run by the time the call returns.
        Assert.True(cancel.IsCompletedSuccessfully);
        Assert.True(screen.Canceled);
        Assert.False(screen.Visible);
        Assert.False(screen.MatchFound);
        Assert.False(screen.ParticlesShown);
        Assert.True(screen.AnimSequence!.IsComplete);
        Assert.Empty(_audio.Calls);
        // The recorder writes a switch as place, slash, variant; without a variant only the place
        // is written.
        Assert.Equal([$"{home}/{variant}"], _world.Items.Location.Switches);
        Assert.Equal(
            ["RequestForegroundFadeOut(False, False, -1)", "ChangeGameView(False, True, TownView, TownBuildingView, OnlyBase)", "RequestForegroundFadeIn(False, False, -1)"],
            _ui.Calls);

        // Nothing left of the show finds a match later, and a second cancel does nothing.
        Play(3f);
        // Three more seconds would take the clock to 5 s, well past the match, so a show that had
        // survived the cancel would be noticed here.
        await screen.Cancel();
        Assert.False(screen.MatchFound);
        Assert.Single(_world.Items.Location.Switches);
    }

    [Fact]
    public async Task A_cancel_with_no_stored_variant_switches_without_one()
    {
        var home = new LocationID(Guid.NewGuid());
        Save.SetLocationBeforeEnteringPvp(home, null);
        // Clears the stored variant directly as well, so the test does not rest on how the setter
        // treats a null variant.
        Save.LocationData.locationVariantIdBeforePvp = null;
        var screen = Shown();

        await screen.Cancel();

        Assert.Equal([$"{home}"], _world.Items.Location.Switches);
    }

    /// <summary>
    /// Covers both sides of the match on one show: at 3 s Continue must refuse, and at 4 s Cancel
    /// must leave the screen up with no fade, view change or location switch.
    /// </summary>
    [Fact]
    public async Task Once_the_match_is_found_a_cancel_does_nothing_and_before_it_a_tap_does_nothing()
    {
        var screen = Shown();
        Play(3f);
        Assert.False(screen.Continue());
        Assert.Empty(_battles.Started);

        Play(1f);
        await screen.Cancel();

        Assert.True(screen.Visible);
        Assert.False(screen.Canceled);
        Assert.Empty(_world.Items.Location.Switches);
        Assert.Empty(_ui.Calls);
    }

    [Fact]
    public async Task A_failing_way_back_still_fades_in()
    {
        var home = new LocationID(Guid.NewGuid());
        Save.SetLocationBeforeEnteringPvp(home, null);
        // Makes the switch to this place throw. The error must still reach the caller, but only
        // after the fade in, or the player would be left facing a faded-out screen.
        _world.Items.Location.FailSwitchTo = home;
        var screen = Shown();

        await Assert.ThrowsAnyAsync<InvalidOperationException>(() => screen.Cancel());

        Assert.Equal("RequestForegroundFadeIn(False, False, -1)", _ui.Calls[^1]);
    }

    /// <summary>
    /// The party list becomes null, first, null, second, so the heroes belong in slots 1 and 3.
    /// Slot 4 has no entry in the list at all and must be empty like the null seats.
    /// </summary>
    [Fact]
    public void The_party_fills_the_player_slots_by_seat_with_its_saved_levels()
    {
        _party.Heroes.Add(null);
        var first = Seat(level: 4);
        _party.Heroes.Add(null);
        var second = Seat(level: 7);

        var screen = Shown();

        Assert.Equal([false, true, false, true, false], screen.PlayerSlots.Select(s => s.Filled));
        Assert.Same(first.CharacterData, screen.PlayerSlots[1].Fighter!.Definition);
        Assert.Equal(4, screen.PlayerSlots[1].Fighter!.Level);
        Assert.Same(second.CharacterData, screen.PlayerSlots[3].Fighter!.Definition);
        Assert.Equal(7, screen.PlayerSlots[3].Fighter!.Level);
    }

    [Fact]
    public void The_opponents_stand_in_slots_1_to_3_at_the_level_of_no_experience()
    {
        var screen = Shown();
        var arena = _world.Library.PvpCharacters;

        Assert.Equal(3, arena.Count);
        Assert.Equal([false, true, true, true, false], screen.OpponentSlots.Select(s => s.Filled));
        for (var i = 0; i < 3; i++)
        {
            Assert.Same(arena[i], screen.OpponentSlots[i + 1].Fighter!.Definition);
            // The expected level is taken from a fresh Xp instead of a written number, so the
            // check follows the level rules if they change.
            Assert.Equal(new Xp().Level, screen.OpponentSlots[i + 1].Fighter!.Level);
        }
    }

    [Fact]
    public void A_shorter_opponent_list_leaves_the_slots_beyond_it_empty()
    {
        var one = new VersusFighter(_world.Library.PvpCharacters[0], null, 1);
        // A list passed in is matched to the slots by index: its null leaves slot 0 empty, its
        // fighter takes slot 1, and slots 2 to 4 lie beyond its end.
        var screen = new VersusScreenLogic(_tweens, opponents: () => [null, one]);
        screen.Show();

        Assert.Equal([false, true, false, false, false], screen.OpponentSlots.Select(s => s.Filled));
    }

    /// <summary>
    /// One screen is shown 12 times. The label is compared with the opponent read back from the
    /// save, so passing false must return the current opponent and not draw another. Draws may
    /// repeat, so the test asks only for more than one distinct label.
    /// </summary>
    [Fact]
    public void Every_show_draws_a_new_fake_opponent_beside_the_fixed_player_label()
    {
        var screen = new VersusScreenLogic(_tweens);
        var names = new HashSet<string>();
        for (var i = 0; i < 12; i++)
        {
            screen.Show();
            var (handle, rating) = Save.GetPvpOpponentInfo(false);
            Assert.Equal($"{handle}, Rating {rating}", screen.OpponentName);
            Assert.Equal("You, Rating 2100", screen.PlayerName);
            Assert.False(screen.MatchFound);
            Assert.False(screen.Canceled);
            names.Add(screen.OpponentName);
        }

        Assert.True(names.Count > 1);
    }

    [Fact]
    public void A_tap_after_the_match_starts_a_versus_battle_against_the_arena_at_level_1()
    {
        var screen = Shown();
        // Built from the screen's own constant, with 0.1 s to spare, so this still lands after the
        // match if the search length changes.
        Play(VersusScreenLogic.MatchFoundAt + 0.1f);

        Assert.True(screen.Continue());

        var config = Assert.Single(_battles.Started);
        Assert.Equal(BattleType.Pvp, config.battleType);
        Assert.False(config.isRandomAmbush);
        Assert.Equal(Difficulty.Undefined, config.battleDifficulty);
        Assert.Empty(config.allyChars);
        Assert.Empty(config.enemyDrops);
        // Compares in order, so the enemies must follow the library's arena list one for one.
        Assert.Equal(_world.Library.PvpCharacters, config.enemyChars.Select(c => c.storedCharacterData));
        Assert.All(config.enemyChars, c => Assert.Equal(1, c.level));
        Assert.Contains("ChangeToBase(False, False)", _ui.Calls);
        Assert.True(screen.AnimSequence!.IsComplete);
        Assert.False(screen.ParticlesShown);
        Assert.False(screen.Visible);

        // A second tap while the battle starts starts nothing more.
        Assert.False(screen.Continue());
        Assert.Single(_battles.Started);
    }

    /// <summary>
    /// The level text is written in both cases; an empty plate only hides it. That is why the text
    /// is expected to be Lv. 12 even when the plate is not filled.
    /// </summary>
    [Theory]
    [InlineData(true, CharacterAllegiance.Party, VersusArt.FilledPlayerSlot)]
    [InlineData(false, CharacterAllegiance.Party, VersusArt.EmptyPlayerSlot)]
    [InlineData(true, CharacterAllegiance.Enemy, VersusArt.FilledEnemySlot)]
    [InlineData(false, CharacterAllegiance.Enemy, VersusArt.EmptyEnemySlot)]
    public void A_plate_shows_its_side_and_fill_and_a_level_only_when_filled(bool filled, CharacterAllegiance side, string art)
    {
        var plate = new PvpCharacterPortrait("Plate");

        plate.SetState(filled, 12, side);

        Assert.Equal(art, plate.backgroundImage.ArtKey);
        Assert.Equal("Lv. 12", plate.levelText.Text);
        Assert.Equal(filled, plate.levelText.ActiveSelf);
        Assert.Equal(filled, plate.shadowSprite.ActiveSelf);
    }

    /// <summary>
    /// Writes view changes to the list it is given, leaving out the two skip flags, so a test
    /// cannot see those. The finished task it returns lets a cancel run through without waiting.
    /// </summary>
    private sealed class RecordingViews(List<string> calls) : IGameViewManager
    {
        public void SetNavigationBarVisible(bool visible, bool instant) { }

        public Task ChangeGameView(bool useTransitions, bool setButtonStates, bool? skipCurrentUiAnimation, bool? skipTargetUiAnimation,
            GameViewState viewState, UiBaseState uiBaseState, UiSubState uiSubState)
        {
            calls.Add($"ChangeGameView({useTransitions}, {setButtonStates}, {viewState}, {uiBaseState}, {uiSubState})");
            return Task.CompletedTask;
        }
    }
}
