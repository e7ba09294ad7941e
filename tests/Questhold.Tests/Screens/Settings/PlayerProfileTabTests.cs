/*
 * Checks the profile tab of the settings window: loading the profile, renaming, copying the player
 * id and picking a portrait. The constructor builds the settings world and replaces the tab's
 * profile request with one that returns _answer, so no backend is asked. A test prepares _answer,
 * _party or the name dialogue first, then calls OpenTab, and afterwards presses controls inside
 * the loop. Results are read from the tab's labels, the recorded UI calls and whether input is
 * enabled.
 */
using Questhold.Backend.Contracts.Profile;
using Questhold.Backend.Transport;
using Questhold.Characters;
using Questhold.Characters.Heroes;
using Questhold.Content.Palette;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Foundations.Services;
using Questhold.Foundations.Text;
using Questhold.Screens.Settings;
using Questhold.Tests.TestSupport;
using Questhold.UI.Input;

namespace Questhold.Tests.Screens.Settings;

public sealed class PlayerProfileTabTests : IDisposable
{
    private readonly LocalizationFixture _texts;
    private readonly SettingsWorld _w;
    private readonly BattleFixtures.FakeCharacterManager _party = new();
    private readonly InputManager _input;
    /// <summary>
    /// The default answer is a success, marked by a null error. The five numbers all differ, so a
    /// label wired to the wrong statistic shows up.
    /// </summary>
    private (BackendClientError? Error, PlayerProfile Profile) _answer =
        (null, new PlayerProfile(new PlayerProfileName("Ann", "7F3A"), new PlayerProfileStatistics("Quest_Intro", 3, 1, 12, 5, 8)));

    public PlayerProfileTabTests()
    {
        var assets = new FakeLocalizationAssets()
            .Table("EN_Gacha", TableXml.Of())
            .Table("EN_Quest_From_Editor", ("Quest_Intro", "The first steps"));
        _texts = new LocalizationFixture(assets);
        _texts.Initialize();
        _w = new SettingsWorld();
        ServiceLocator.Register<ICharacterManager>(_party);
        _input = new GameObject("Input", _w.World.Scene).AddComponent<InputManager>();
        // The lambda reads _answer when the tab asks, not here, so a test may still replace it up
        // to the moment it calls OpenTab.
        Tab.profileRequest = () => Task.FromResult(_answer);
    }

    public void Dispose()
    {
        _w.Dispose();
        _texts.Dispose();
    }

    /// <summary>
    /// Looked up through the window on each use, so it works only once _w has been assigned.
    /// </summary>
    private PlayerProfileTab Tab => _w.Window.ProfileTab!;

    private void OpenTab()
    {
        _w.InLoop(() => _w.Pause.OpenOrClose());
        // The profile is the third tab, index 2. The step after it lets the answered request reach
        // the labels.
        _w.InLoop(() => _w.Window.tabBar[2].Button.OnSubmit());
        _w.World.Loop.Step();
    }

    private CharacterVisuals Hero(string name)
    {
        var hero = new GameObject(name, _w.World.Scene).AddComponent<CharacterVisuals>();
        hero.characterData = new OtherCharacterData();
        _party.Heroes.Add(hero);
        return hero;
    }

    [Fact]
    public void The_profile_shows_the_name_with_its_coloured_tag_the_translated_main_quest_the_numbers_and_the_player_id()
    {
        OpenTab();

        // The expected tag uses the same fallback to white for a missing ColorStorage, so the test
        // holds with or without a palette installed.
        var color = (ColorStorage.Instance?.playerProfileIdColor ?? Color.White).AsColorHtmlTag();
        Assert.Equal("Ann" + color + "#7F3A", Tab.nameLabel!.Text);
        Assert.Equal("The first steps", Tab.mainQuestProgressLabel!.Text);
        // The record ends with 5 and then 8, but here 8 is expected for unlocked heroes and 5 for
        // achievements: the labels are listed in a different order from the constructor's
        // arguments.
        Assert.Equal(("3", "1", "12", "8", "5"),
            (Tab.sideQuestProgressLabel!.Text, Tab.raidProgressLabel!.Text, Tab.endlessDungeonProgressLabel!.Text, Tab.unlockedHeroesProgressLabel!.Text, Tab.achievementsProgressLabel!.Text));
        Assert.False(Tab.loadingRootGo!.ActiveSelf);
    }

    [Fact]
    public void A_main_quest_text_that_is_no_key_shows_as_it_came()
    {
        // The with expression keeps the name and swaps the statistics only. "Chapter 2" is absent
        // from the quest table, so the lookup finds nothing to translate.
        _answer = (null, _answer.Profile with { ProfileStatistics = new PlayerProfileStatistics("Chapter 2", 0, 0, 0, 0, 0) });
        OpenTab();
        Assert.Equal("Chapter 2", Tab.mainQuestProgressLabel!.Text);
    }

    [Fact]
    public void A_failed_request_leaves_the_loading_indicator_and_wires_no_button()
    {
        _answer = (BackendClientError.Of(BackendErrorCode.NotAuthenticated, "down"), default);
        OpenTab();

        Assert.True(Tab.loadingRootGo!.ActiveSelf);
        // The press itself is harmless; what counts is that no dialogue call is recorded after it.
        _w.InLoop(() => Tab.editNameButton!.OnSubmit());
        Assert.DoesNotContain("OpenPlayerNameEdit", _w.Ui.Calls);
    }

    [Fact]
    public void Edit_name_pressed_twice_opens_one_dialogue_and_an_accepted_name_is_shown()
    {
        var answer = new TaskCompletionSource<(bool, string)>();
        // The dialogue's task stays open until SetResult, so the second press below arrives while
        // the first rename is still running.
        _w.Ui.NameEdit = _ => answer.Task;
        OpenTab();

        _w.InLoop(() => Tab.editNameButton!.OnSubmit());
        _w.InLoop(() => Tab.editNameButton!.OnSubmit());
        Assert.Single(_w.Ui.Calls, c => c == "OpenPlayerNameEdit");
        Assert.False(_input.IsInputEnabled);

        _w.InLoop(() => answer.SetResult((true, "Bea#9C01")));
        // The rename continues after its awaited task completes, so a step is needed before the
        // label and the input state are read.
        _w.World.Loop.Step();
        // A colour tag sits between the name and "#9C01", which is why the two ends are checked
        // separately.
        Assert.StartsWith("Bea", Tab.nameLabel!.Text);
        Assert.EndsWith("#9C01", Tab.nameLabel.Text);
        Assert.True(_input.IsInputEnabled);
    }

    [Fact]
    public void Leaving_the_tab_during_the_rename_cancels_it_keeps_the_name_and_gives_input_back()
    {
        var cancelled = false;
        _w.Ui.NameEdit = async token =>
        {
            try
            {
                // This delay can end only through the token, so the dialogue finishes solely when
                // the tab cancels it.
                await Task.Delay(Timeout.Infinite, token);
            }
            catch (OperationCanceledException)
            {
                cancelled = true;
            }

            // The cancellation is swallowed and answered as a refusal, so the tab also has to cope
            // with a dialogue that returns normally after being cancelled.
            return (false, "");
        };
        OpenTab();
        var name = Tab.nameLabel!.Text;
        _w.InLoop(() => Tab.editNameButton!.OnSubmit());
        Assert.False(_input.IsInputEnabled);

        _w.InLoop(() => _w.Window.tabBar[0].Button.OnSubmit());
        // Leaving the tab only requests the cancellation; the rename unwinds over later steps, and
        // input is given back by the time its task is complete.
        _w.World.StepUntil(() => Tab.Renaming!.IsCompleted);

        Assert.True(cancelled);
        Assert.Equal(name, Tab.nameLabel.Text);
        Assert.True(_input.IsInputEnabled);
        Assert.Null(Tab.renameCancellationTokenSource);
    }

    [Fact]
    public void Copy_puts_the_player_id_on_the_clipboard()
    {
        OpenTab();
        // Overwriting the label after opening proves that the copy takes the text shown there at
        // the moment of the press.
        Tab.playerIdLabel!.Text = "ABC123";
        _w.InLoop(() => Tab.copyPlayerIdButton!.OnSubmit());
        Assert.Equal("ABC123", _w.World.Loop.Loop.Ui.Clipboard.GetText());
    }

    [Fact]
    public void Picking_a_party_portrait_shows_that_hero_and_stores_nothing()
    {
        Hero("First");
        var second = Hero("Second");
        OpenTab();
        // Counted after opening, so saves made while the tab opened do not blur the comparison at
        // the end.
        var saves = _w.Saves.SaveRequests;

        _w.InLoop(() => Tab.editIconButton!.OnSubmit());
        Assert.True(Tab.pictureSelectionClickBlocker!.ActiveSelf);
        // Two heroes fill slots 0 and 1, so slot 1 can be picked while slot 2 is empty and locked.
        Assert.True(Tab.partyPortraits[1].Button!.Interactable);
        Assert.False(Tab.partyPortraits[2].Button!.Interactable);
        _w.InLoop(() => Tab.partyPortraits[1].Button!.OnSubmit());

        Assert.Equal(second.characterData!.CharacterId, Tab.profilePicturePortrait!.CharacterId);
        Assert.False(Tab.pictureSelectionClickBlocker.ActiveSelf);
        Assert.Equal(saves, _w.Saves.SaveRequests);
    }

    [Fact]
    public void The_party_portrait_and_the_picture_chosen_from_it_show_the_whole_hero_inside_their_slots()
    {
        // Content and palette are loaded before the hero is created, because this test needs a
        // hero with real visuals to measure, unlike the bare ones from Hero.
        GameLibraryTestSupport.Load(FakeContentAssets.Starter());
        TestPalette.EnsureInstalled();
        using var renderer = new HeadlessRenderer();
        _party.Scene = _w.World.Scene;
        _party.CreateHero(BattleFixtures.HeroData(), "First", 3, null, new Questhold.Items.Equipment.EquippedItems(), 0);
        // The renderer is handed to the party slots and to the chosen picture before the tab
        // opens. It is disposed when the method ends, ahead of the world in Dispose.
        foreach (var portrait in Tab.partyPortraits.Append(Tab.profilePicturePortrait!)) portrait.Renderer = renderer;
        OpenTab();
        _w.InLoop(() => Tab.editIconButton!.OnSubmit());
        _w.InLoop(() => Tab.partyPortraits[0].Button!.OnSubmit());
        // The empty action is run for what InLoop does around it, between the pick and the
        // measuring of the rectangles.
        _w.InLoop(static () => { });

        PortraitFit.AssertWholeInside(Tab.partyPortraits[0], Tab.partyPortraits[0].Button!.WorldRect);
        var picture = Tab.profilePicturePortrait!;
        // A party slot is bounded by its button, whereas the chosen picture is bounded by the
        // parent of its portrait root.
        PortraitFit.AssertWholeInside(picture, picture.portraitRoot!.Parent!.WorldRect);
    }
}
