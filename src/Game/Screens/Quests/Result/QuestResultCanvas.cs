using System.Numerics;
using Questhold.Art;
using Questhold.Art.Core;
using Questhold.Content;
using Questhold.Content.Palette;
using Questhold.Engine.Async;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.Scenes;
using Questhold.Engine.UI;
using Questhold.Engine.UI.Text;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Items.Grants;
using Questhold.Quests;
using Questhold.Screens.Inventory.ItemViews;
using Questhold.UI;
using Questhold.UI.BackRouting;
using Questhold.UI.Popups;
using Questhold.UI.RewardEntries;
using R3;

namespace Questhold.Screens.Quests.Result;

/// <summary>
/// The quest result screen: "completed" or "failed" in the banner, the quest's name, the experience and one entry per
/// reward, and a Close button; Enter and Escape close it too. Its decisions are <see cref="QuestResultLogic"/>'s.
/// </summary>
public sealed class QuestResultCanvas : Component, IQuestResultCanvas, IButtonListener
{
    /// <summary>The most reward entries the window holds; the rest are left out.</summary>
    public const int MaxEntries = 6;

    private const float EntryHeight = 35;
    private readonly List<RewardsPopupItemView> views = [];
    private UiCanvas canvas = null!;
    private PopupArtImage window = null!;
    private UiElement entryArea = null!;
    private ItemSprites? sprites;
    private bool registered;
    private readonly CanvasGroup group = new() { Alpha = 0 };

    public IRenderer? Renderer { get; set; }

    public QuestResultLogic Logic { get; } = new();

    public UiText TitleLabel { get; private set; } = null!;
    public UiText NameLabel { get; private set; } = null!;
    public UiText ExperienceLabel { get; private set; } = null!;
    public PopupButton CloseButton { get; private set; } = null!;

    /// <summary>The entries drawn now.</summary>
    public IReadOnlyList<RewardsPopupItemView> EntryViews => views;

    public bool IsVisible => canvas.ActiveSelf;

    public Observable<Unit> ResultCanvasClosedAsObservable => Logic.ClosedAsObservable;

    public Observable<Unit> ResultCanvasClosingAsObservable => Logic.ClosingAsObservable;

    /// <summary>The screen in <paramref name="scene"/>, hidden until a result is shown; drawn with <paramref name="renderer"/>'s art.</summary>
    public static QuestResultCanvas Create(Scene scene, IRenderer? renderer) =>
        scene.CreateGameObject(nameof(QuestResultCanvas)).AddComponent(new QuestResultCanvas { Renderer = renderer });

    protected override void Awake()
    {
        Build();
        canvas.ActiveSelf = false;
    }

    protected override void Start()
    {
        if (registered) return;
        registered = true;
        SceneInitialization.Current?.RegisterCallback(this, InitAsync).Forget("[QuestResultCanvas] Registering the phase handler");
    }

    public Task InitAsync(InitPhase phase)
    {
        if (phase == InitPhase.Registrations && ServiceLocator.Get<IQuestResultCanvas>(dontWarnIfMissing: true) == null)
            ServiceLocator.Register<IQuestResultCanvas>(this);
        return Task.CompletedTask;
    }

    public void SetWindowVisible(bool visible)
    {
        if (canvas.ActiveSelf == visible) return;
        canvas.ActiveSelf = visible;
        var buttons = ServiceLocator.Get<IButtonManager>(dontWarnIfMissing: true);
        if (visible) buttons?.AddListener(this);
        else
        {
            buttons?.RemoveListener(this);
            Logic.Reset();
        }

        Fade();
    }

    protected override void Update()
    {
        if (!canvas.ActiveSelf) return;
        Logic.Tick(Time.DeltaTime);
        Fade();
    }

    private void Fade()
    {
        group.Alpha = Logic.Closing ? 0f : Logic.Alpha;
        CloseButton.Interactable = Logic.FadedIn && !Logic.Closing;
    }

    public void ShowQuestCompleted(Rewards rewards) => ShowQuestCompleted(null, rewards);

    public void ShowQuestCompleted(Quest? quest, Rewards rewards)
    {
        Logic.ShowCompleted(quest, rewards);
        Refresh();
    }

    public void ShowSubWorldCompleted(Rewards rewards) => ShowQuestCompleted(null, rewards);

    public void ShowQuestFailed(Quest quest)
    {
        Logic.ShowFailed(quest);
        Refresh();
    }

    public void BackButtonPressed() => Close();

    public void SubmitButtonPressed() => Close();

    /// <summary>Continues: once faded in, the result closes and hands the screens on.</summary>
    public void Close() => Logic.Continue(ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true), () => SetWindowVisible(false));

    protected override void OnDestroy() => ServiceLocator.Get<IButtonManager>(dontWarnIfMissing: true)?.RemoveListener(this);

    private void Refresh()
    {
        TitleLabel.Text = PopupLayout.Text(Logic.TitleKey, Logic.Completed ? "Quest completed" : "Quest failed");
        NameLabel.Text = Logic.QuestName;
        ExperienceLabel.Text = Logic.Experience > 0
            ? string.Format(PopupLayout.Text("QuestResult_Experience", "+{0} experience"), Logic.Experience)
            : "";
        CloseButton.Label.Text = PopupLayout.Text("QuestResult_Close", "Close");
        foreach (var view in views) view.SetParent(null);
        views.Clear();
        var shown = Logic.Entries.Take(MaxEntries).ToList();
        if (Sprites() is { } art)
        {
            for (var i = 0; i < shown.Count; i++)
            {
                var view = entryArea.Add(new RewardsPopupItemView(shown[i], art)
                {
                    AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0.5f, 1),
                    AnchoredPosition = new Vector2(0, -EntryHeight * i), SizeDelta = new Vector2(0, EntryHeight - 1),
                });
                view.Sync();
                views.Add(view);
            }
        }

        // Sized for what it shows: the name, the experience line and the entries between the banner and the button.
        var height = 96 + (Logic.Experience > 0 ? 18 : 0) + EntryHeight * Math.Max(shown.Count, 0);
        window.SizeDelta = new Vector2(PopupLayout.WindowWidth + 20, height);
    }

    // Made on first use: the art needs the registry and the palette, which are loaded by then.
    private ItemSprites? Sprites()
    {
        if (sprites != null || Renderer == null || GameLibrary.Instance is not { } library || ColorStorage.Instance is not { } palette) return sprites;
        return sprites = new ItemSprites(ArtSetup.Shared(library, palette), Renderer);
    }

    private void Build()
    {
        var (built, frame, title, _) = PopupLayout.Window(GameObject, new Vector2(PopupLayout.WindowWidth + 20, 120), withBody: false);
        canvas = built;
        canvas.SortOrder = PopupCanvas.PopupSortOrder - 10;
        canvas.Group = group;
        window = frame;
        var dim = canvas.Add(new UiImage("Dim") { Color = Color.FromBytes(0, 0, 0, 140) });
        dim.StretchToParent();
        dim.SetAsFirstSibling();
        TitleLabel = title;
        NameLabel = window.Add(new UiText("QuestName", "")
        {
            FontSize = 16, Color = PopupArt.InkOnParchment, Alignment = TextAnchor.UpperCenter, Overflow = TextOverflow.Ellipsis, RaycastTarget = false,
        });
        Row(NameLabel, PopupLayout.BannerHeight + 8);
        ExperienceLabel = window.Add(new UiText("Experience", "")
        {
            FontSize = 16, Color = PopupArt.InkOnParchment, Alignment = TextAnchor.UpperCenter, RaycastTarget = false,
        });
        Row(ExperienceLabel, PopupLayout.BannerHeight + 26);
        entryArea = window.Add(new UiElement("Entries"));
        entryArea.AnchorMin = new Vector2(0, 0);
        entryArea.AnchorMax = new Vector2(1, 1);
        entryArea.OffsetMin = new Vector2(PopupLayout.Inset, 38);
        entryArea.OffsetMax = new Vector2(-PopupLayout.Inset, -(PopupLayout.BannerHeight + 46));
        CloseButton = PopupLayout.Button(window, "Close", PopupArt.ConfirmButtonKey, "");
        CloseButton.Click += Close;
    }

    private static void Row(UiElement element, float top)
    {
        element.AnchorMin = new Vector2(0, 1);
        element.AnchorMax = new Vector2(1, 1);
        element.Pivot = new Vector2(0.5f, 1);
        element.OffsetMin = new Vector2(PopupLayout.Inset, -top - 17);
        element.OffsetMax = new Vector2(-PopupLayout.Inset, -top);
    }
}
