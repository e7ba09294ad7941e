using System.Numerics;
using Questhold.Content.Palette;
using Questhold.Engine.Randomness;
using Questhold.Engine.Rendering;
using Questhold.Engine.Tweens;
using Questhold.Engine.UI;
using Questhold.Engine.UI.Text;
using Questhold.Foundations.Time;
using Questhold.Progression.TimedEvents;
using Questhold.Quests;
using Questhold.Saves;
using Questhold.UI.Widgets;
using R3;

namespace Questhold.Screens.Quests;

/// <summary>
/// The button that stands for one quest in a list: the quest's name, icon and level on a plank of its difficulty (or of
/// an event's look), shown as selected with a pulsing mark and the pressed look, as a completed slot, or as a locked slot
/// that counts down to the next expedition refresh. Takes the first click and drops the others for 100 ms.
/// </summary>
public sealed class QuestCanvasButtonElement : UiElement, IDisposable
{
    /// <summary>How long further clicks are dropped after one.</summary>
    public const double ClickWindowSeconds = 0.1;

    /// <summary>The row's height in design units.</summary>
    public const float Height = 40;

    private static readonly CosmeticRandom glowRandom = new();
    private readonly Func<double> now;
    private readonly TweenRunner? tweens;
    private readonly Subject<QuestCanvasButtonElement> clicks = new();
    private readonly Subject<QuestCanvasButtonElement> focused = new();
    private readonly Subject<QuestCanvasButtonElement> submits = new();
    private Tween? pulse;
    private IDisposable? countdown;
    private double lastClick = double.NegativeInfinity;

    /// <summary>A button reading the time from <paramref name="now"/> (seconds) and pulsing with <paramref name="tweens"/>.</summary>
    public QuestCanvasButtonElement(string name, Func<double> now, TweenRunner? tweens) : base(name)
    {
        this.now = now ?? throw new ArgumentNullException(nameof(now));
        this.tweens = tweens;
        PreferredHeight = Height;
        SizeDelta = new Vector2(0, Height);
        button = Add(new ButtonWithIcon("Button", DifficultyAssets.For(QuestDifficulty.Easy).ButtonSprite) { Type = ImageType.Sliced });
        button.StretchToParent();
        button.Normal = new UiButtonLook(Color.White);
        button.Hover = new UiButtonLook(Color.FromBytes(255, 246, 225));
        button.Selected = new UiButtonLook(Color.FromBytes(255, 240, 200));
        button.Disabled = new UiButtonLook(Color.White);
        SelectableClickSound.On(button);
        selectionHighlight = button.Add(new ArtImage("SelectionHighlight", WidgetArt.Interface("Quest", "Row", "Highlight")) { RaycastTarget = false, ActiveSelf = false });
        selectionHighlight.StretchToParent();
        selectionHighlight.OffsetMin = new Vector2(-1, -1);
        selectionHighlight.OffsetMax = new Vector2(1, 1);
        icon = button.Add(new ArtImage("Icon", null, ImageType.Simple) { RaycastTarget = false });
        Place(icon, 3, 20);
        extraIcon = button.Add(new ArtImage("ExtraIcon", null, ImageType.Simple) { RaycastTarget = false, ActiveSelf = false });
        Place(extraIcon, 14, 12);
        label = button.Add(new UiText("Label", "")
        {
            // Two lines, so a long name wraps before the level rather than being cut; set close, so both stand inside the row's frame.
            FontSize = 16, LineSpacing = 1f, Alignment = TextAnchor.MiddleLeft, EnableWordWrapping = true, Overflow = TextOverflow.Ellipsis, RaycastTarget = false,
        });
        label.AnchorMin = new Vector2(0, 0.5f);
        label.AnchorMax = new Vector2(1, 0.5f);
        label.Pivot = new Vector2(0.5f, 0.5f);
        label.OffsetMin = new Vector2(26, -17);
        label.OffsetMax = new Vector2(-46, 18);
        levelLabel = button.Add(new UiText("Level", "")
        {
            FontSize = 16, Alignment = TextAnchor.MiddleRight, Overflow = TextOverflow.Overflow, RaycastTarget = false,
        });
        levelLabel.StretchToParent();
        levelLabel.OffsetMin = new Vector2(0, 2);
        levelLabel.OffsetMax = new Vector2(-5, 0);
        button.Label = label;
        button.IconGraphic = icon;
        button.AdditionalChildren = [levelLabel, extraIcon];
        toggleButton = new ToggleButtonHelper(button, toggleOnClick: false) { toggleBaseGraphic = true };
        button.Click += Clicked;
        button.Submitted += () => submits.OnNext(this);
        // The list clips the rows at its edges, so the focus mark stands inside the plank's rim.
        button.FocusInset = 2;
        button.StateChanged += (state, _) =>
        {
            if (state == UiButtonState.Selected) focused.OnNext(this);
        };
        button.Interactable = false;
    }

    /// <summary>The row, each time the keyboard (Tab, the arrows) brings its focus here.</summary>
    public Observable<QuestCanvasButtonElement> Focused => focused;

    /// <summary>The row, each time Enter is pressed on it (after its click).</summary>
    public Observable<QuestCanvasButtonElement> Submits => submits;

    public ButtonWithIcon button { get; }
    public ToggleButtonHelper toggleButton { get; }
    public ArtImage selectionHighlight { get; }
    public ArtImage icon { get; }
    public ArtImage extraIcon { get; }
    public UiText label { get; }
    public UiText levelLabel { get; }

    /// <summary>The quest on the button; none for a locked or completed slot.</summary>
    public Quest? Quest { get; private set; }

    /// <summary>The look shown now: a difficulty's, an event's or the locked slot's background.</summary>
    public string? BackgroundKey => button.ArtKey;

    /// <summary>The edge glow's start phases of a special button (top x, y, bottom x, y); none for the others.</summary>
    public Vector4? GlowOffsets { get; private set; }

    /// <summary>True while the button is shown as selected.</summary>
    public bool IsShownSelected => toggleButton.IsPressed;

    /// <summary>The difficulty the developer action shows next.</summary>
    public QuestDifficulty debugDifficulty { get; private set; }

    /// <summary>
    /// Puts <paramref name="quest"/> on the button (interactable only with one, its name on the label, its starting
    /// location revealed in the save) and answers the button's clicks, the first in any 100 ms, as this element.
    /// </summary>
    public Observable<QuestCanvasButtonElement> SetQuest(Quest? quest)
    {
        Quest = quest;
        button.Interactable = quest != null;
        label.Text = quest?.Name ?? "";
        if (quest?.data.startingLocation is { } location) SaveData.Instance?.SetLocationVisible(location, true, false);
        return clicks;
    }

    /// <summary>The icon and level; the background keeps the look it has.</summary>
    public void SetGraphics(QuestDifficulty difficulty, string? iconSprite, int level)
    {
        SetIconAndLevel(iconSprite, level);
        label.Color = Color.White;
        extraIcon.ActiveSelf = false;
    }

    /// <summary>The icon, the optional extra icon and the level, then an event's look when given, else the difficulty's.</summary>
    public void SetGraphics(QuestDifficulty difficulty, string? iconSprite, int level, string? extraIconSprite, SpecialQuestGraphicsData? specialButtonGraphics)
    {
        SetIconAndLevel(iconSprite, level);
        extraIcon.ArtKey = extraIconSprite;
        extraIcon.ActiveSelf = extraIconSprite != null;
        if (specialButtonGraphics != null) SetSpecialButtonGraphics(specialButtonGraphics);
        else SetDifficultyButtonGraphics(difficulty);
    }

    /// <summary>The background and label colour of <paramref name="difficulty"/> (the Easy look when it has none).</summary>
    public void SetDifficultyButtonGraphics(QuestDifficulty difficulty)
    {
        var assets = DifficultyAssets.For(difficulty);
        SetBackground(assets.ButtonSprite, assets.ButtonPressedSprite);
        var palette = ColorStorage.Instance;
        label.Color = difficulty == QuestDifficulty.Trivial ? palette?.FontColorWhite ?? Color.White : palette?.FontColorBrown ?? Color.FromBytes(92, 56, 36);
        levelLabel.Color = label.Color;
    }

    /// <summary>The event plank, for a row whose look is kept as its template gives it (the expedition rows' white label).</summary>
    public void UseEventPlank() =>
        SetBackground(WidgetArt.Interface("Quest", "Row", "Event"), WidgetArt.Interface("Quest", "Row", "Event", "Pressed"));

    /// <summary>An event's look: its background, its own glow phases, a white label and no level.</summary>
    public void SetSpecialButtonGraphics(SpecialQuestGraphicsData special)
    {
        ArgumentNullException.ThrowIfNull(special);
        if (special.buttonSprite == null && special.buttonPressedSprite == null) UseEventPlank();
        else SetBackground(special.buttonSprite?.RuntimeKey ?? WidgetArt.Interface("Quest", "Row", "Event"),
            special.buttonPressedSprite?.RuntimeKey ?? WidgetArt.Interface("Quest", "Row", "Event", "Pressed"));
        GlowOffsets = new Vector4(glowRandom.Value(), glowRandom.Value(), glowRandom.Value(), glowRandom.Value());
        label.Color = Color.White;
        levelLabel.ActiveSelf = false;
    }

    /// <summary>A slot that waits for the next expedition refresh, counting down on its label.</summary>
    public void SetLocked(string? sprite, Observable<long>? refreshCountdown)
    {
        Quest = null;
        button.Interactable = false;
        SetBackground(WidgetArt.Interface("Quest", "Row", "Locked"), WidgetArt.Interface("Quest", "Row", "Locked", "Pressed"));
        icon.ArtKey = sprite;
        icon.ActiveSelf = true;
        if (tweens != null) tweens.To(() => icon.Color.A, a => icon.Color = icon.Color with { A = a }, 0.5f, 0.1f).SetUpdate(true);
        else icon.Color = icon.Color with { A = 0.5f };
        extraIcon.ActiveSelf = true;
        levelLabel.Text = "";
        label.Color = new Color(1, 1, 1, 0.5f);
        countdown?.Dispose();
        countdown = refreshCountdown?.Subscribe(seconds =>
            label.Text = string.Format(System.Globalization.CultureInfo.CurrentCulture, QuestPresentation.Text("QuestLog_UnlocksIn"), Epoch.GetTimeLeft(Math.Max(seconds, 0))));
    }

    /// <summary>A free side-quest slot: the completed text and icon on the Trivial look.</summary>
    public void SetCompleted()
    {
        Quest = null;
        button.Interactable = false;
        label.Text = QuestPresentation.Text("QuestLog_SideQuestCompleted_Label");
        icon.ArtKey = QuestArtwork.Default.defaultQuestIconSmall;
        icon.ActiveSelf = true;
        extraIcon.ActiveSelf = false;
        levelLabel.Text = "";
        SetDifficultyButtonGraphics(QuestDifficulty.Trivial);
    }

    /// <summary>Shows the button as selected (the pulsing mark, the pressed look) or not.</summary>
    public void SetSelected(bool selected)
    {
        pulse?.Kill();
        pulse = null;
        selectionHighlight.Color = Color.White;
        selectionHighlight.ActiveSelf = selected;
        if (selected && tweens != null)
            pulse = tweens.To(() => selectionHighlight.Color.A, a => selectionHighlight.Color = selectionHighlight.Color with { A = a }, 0f, 0.5f)
                .SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
        toggleButton.SetToggleState(selected);
    }

#if DEVELOPMENT
    /// <summary>Developer action: the next difficulty's look, Trivial to Hard and round again.</summary>
    public void DebugSwapGraphics()
    {
        debugDifficulty = (QuestDifficulty)(((int)debugDifficulty + 1) % 4);
        SetDifficultyButtonGraphics(debugDifficulty);
    }
#endif

    public void Dispose()
    {
        pulse?.Kill();
        pulse = null;
        countdown?.Dispose();
        countdown = null;
        clicks.Dispose();
        focused.Dispose();
        submits.Dispose();
    }

    private void Clicked()
    {
        var t = now();
        if (t - lastClick < ClickWindowSeconds) return;
        lastClick = t;
        clicks.OnNext(this);
    }

    private void SetIconAndLevel(string? iconSprite, int level)
    {
        icon.ArtKey = iconSprite;
        icon.ActiveSelf = iconSprite != null;
        levelLabel.ActiveSelf = true;
        levelLabel.Text = QuestPresentation.ButtonLevel(level);
    }

    private void SetBackground(string normal, string pressed)
    {
        button.ArtKey = normal;
        button.SpriteState = button.SpriteState with { Pressed = pressed };
        toggleButton.SetGraphics(normal, null);
    }

    private static void Place(UiElement element, float x, float size)
    {
        element.AnchorMin = element.AnchorMax = new Vector2(0, 0.5f);
        element.Pivot = new Vector2(0, 0.5f);
        element.AnchoredPosition = new Vector2(x, 1);
        element.SizeDelta = new Vector2(size, size);
    }

    /// <summary>The looks of one difficulty: the plank and its pressed form.</summary>
    public sealed record DifficultyAssets(QuestDifficulty difficulty, string ButtonSprite, string ButtonPressedSprite)
    {
        /// <summary>The looks by difficulty; every difficulty without its own takes Easy's.</summary>
        public static IReadOnlyList<DifficultyAssets> All { get; } =
        [
            .. new[] { QuestDifficulty.Trivial, QuestDifficulty.Easy, QuestDifficulty.Medium, QuestDifficulty.Hard }
                .Select(static d => new DifficultyAssets(d, WidgetArt.Interface("Quest", "Row", d.ToString()), WidgetArt.Interface("Quest", "Row", d.ToString(), "Pressed"))),
        ];

        public static DifficultyAssets For(QuestDifficulty difficulty) =>
            All.FirstOrDefault(a => a.difficulty == difficulty) ?? All.First(static a => a.difficulty == QuestDifficulty.Easy);
    }
}
