/*
 * Shows one player's profile in a window that is built lazily: the first call to show, hide or
 * fill it creates the canvas, and later calls reuse it. Start hooks the component into scene
 * initialization, and the Registrations phase then publishes it in the service locator under its
 * interface. Filling writes the texts and then goes through the same visibility switch that the
 * close button and the back input use. That switch also adds and removes the window as a
 * back-button listener, so visibility should change only there.
 */
using System.Numerics;
using Questhold.Backend.Contracts.Profile;
using Questhold.Boot;
using Questhold.Engine.Async;
using Questhold.Engine.Objects;
using Questhold.Engine.UI;
using Questhold.Engine.UI.Text;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.UI.BackRouting;
using Questhold.UI.Popups;

namespace Questhold.Screens.Profile;

/// <summary>
/// A plain window with one player's profile: the name with its grey tag and six progress rows. It shows and hides
/// at once; the close button and the back input hide it.
/// </summary>
public sealed class PlayerProfileCanvas : Component, IPlayerProfileCanvas, IButtonListener
{
    /// <summary>Above the screens, below the popups.</summary>
    public const int SortOrder = 950;

    private const float RowHeight = 18;

    private UiCanvas? canvas;
    private bool registered;
    /// <summary>
    /// Filled once by Build in the order of the row title keys; ShowProfile matches texts to these
    /// labels by index.
    /// </summary>
    private readonly List<UiText> values = [];

    /// <summary>The name line.</summary>
    public UiText? NameLabel { get; private set; }

    /// <summary>The six value texts, in row order.</summary>
    public IReadOnlyList<UiText> ValueLabels => values;

    /// <summary>The close button.</summary>
    public UiButton? CloseButton { get; private set; }

    /// <summary>True while the window shows.</summary>
    public bool IsVisible => canvas?.ActiveSelf == true;

    protected override void Start()
    {
        if (registered) return;
        registered = true;
        AsyncSceneInitialization.Instance?.RegisterCallback(this, InitAsync).Forget("[PlayerProfileCanvas] Registering the phase handler");
    }

    public Task InitAsync(InitPhase phase)
    {
        if (phase == InitPhase.Registrations) ServiceLocator.Register<IPlayerProfileCanvas>(this);
        return Task.CompletedTask;
    }

    public void SetWindowVisible(bool visible)
    {
        canvas ??= Build();
        // Skipping an unchanged state keeps listener adds and removes paired. A first call with
        // false still builds the window, then returns here because it starts hidden.
        if (canvas.ActiveSelf == visible) return;
        canvas.ActiveSelf = visible;
        var buttons = ServiceLocator.Get<IButtonManager>(dontWarnIfMissing: true);
        if (visible) buttons?.AddListener(this);
        else buttons?.RemoveListener(this);
    }

    public void ShowProfile(PlayerProfile profile)
    {
        canvas ??= Build();
        NameLabel!.Text = PlayerProfileView.NameText(profile.ProfileName);
        var texts = PlayerProfileView.ValueTexts(profile.ProfileStatistics);
        // PlayerProfileView must return at least as many texts as there are row titles, in the
        // same order; both have six now.
        for (var i = 0; i < values.Count; i++) values[i].Text = texts[i];
        SetWindowVisible(true);
    }

    void IButtonListener.BackButtonPressed() => SetWindowVisible(false);

    /// <summary>
    /// Goes to the button manager directly, since SetWindowVisible could build a canvas during
    /// teardown.
    /// </summary>
    protected override void OnDestroy() => ServiceLocator.Get<IButtonManager>(dontWarnIfMissing: true)?.RemoveListener(this);

    private UiCanvas Build()
    {
        // With six rows the height is 110 + 7 * 18 = 236; the extra line is the main quest's
        // value.
        var rows = PlayerProfileView.RowTitleKeys.Count;
        // The main quest's text is long, so its value takes a line of its own under its title.
        var (built, window, title, _) = PopupLayout.Window(GameObject, new Vector2(PopupLayout.WindowWidth, 110 + (rows + 1) * RowHeight), withBody: false);
        built.SortOrder = SortOrder;
        // Must start hidden, or the first show would look unchanged and never add the back
        // listener.
        built.ActiveSelf = false;
        title.Text = Language.Get("PlayerProfile_Title", LocalizationSheets.Interface);
        NameLabel = window.Add(Line("Name", TextAnchor.UpperCenter, 0, -(PopupLayout.BannerHeight + 10), PopupLayout.WindowWidth - 2 * PopupLayout.Inset));
        for (var i = 0; i < rows; i++)
        {
            // Row 0 sits 34 below the banner with its value at 52, so row 1 skips a line to 70 and
            // row 5 ends up at 142.
            var y = -(PopupLayout.BannerHeight + 34 + (i == 0 ? 0 : i + 1) * RowHeight);
            var rowTitle = window.Add(Line("RowTitle" + i, TextAnchor.UpperLeft, 0, y, PopupLayout.WindowWidth - 2 * PopupLayout.Inset));
            rowTitle.Text = Language.Get(PlayerProfileView.RowTitleKeys[i], LocalizationSheets.Interface);
            var valueY = i == 0 ? y - RowHeight : y;
            values.Add(window.Add(Line("RowValue" + i, TextAnchor.UpperRight, 0, valueY, PopupLayout.WindowWidth - 2 * PopupLayout.Inset)));
        }

        CloseButton = PopupLayout.Button(window, "Close", PopupArt.ButtonKey, Language.Get("Util_Close", LocalizationSheets.Interface));
        CloseButton.Click += () => SetWindowVisible(false);
        return built;
    }

    /// <summary>
    /// Anchored to the parent's top centre, so a negative y moves the line down and x is an offset
    /// from the middle.
    /// </summary>
    private static UiText Line(string name, TextAnchor alignment, float x, float y, float width) => new(name, "")
    {
        FontSize = 16,
        Color = PopupArt.InkOnParchment,
        Alignment = alignment,
        Overflow = TextOverflow.Ellipsis,
        RaycastTarget = false,
        AnchorMin = new Vector2(0.5f, 1),
        AnchorMax = new Vector2(0.5f, 1),
        Pivot = new Vector2(0.5f, 1),
        AnchoredPosition = new Vector2(x, y),
        SizeDelta = new Vector2(width, RowHeight),
    };
}
