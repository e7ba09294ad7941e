using System.Numerics;
using Questhold.Content.Palette;
using Questhold.Engine.Rendering;
using Questhold.Engine.Tweens;
using Questhold.Engine.UI;
using Questhold.Engine.UI.Text;
using Questhold.Foundations.Localization;
using Questhold.Saves.Records.Town;
using Questhold.Screens.Town.Structures;
using Questhold.Town.Structures;
using Questhold.Town.TownHall;
using Questhold.UI.Widgets;
using R3;

namespace Questhold.Screens.Town.View;

/// <summary>
/// The sign over a building: its name, its level, a badge and a highlight frame. The sign also tells whether its
/// building may be used: while the structure's flag is missing it shows the building locked and waits for the flag.
/// </summary>
public class TownBuildingStructureUI : UiElement, ILanguageChangeListener
{
    /// <summary>Seconds of an animated fade.</summary>
    public const float FadeSeconds = 0.5f;

    public const float Width = 140, Height = 34;

    // Room on each side of the longer line: the badge on the corner reaches 11 in, so the line's last letter ends
    // where the badge begins (at 8 the "l" of "Town Hall" ran under it).
    private const float SidePadding = 11;

    private readonly CompositeDisposable disposeBag = new();
    private Func<string, bool> isFlagSet = static _ => false;
    private Observable<string> flagSet = Observable.Empty<string>();
    private Tween? fadeTween;

    public TownBuildingStructureUI(string name) : base(name)
    {
        SizeDelta = new Vector2(84, Height);
        Pivot = new Vector2(0.5f, 0f);
        canvasGroup = new CanvasGroup();
        Group = canvasGroup;
        frame = Add(new StructurePicture("Frame") { ArtKey = Art.Town.TownArtRecipe.Sign, Type = ImageType.Sliced, RaycastTarget = false });
        frame.StretchToParent();
        highlight = Add(new UiImage("Highlight") { Color = new Color(1f, 0.92f, 0.55f, 0.35f), RaycastTarget = false });
        highlight.StretchToParent();
        highlight.OffsetMin = new Vector2(-2, -2);
        highlight.OffsetMax = new Vector2(2, 2);
        highlight.ActiveSelf = false;
        nameLabel = Add(Label("Name", -2));
        levelLabel = Add(Label("Level", -17));
        notifier = Add(MakeNotifier("Badge"));
        notifier.AnchorMin = notifier.AnchorMax = new Vector2(1, 1);
        notifier.AnchoredPosition = new Vector2(-2, -2);
    }

    public CanvasGroup canvasGroup { get; }

    public UiText nameLabel { get; }

    public UiText levelLabel { get; }

    public Notifier notifier { get; }

    /// <summary>Switched on while highlighted.</summary>
    public UiImage highlight { get; }

    public StructurePicture frame { get; }

    public StructureData? structureData { get; private set; }

    public StructureSaveData? structureSaveData { get; private set; }

    /// <summary>Shown at the next repaint.</summary>
    public bool Highlight { get; set; }

    /// <summary>True while the building's structure flag is not set.</summary>
    public bool Disabled { get; set; }

    /// <summary>The runner of the sign's fades; without one every fade is instant.</summary>
    public TweenRunner? Tweens { get; set; }

    /// <summary>The subscriptions that wait for the flag; empty once the sign is unlocked.</summary>
    public int WaitingSubscriptions => disposeBag.Count;

    /// <summary>Where the flags are read and their setting heard.</summary>
    public void UseFlags(Func<string, bool> isSet, Observable<string> setStream)
    {
        isFlagSet = isSet ?? throw new ArgumentNullException(nameof(isSet));
        flagSet = setStream ?? throw new ArgumentNullException(nameof(setStream));
    }

    /// <summary>Fills the sign: reads the flag, waits for it while missing, repaints, and enables the badge when unlocked.</summary>
    public virtual void SetData(StructureData data, StructureSaveData? saveData)
    {
        structureData = data ?? throw new ArgumentNullException(nameof(data));
        structureSaveData = saveData;
        Disabled = !IsEnabled(data);
        if (Disabled) disposeBag.Add(flagSet.Subscribe(HandleFlagSet));
        UpdateUi();
        SetBadgesEnabled(!Disabled);
    }

    /// <summary>Whether the building may be used now.</summary>
    protected virtual bool IsEnabled(StructureData data) => isFlagSet(StructureFlags.EnabledFlag(data.structureType));

    protected virtual void SetBadgesEnabled(bool enabled) => notifier.SetEnabled(enabled);

    private void HandleFlagSet(string flag)
    {
        if (structureData == null || flag != StructureFlags.EnabledFlag(structureData.structureType)) return;
        Disabled = false;
        UpdateUi();
        disposeBag.Clear();
        notifier.SetEnabled(true);
    }

    /// <summary>Repaints the name, the level and the highlight, and shows the sign.</summary>
    public virtual void UpdateUi()
    {
        var palette = ColorStorage.Instance;
        var c = Disabled ? palette?.DisabledUiElement ?? new Color(0.55f, 0.55f, 0.55f, 1f)
            : Highlight ? palette?.FontColorMainQuest ?? new Color(1f, 0.85f, 0.3f, 1f)
            : Color.White;
        nameLabel.Text = structureData?.Name ?? "";
        nameLabel.Color = c;
        levelLabel.Color = c;
        levelLabel.Text = structureData is { MaxLevel: > 1 }
            ? Disabled
                ? Language.Get("Structure_Locked", LocalizationSheets.Structures)
                : Language.GetWithFormat("Structure_Level_Short", LocalizationSheets.Structures, ShownLevel(structureData, structureSaveData) ?? "")
            : "";
        // The sign is as wide as its longer line, so neighbouring signs crowd each other less.
        var width = MathF.Max(nameLabel.GetPreferredTextSize().X, levelLabel.GetPreferredTextSize().X) + 2 * SidePadding;
        SizeDelta = new Vector2(MathF.Min(MathF.Max(width, 36), Width), levelLabel.Text.Length == 0 ? Height - 14 : Height);
        highlight.ActiveSelf = Highlight;
        frame.Color = Highlight ? palette?.FontColorMainQuest ?? new Color(1f, 0.85f, 0.3f, 1f) : Color.White;
        ActiveSelf = true;
    }

    // A saved level above the structure's highest (an older table, an edited save) shows the highest.
    private static string? ShownLevel(StructureData data, StructureSaveData? save) =>
        save == null ? null : Math.Min(save.Level, data.MaxLevel).ToString(System.Globalization.CultureInfo.InvariantCulture);

    public Observable<int> NotificationCountAsObservable() => notifier.NotificationCountAsObservable();

    public Observable<int> ButtonBarNotificationCountAsObservable() => notifier.ButtonBarNotificationCountAsObservable();

    public void SetNotificationCount(int count) => notifier.SetNotificationCount(count);

    public void SetButtonBarNotificationCount(int count) => notifier.SetButtonBarNotificationCount(count);

    /// <summary>The sign's alpha.</summary>
    public float Alpha => canvasGroup.Alpha;

    public void FadeIn(bool instant) => Fade(1f, instant);

    public void FadeOut(bool instant) => Fade(0f, instant);

    private void Fade(float to, bool instant)
    {
        fadeTween?.Kill();
        fadeTween = null;
        if (instant || Tweens == null)
        {
            canvasGroup.Alpha = to;
            return;
        }

        fadeTween = Tweens.To(() => canvasGroup.Alpha, a => canvasGroup.Alpha = a, to, FadeSeconds);
    }

    public void ChangedLanguage(LanguageCode language)
    {
        if (structureData != null) UpdateUi();
    }

    /// <summary>Releases the waits for the flag and ends the badge.</summary>
    public void Release()
    {
        disposeBag.Dispose();
        notifier.Dispose();
    }

    protected static Notifier MakeNotifier(string name) => new CountBadge(name);

    private static UiText Label(string name, float y) => new(name, "")
    {
        FontSize = 16, Color = Color.White, Alignment = TextAnchor.UpperCenter, Overflow = TextOverflow.Ellipsis, RaycastTarget = false,
        AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0.5f, 1),
        AnchoredPosition = new Vector2(0, y), SizeDelta = new Vector2(-10, 16),
    };
}
