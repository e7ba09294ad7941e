/*
 * Follows the patch notes through the UI state machine: they open in their own sub-state, close by
 * their button and give way to the welcome-back chat line. The constructor prepares a save that is
 * past the intro and in a plain town, with notes for patch p1 and no news. It adds the window and
 * the manager to the scene before the test starts the world.
 */
using Questhold.Backend.Client;
using Questhold.Backend.TitleData;
using Questhold.Backend.Transport;
using Questhold.Foundations.Ids;
using Questhold.Quests.Tutorial;
using Questhold.Screens.Arrival;
using Questhold.Services.Arrival;
using Questhold.Tests.TestSupport;
using Questhold.UI.StateMachine;
using Questhold.World.Locations;
using R3;

namespace Questhold.Tests.Services.Arrival;

public sealed class ArrivalInTheStateMachineTests : IDisposable
{
    private readonly LocalizationFixture _texts;
    private readonly UiStateWorld _world;
    private readonly PlayFabGeneralConfigs? _configsBefore = GeneralConfigs.Instance;

    public ArrivalInTheStateMachineTests()
    {
        // Each suffix gets a text, so the patch has notes to show; the suffix _Banner becomes
        // "text_Banner", which the test expects in the first label.
        var assets = new FakeLocalizationAssets().Table("EN_Gacha", TableXml.Of())
            .Table("EN_Chat", ("Chat_ResumeGame_GM_1", "Welcome back"))
            .Table("EN_Events", [.. NewsInfoLogic.Suffixes.Select(s => ("Patch_Info_p1" + s, "text" + s))]);
        _texts = new LocalizationFixture(assets);
        _texts.Initialize();
        _world = new UiStateWorld("patchNotes");
        GeneralConfigs.Instance = new PlayFabGeneralConfigs { MotdEnabled = true };
        var town = new LocationID(Guid.NewGuid());
        var save = _world.Saves.SaveData;
        save.introShown = true;
        save.SetTutorialStatus(new TutorialManager.TutorialStatus());
        save.locationSaveData = new Questhold.Saves.Records.World.LocationSaveData { locationId = town };
        var scene = _world.World.Loop.Scene;
        Window = scene.CreateGameObject(nameof(NewsInfoWindow)).AddComponent(new NewsInfoWindow { patchId = "p1" });
        scene.CreateGameObject(nameof(MessageOfTheDayManager)).AddComponent(new MessageOfTheDayManager
        {
            newestPatchInfo = Window,
            readTitleNews = () => Task.FromResult(ApiResult<GetTitleNewsResult>.Success(new GetTitleNewsResult { News = [] })),
            findLocation = id => id == town ? new LocationData(town) : null,
        });
    }

    private NewsInfoWindow Window { get; }

    public void Dispose()
    {
        // The configs are static, so the value that the field initializer took before the
        // constructor replaced it is put back.
        GeneralConfigs.Instance = _configsBefore;
        _world.Dispose();
        _texts.Dispose();
    }

    [Fact]
    public void The_patch_notes_show_in_their_state_close_by_their_button_and_hand_on_to_the_welcome_back()
    {
        var states = new List<UiSubState>();
        // Subscribed before the start, so no early change of state is lost.
        _world.Ui.UiSubStateChangedAsObservable.Subscribe(c => states.Add(c.NewState));
        _world.Start();
        _world.World.StepUntil(() => _world.Ui.CurrentSubState == UiSubState.PatchNotes && Window.windowRoot.ActiveSelf, 1.0 / 60);
        Assert.Equal("text_Banner", Window.Labels[0].Text);

        _world.Invoke(Window.closeButton.OnSubmit);
        _world.World.StepUntil(() => _world.Ui.BootPresentationsDrained.IsCompleted, 1.0 / 60);

        Assert.False(Window.IsVisible);
        Assert.Contains(UiSubState.PatchNotes, states);
        // LastIndexOf gives -1 when Chat never came, so this fails on a missing chat as well as on
        // one that came only before the notes.
        Assert.True(states.LastIndexOf(UiSubState.Chat) > states.IndexOf(UiSubState.PatchNotes));
        Assert.Contains("chat:Says Welcome back autoHide=True", _world.Journal);
    }
}
