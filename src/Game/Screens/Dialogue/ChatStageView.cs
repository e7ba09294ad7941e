using System.Numerics;
using Questhold.Art.Npcs;
using Questhold.Characters.Npcs;
using Questhold.Characters.Visuals.Figures;
using Questhold.Engine.Assets;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.Rendering.Lights;
using Questhold.Engine.UI;
using Questhold.Foundations.Assets;
using Questhold.Foundations.Services;
using Questhold.Quests.Dialogue;
using Questhold.UI;
using Questhold.UI.StateMachine;
using Questhold.UI.Widgets;
using Questhold.UI.Widgets.Text;
using R3;

namespace Questhold.Screens.Dialogue;

/// <summary>
/// The table's dialogue layout: the speech bubble typing its text at the anchor of each place, the game master and
/// the NPC figures from their generated templates, the emotes, and the letterbox bars of cinematic scenes.
/// Anchors are design points (y down); figures stand in the world under <see cref="FiguresRoot"/>.
/// </summary>
public sealed class ChatStageView : Component, IChatStage
{
    /// <summary>Height of each letterbox bar, in design units, and the seconds the bars take to slide in.</summary>
    public const float BarHeight = 44, BarSeconds = 1f;

    /// <summary>The spotlights' strength and reach, in world units.</summary>
    public const float SpotIntensity = 0.9f, SpotRadius = 70f;

    private readonly List<ICinematicLights> lights = [];

    /// <summary>The bubble; made by <see cref="Build"/>.</summary>
    public SpeechBubble? Bubble { get; private set; }

    /// <summary>The design point of each place's bubble anchor.</summary>
    public Dictionary<SpeakerPosition, Vector2> Anchors { get; } = [];

    /// <summary>The world point under which each NPC place's figure stands.</summary>
    public Dictionary<SpeakerPosition, Vector2> NpcSpots { get; } = [];

    /// <summary>The world parent of the figures; this object when unset.</summary>
    public GameObject? FiguresRoot { get; set; }

    /// <summary>Where the templates load from; the game's catalog when unset.</summary>
    public AssetCatalog? catalog { get; set; }

    /// <summary>
    /// The dialogue of the main scene: the player and its stage on one object, the bubble and bars on a canvas of
    /// their own, the anchors laid out around the party table (the game master behind it, the heroes' seats in
    /// front, the enemies and NPCs beside it).
    /// </summary>
    public static ChatManager Compose(Engine.Scenes.Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var root = scene.CreateGameObject(nameof(ChatManager));
        var canvas = root.AddComponent<CanvasComponent>().Canvas;
        canvas.SortOrder = 5;
        var layer = canvas.Add(new UiElement("Dialogue"));
        layer.StretchToParent();
        var stage = root.AddComponent<ChatStageView>();
        stage.manpus = root.AddComponent<ManpuContainer>().WithGeneratedEmotes();
        stage.Build(layer);
        stage.Anchors[SpeakerPosition.GameMaster] = new Vector2(124, 182);
        stage.Anchors[SpeakerPosition.NPCLeft] = new Vector2(56, 170);
        stage.Anchors[SpeakerPosition.NPCRight] = new Vector2(192, 170);
        stage.NpcSpots[SpeakerPosition.NPCLeft] = new Vector2(-84, 10);
        stage.NpcSpots[SpeakerPosition.NPCRight] = new Vector2(84, 10);
        for (var i = 0; i < 5; i++)
        {
            // Seats and enemy slots run left to right across the table.
            stage.Anchors[SpeakerPosition.Hero1 + i] = new Vector2(44 + 40 * i, 226);
            stage.Anchors[SpeakerPosition.Enemy1 + i] = new Vector2(44 + 40 * i, 182 - ChatManager.EnemyRowRise);
            stage.NpcSpots[SpeakerPosition.Hero1 + i] = new Vector2(-80 + 40 * i, -60);
            stage.NpcSpots[SpeakerPosition.Enemy1 + i] = new Vector2(-80 + 40 * i, 30);
        }

        var chat = root.AddComponent(new ChatManager { stage = stage });
        DialogueScreensFollower.Follow(chat);
        return chat;
    }

    /// <summary>The emote objects this stage places; the generated emotes on the stage's object when none is given.</summary>
    public ManpuContainer? manpus;

    public Observable<Unit> BubbleClicked => Bubble?.ClickedAsObservable ?? Observable.Empty<Unit>();

    /// <summary>Moves the interface to the dialogue state; at once without a state machine.</summary>
    public async Task EnterDialogue()
    {
        if (ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true) is { } ui)
            await ui.ChangeState(UiSubState.Chat, UiBaseState.Null, false, false, 0);
    }

    public float RevealProgress => Bubble?.GetRevealProgress() ?? 1;

    /// <summary>The scene's game-master avatar; null (logged once) when the scene has none.</summary>
    public ISpeaker? GameMaster => DungeonMasterAnimationController.Instance;

    public IReadOnlyList<ICinematicLights> Lights => lights;

    /// <summary>The letterbox bars; made by <see cref="Build"/>.</summary>
    public CinematicBars? Bars { get; private set; }

    /// <summary>Puts the bubble and the bars under <paramref name="parent"/>, which spans the screen.</summary>
    public void Build(UiElement parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var barsCanvas = parent.Add(new UiElement("Cinematic Bars"));
        barsCanvas.StretchToParent();
        barsCanvas.ActiveSelf = false;
        var topBar = barsCanvas.Add(new ArtImage("Cinematic Bar Top", BarArt) { RaycastTarget = false });
        var bottomBar = barsCanvas.Add(new ArtImage("Cinematic Bar Bottom", BarArt) { RaycastTarget = false });
        foreach (var (bar, top) in new[] { (topBar, true), (bottomBar, false) })
        {
            bar.AnchorMin = new Vector2(0, top ? 1 : 0);
            bar.AnchorMax = new Vector2(1, top ? 1 : 0);
            bar.Pivot = new Vector2(0.5f, top ? 1 : 0);
            bar.SizeDelta = new Vector2(0, BarHeight);
        }

        Bars = new GameObject("Cinematic Bars", Transform).AddComponent(new CinematicBars
        {
            canvas = barsCanvas, topBar = topBar, bottomBar = bottomBar, tweenDuration = BarSeconds,
        });
        BuildSpotlights();

        Bubble = parent.Add(new SpeechBubble("Dialogue Bubble"));
        Bubble.UseTypeWriter(GameObject.AddComponent<TypeWriterEffect>());
        Bubble.Hide(false);
    }

    /// <summary>The art of both bars.</summary>
    public static readonly string BarArt = WidgetArt.Interface("Cinematic", "Bar");

    // One set over the game master and the middle of the table, dark until a cinematic line calls for it.
    private void BuildSpotlights()
    {
        var root = new GameObject("Spotlights", (FiguresRoot ?? GameObject).Transform);
        var set = root.AddComponent<CinematicLights>();
        foreach (var (name, at) in new[] { ("Game master", SpotOnGameMaster), ("Table", SpotOnTable) })
        {
            var light = new GameObject("Spotlight " + name, root.Transform).AddComponent<Light2D>();
            light.Transform.LocalPosition = at;
            light.Type = LightType.Point;
            light.Intensity = SpotIntensity;
            light.OuterRadius = SpotRadius;
            light.InnerRadius = SpotRadius / 3;
            set.lights.Add(light);
        }

        root.SetActive(false);
        lights.Add(set);
    }

    /// <summary>Where the spotlights stand in the world: over the game master and over the table.</summary>
    public static readonly Vector2 SpotOnGameMaster = new(0, 10), SpotOnTable = new(0, -50);

    public Task SetText(string text) => Bubble?.SetText(text) ?? Task.CompletedTask;

    public void FinishReveal() => Bubble?.ForceFinishProgress();

    public void HideBubble() => Bubble?.Hide(false);

    public void MoveBubble(SpeakerPosition place, Vector2 offset)
    {
        if (Bubble == null) return;
        var anchor = Anchors.TryGetValue(place, out var at) ? at : Anchors.GetValueOrDefault(SpeakerPosition.GameMaster);
        // Offsets rise in the world; design points grow downwards.
        Bubble.UpdatePosition(anchor - new Vector2(offset.X, offset.Y));
    }

    public void PauseText() => Bubble?.Pause();

    public void ResumeText() => Bubble?.Resume();

    public void SetMood(DmMood value) => DungeonMasterAnimationController.Instance?.ChangeMood(value);

    public NpcInstance CreateNpc(SpeakerPosition place, NpcData? npc, int animator, string alternateVisuals)
    {
        var parent = FiguresRoot ?? GameObject;
        var figure = new GameObject("NPC " + place, parent.Transform);
        figure.Transform.LocalPosition = NpcSpots.GetValueOrDefault(place);
        // The generic figure of an NPC the content lacks stands as the game master's stand-in.
        Attach(figure, npc?.SpriteVisualsReference?.RuntimeKey ?? GameMasterArt.TemplateKey);
        // The template arrives a frame or so later; the controller hands its states to the animator once it is in.
        var speaker = figure.AddComponent<NpcAnimationController>();
        speaker.Initialize(null, npc?.UseRimLight ?? false);
        speaker.SetAlternateVisuals(alternateVisuals);
        return new NpcInstance(figure, null, speaker) { Animator = animator };
    }

    public void SetAnimator(NpcInstance figure, int animator) => figure.Animator = animator;

    public void DestroyNpc(NpcInstance figure)
    {
        if (figure.Figure is GameObject go) GameObject.Destroy(go);
    }

    public object? CreateEmote(Manpu emote)
    {
        manpus ??= GameObject.GetComponent<ManpuContainer>() ?? GameObject.AddComponent<ManpuContainer>().WithGeneratedEmotes();
        if (manpus.Get(emote) is not { } template) return null;
        var holder = new GameObject("Emote " + emote, (FiguresRoot ?? GameObject).Transform);
        Attach(holder, template);
        return holder;
    }

    public void PlaceEmote(object emote, SpeakerPosition place, float localY)
    {
        if (emote is not GameObject go) return;
        var spot = NpcSpots.GetValueOrDefault(place);
        go.Transform.LocalPosition = new Vector2(spot.X, spot.Y + localY);
    }

    public void DestroyEmote(object emote)
    {
        if (emote is GameObject go) GameObject.Destroy(go);
    }

    public Task ShowBars() => Bars?.ShowBars() ?? Task.CompletedTask;

    public Task HideBars() => Bars?.HideBars() ?? Task.CompletedTask;

    private void Attach(GameObject holder, string key)
    {
        var source = catalog ?? GameAssets.Catalog;
        if (source == null || !source.CanResolve(key)) return;
        var handle = source.LoadAssetAsync<Template>(key);
        handle.Task.ContinueWith(t =>
        {
            if (t.Result is { } template && !holder.IsDestroyed) template.Instantiate(holder.Transform).SetActive(true);
        }, TaskScheduler.FromCurrentSynchronizationContext());
    }
}
