#if DEVELOPMENT
using System.Numerics;
using Questhold.Art.Npcs;
using Questhold.Content;
using Questhold.Engine.Assets;
using Questhold.Engine.Async;
using Questhold.Engine.Input;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.Scenes;
using Questhold.Engine.UI;
using Questhold.Foundations.Assets;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Quests.Dialogue;
using Questhold.Screens.Dialogue;
using Questhold.World.DayCycle;
using Questhold.World.Locations;
using Questhold.DevTools.Galleries;

namespace Questhold.DevTools.WorldGallery;

/// <summary>
/// The world gallery: the location manager, the time of day and the dialogue scene player running on the game's
/// own content and art. N and P switch to the next or previous location, T lets one period pass, D plays a line at
/// the table, E one over an enemy, C a cinematic scene; Enter, Space or a click on the bubble advance a line. L shows
/// a button for every location and for the time step and the lines (the last page opens with them).
/// </summary>
public sealed class WorldGalleryScene : Component
{
    public const string Name = "WorldGallery";

    /// <summary>The pages, each a look the gallery opens on.</summary>
    public static readonly IReadOnlyList<string> Titles =
    [
        "The forest by day", "The forest at nightfall", "The town", "A line of the game master",
        "A line over an enemy", "A cinematic scene", "Every location", "A line of an NPC", "Town intro",
    ];

    /// <summary>The page that arrives at the town with its one-time intro not yet shown.</summary>
    public const int TownIntroPage = 9;

    /// <summary>The page with the buttons through every location.</summary>
    public const int EveryLocationPage = 7;

    private static readonly Vector2 GameMasterAt = new(0, 40);

    private IInputDevice _input = null!;
    private int _page;
    private bool _ready;
    private TimeOfDayManager? _time;
    private LocationManager? _location;
    private ChatManager? _chat;
    private ChatStageView? _stage;
    private UiText _caption = null!;
    private UiCanvas _canvas = null!;
    private UiElement? _buttons;
    private List<LocationData> _locations = [];
    private int _shown;

    /// <summary>Null when the gallery has <paramref name="page"/>; else the message to show.</summary>
    public static string? CheckPage(int page) => Pages().CheckPage(page);

    /// <summary>The gallery's pages, titled by <see cref="Titles"/>; the gallery's keys are the same on every page.</summary>
    public static GalleryPages Pages() => GalleryPages.Titled(Name, Titles);

    public static void Register(SceneManager scenes, IInputDevice input, int page) =>
        scenes.RegisterBuilder(Name, scene =>
        {
            var root = scene.CreateGameObject(Name);
            var canvas = root.AddComponent<CanvasComponent>().Canvas;
            var gallery = root.AddComponent(new WorldGalleryScene { _input = input, _page = page });
            gallery.BuildCanvas(canvas);
        });

    protected override void Update()
    {
        if (!_ready)
        {
            TryStart();
            return;
        }

        if (_input.WasKeyPressed(Key.N)) Go(_shown + 1);
        if (_input.WasKeyPressed(Key.P)) Go(_shown - 1);
        if (_input.WasKeyPressed(Key.T)) _time!.AdvanceTime(1, true, 1f).Forget("Letting a period pass in the world gallery");
        if (_input.WasKeyPressed(Key.D)) Say(SpeakerPosition.GameMaster, false);
        if (_input.WasKeyPressed(Key.E)) Say(SpeakerPosition.Enemy2, false);
        if (_input.WasKeyPressed(Key.C)) Say(SpeakerPosition.GameMaster, true);
        if (_input.WasKeyPressed(Key.Enter) || _input.WasKeyPressed(Key.Space)) _chat!.SubmitButtonPressed();
        if (_input.WasKeyPressed(Key.L) && _buttons != null) _buttons.ActiveSelf = !_buttons.ActiveSelf;
        _caption.Text = $"{_page}/{Titles.Count} {Titles[_page - 1]}\n{_location!.CurrentLocation?.Name}\n{_time!.CurrentTimeType} {_time.VisualizationTime:0.0}h";
    }

    private void BuildCanvas(UiCanvas canvas)
    {
        _canvas = canvas;
        _caption = canvas.Add(new UiText("Caption", "Loading the content...") { FontSize = 16, Color = Color.FromBytes(240, 230, 205), RaycastTarget = false });
        // Below the scene, on the dark ground, where the sky cannot wash it out.
        _caption.AnchorMin = new Vector2(0, 0);
        _caption.AnchorMax = new Vector2(1, 0);
        _caption.Pivot = new Vector2(0.5f, 0);
        _caption.SizeDelta = new Vector2(-8, 60);
        _caption.AnchoredPosition = new Vector2(0, 56);
        var dialogue = canvas.Add(new UiElement("Dialogue"));
        dialogue.StretchToParent();
        _stage = GameObject.AddComponent<ChatStageView>();
        _stage.Build(dialogue);
    }

    // Waits for the content and the generated art, then composes the services as the main scene has them.
    private void TryStart()
    {
        if (!GameLibrary.IsReady || GameLibrary.Instance is not { } library || GameAssets.Catalog is not { } catalog) return;
        var forest = library.GetLocation(TEMP_IDS.NearbyForestId);
        if (forest?.PortraitTemplate?.RuntimeKey is not { } key || !catalog.CanResolve(key)) return;
        _ready = true;
        _locations = [.. library.GetLocations().Where(l => l.PortraitTemplate?.RuntimeKey is { } k && catalog.CanResolve(k)).OrderBy(l => l.locationIndex)];
        _shown = Math.Max(0, _locations.FindIndex(l => l.id == TEMP_IDS.NearbyForestId));

        _time = GameObject.Scene!.CreateGameObject(nameof(TimeOfDayManager)).AddComponent(new TimeOfDayManager { defaultTimeOfDay = TimeOfDay.Day });
        ServiceLocator.Register<ITimeOfDayManager>(_time);
        var place = GameObject.Scene.CreateGameObject(nameof(LocationManager));
        // The scenes stand at their authored offset below the table; the gallery's camera looks at the table.
        place.Transform.LocalPosition = LocationManager.TablePosition;
        _location = place.AddComponent(new LocationManager { sceneCatalog = catalog });
        ServiceLocator.Register<ILocationManager>(_location);

        var figures = GameObject.Scene.CreateGameObject("Dialogue Figures");
        _stage!.FiguresRoot = figures;
        _stage.Anchors[SpeakerPosition.GameMaster] = new Vector2(124, 124);
        _stage.Anchors[SpeakerPosition.Enemy2] = new Vector2(72, 256);
        _stage.Anchors[SpeakerPosition.NPCLeft] = new Vector2(55, 178);
        _stage.Anchors[SpeakerPosition.NPCRight] = new Vector2(193, 178);
        _stage.NpcSpots[SpeakerPosition.Enemy2] = new Vector2(-50, -10);
        _stage.NpcSpots[SpeakerPosition.NPCLeft] = new Vector2(-70, -30);
        _stage.NpcSpots[SpeakerPosition.NPCRight] = new Vector2(70, -30);
        GameMasterArt.CreateFigure(figures.Transform, catalog, GameMasterAt);
        var monster = new GameObject("Enemy", figures.Transform);
        monster.Transform.LocalPosition = new Vector2(-50, -60);
        var enemy = library.EnemyCharacters.Select(e => e.MonsterData).FirstOrDefault(m => m.Variants.Count > 0 && catalog.CanResolve(Questhold.Art.Monsters.MonsterRigs.Key(m, m.Variants[0])));
        if (enemy != null)
            catalog.LoadAssetAsync<Template>(Questhold.Art.Monsters.MonsterRigs.Key(enemy, enemy.Variants[0])).Task.ContinueWith(t =>
            {
                if (t.Result is { } template) template.Instantiate(monster.Transform).SetActive(true);
            }, TaskScheduler.FromCurrentSynchronizationContext());
        _chat = GameObject.AddComponent(new ChatManager { stage = _stage });
        _chat.SetWindowVisible(true);
        BuildButtons();
        Open(_page).Forget("Opening a world gallery page");
    }

    // Two columns of location buttons over the sky, and a row of the other actions under them.
    private void BuildButtons()
    {
        _buttons = _canvas.Add(new UiElement("Buttons"));
        _buttons.StretchToParent();
        const float width = 118, height = 18, top = 8;
        for (var i = 0; i < _locations.Count; i++)
        {
            var index = i;
            var name = _locations[i].Name.ToString();
            AddButton(name.Length > 14 ? name[..13] + "." : name, 4 + (i % 2) * (width + 4), top + (i / 2) * (height + 2), width, height, () => Go(index));
        }

        var row = top + ((_locations.Count + 1) / 2) * (height + 2) + 4;
        AddButton("Time", 4, row, 78, height, () => _time!.AdvanceTime(1, true, 1f).Forget("Letting a period pass in the world gallery"));
        AddButton("Line", 86, row, 78, height, () => Say(SpeakerPosition.GameMaster, false));
        AddButton("Cinematic", 168, row, 78, height, () => Say(SpeakerPosition.GameMaster, true));
        _buttons.ActiveSelf = _page == EveryLocationPage;
    }

    private void AddButton(string caption, float x, float y, float width, float height, Action click)
    {
        var button = _buttons!.Add(new UiButton(caption)
        {
            AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(0, 1), Pivot = new Vector2(0, 1),
            AnchoredPosition = new Vector2(x, -y), SizeDelta = new Vector2(width, height),
            Normal = new UiButtonLook(Color.FromBytes(120, 72, 40)),
            Hover = new UiButtonLook(Color.FromBytes(150, 94, 52)),
            Pressed = new UiButtonLook(Color.FromBytes(90, 52, 28)),
        });
        button.Add(new UiText(caption + " Label", caption) { FontSize = 16, Color = Color.FromBytes(240, 230, 205), Alignment = TextAnchor.MiddleCenter, RaycastTarget = false })
            .StretchToParent();
        button.Click += click;
    }

    private async Task Open(int page)
    {
        var town = _locations.FindIndex(l => l.id == TEMP_IDS.TownId);
        if (page == TownIntroPage) StartTownIntro();
        await SwitchTo(page is 3 or TownIntroPage && town >= 0 ? town : _shown);
        switch (page)
        {
            case 2:
                await _time!.AdvanceTime(2, true, 0.8f);
                break;
            case 4:
                Say(SpeakerPosition.GameMaster, false);
                break;
            case 5:
                Say(SpeakerPosition.Enemy2, false);
                break;
            case 6:
                Say(SpeakerPosition.GameMaster, true);
                break;
            case 8:
                SayAsNpc();
                break;
        }
    }

    // A new player's save of its own at the end of the tutorial battles (the player's save stays untouched), a camera
    // in its rig, and the intro following the arrivals.
    private void StartTownIntro()
    {
        var saves = new ScreenGallery.GallerySaveManager();
        saves.SaveData.introShown = false;
        saves.SaveData.SetTutorialStatus(new Questhold.Quests.Tutorial.TutorialManager.TutorialStatus { step = Questhold.Quests.Tutorial.TutorialManager.Step.tutorial_battles_done });
        var rig = GameObject.Scene!.CreateGameObject("CameraRig");
        var camera = new GameObject("MainCamera", rig.Transform).AddComponent<Engine.Cameras.CameraComponent>();
        var intro = GameObject.Scene.CreateGameObject(nameof(Screens.Quests.Tutorial.PocIntro))
            .AddComponent(new Screens.Quests.Tutorial.PocIntro { mainCamera = camera, locationManager = _location, saveDataManager = saves });
        intro.InitAsync(Foundations.StartUp.InitPhase.SavesLoadedAndReady).Forget("The town intro's arrivals");
    }

    private void Go(int index)
    {
        if (_locations.Count == 0) return;
        SwitchTo(((index % _locations.Count) + _locations.Count) % _locations.Count).Forget("Switching the world gallery's location");
    }

    private Task SwitchTo(int index)
    {
        _shown = index;
        var location = _locations[index];
        var variant = location.locationVariantDatas.variantDatas is { Count: > 0 } v ? v[0].id : null;
        return _location!.SwitchLocation(location.id, true, false, variant, false);
    }

    private void Say(SpeakerPosition at, bool cinematic)
    {
        IChat line = cinematic
            ? new CinematicChat { speakerPosition = at, lightSetting = CinematicChatLightSetting.Dim, duration = 0 }.WithText("The lanterns gutter as the story turns.")
            : new GalleryLine(at == SpeakerPosition.GameMaster ? "Welcome, travellers. The road ahead is dark." : "Grr! None pass the bracken!") { speakerPosition = at, emoticon = at == SpeakerPosition.GameMaster ? Manpu.None : Manpu.Veins };
        _chat!.PlayChat(line, true, false).ContinueWith(_ => { }, TaskScheduler.Default);
    }

    // The first NPC with a figure speaks from the left, long enough to watch its face talk and rest.
    private void SayAsNpc()
    {
        var npc = GameLibrary.Instance?.GetNpcs().Where(n => n.HasSpriteVisualsReference).OrderBy(n => n.id.ToString(), StringComparer.Ordinal).FirstOrDefault();
        // A plain line, so its name shows before the text in the speaker's colour as in a quest.
        var line = new Chat
        {
            mainContent = new StaticLocalizedString("Mind the bracken, travellers! The trolls are restless."), whoSpeaks = npc?.npcName,
            speakerPosition = SpeakerPosition.NPCLeft, npcId = npc?.id, emoticon = Manpu.Heart,
        };
        _chat!.PlayChat(line, true, false).ContinueWith(_ => { }, TaskScheduler.Default);
    }

    private sealed class GalleryLine(string text) : Chat
    {
        public override string Text() => text;
    }
}

/// <summary>Gallery lines carry their text without the language tables.</summary>
internal static class GalleryChatText
{
    public static CinematicChat WithText(this CinematicChat chat, string text) => new GalleryCinematic(text)
    {
        speakerPosition = chat.speakerPosition, lightSetting = chat.lightSetting, duration = chat.duration,
    };

    private sealed class GalleryCinematic(string text) : CinematicChat
    {
        public override string Text() => text;
    }
}
#endif
