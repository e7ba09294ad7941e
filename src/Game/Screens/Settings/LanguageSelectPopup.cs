/*
 * Builds a two-column language picker on its own canvas and carries the player's choice through to
 * the game's texts. Opening rebuilds the buttons if the set of languages has changed, shows the
 * canvas, registers for the back input and then selects the current language. Pressing a language
 * button only moves the selection; nothing is switched until the confirm button runs, which closes
 * the popup first and then starts the switch as a background task. Closing undoes what opening set
 * up, so the two must stay matched. The button list and the toggle table are filled together and
 * share the language code as their key.
 */
using System.Numerics;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.Tweens;
using Questhold.Engine.UI;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.UI;
using Questhold.UI.Bars;
using Questhold.UI.BackRouting;
using Questhold.UI.Popups;
using Questhold.UI.Widgets;
using Questhold.UI.StateMachine;
using Questhold.Quests.Tutorial;
using Questhold.World.Dungeons;

namespace Questhold.Screens.Settings;

/// <summary>One language's button in the popup, with its code and the confirm word in that language.</summary>
public readonly record struct LanguageButtonReference(ButtonWithIcon button, LanguageCode code, string confirmText);

/// <summary>
/// The language popup of the settings window: one button per language the game has texts for, the current one
/// highlighted; confirming another switches the game's texts and, outside the main view, battles and the sub-world,
/// brings the story view back.
/// </summary>
public sealed class LanguageSelectPopup : Component, IButtonListener
{
    /// <summary>Above the settings window.</summary>
    public const int SortOrder = 960;

    /// <summary>
    /// Rows are spaced by this height plus a gap of 4, so each row takes 26 units.
    /// </summary>
    private const float ButtonHeight = 22;
    private readonly List<LanguageButtonReference> buttons = [];
    private readonly Dictionary<LanguageCode, ToggleButtonHelper> toggles = [];
    private Tween? highlightTween;
    /// <summary>
    /// Held only while the popup is open; disposing it ends the navigation scope pushed when
    /// opening.
    /// </summary>
    private IDisposable? navigationScope;
    private LanguageFlags flags = LanguageFlags.Default;
    /// <summary>
    /// Null until the first build, which is how the rebuild check tells a popup that was never
    /// built from one with an unchanged list.
    /// </summary>
    private UiElement? list;

    public IReadOnlyList<LanguageButtonReference> languageButtons => buttons;
    public UiImage? highlightEffect { get; private set; }
    public UiText? confirmLabel { get; private set; }
    public ButtonWithIcon? confirmButton { get; private set; }
    public UiButton? closeButton { get; private set; }

    /// <summary>The popup's canvas; its activity shows the popup.</summary>
    public UiCanvas? windowRoot { get; private set; }

    /// <summary>The language chosen in the popup; N (no language) before the first choice.</summary>
    public LanguageCode selectedLanguageCode { get; private set; } = LanguageCode.N;

    public ToggleButtonHelper? selectedToggle { get; private set; }

    /// <summary>The last confirmed switch, while or after it runs; tests wait on it.</summary>
    public Task? Switching { get; private set; }

    /// <summary>Raised after a confirmed switch to another language.</summary>
    public event Action? LanguageChanged;

    public bool IsOpen => windowRoot?.ActiveSelf == true;

    /// <summary>The popup on a new child object of <paramref name="parent"/>, hidden.</summary>
    public static LanguageSelectPopup Create(GameObject parent, LanguageFlags? flags = null)
    {
        var owner = new GameObject(nameof(LanguageSelectPopup), parent.Transform);
        var popup = owner.AddComponent<LanguageSelectPopup>();
        // Setting the flags after the component is added is early enough, because waking only
        // makes the canvas and the list is first read on opening.
        if (flags != null) popup.flags = flags;
        return popup;
    }

    protected override void Awake()
    {
        var canvas = GameObject.AddComponent<CanvasComponent>().Canvas;
        canvas.SortOrder = SortOrder;
        windowRoot = canvas;
        canvas.ActiveSelf = false;
    }

    /// <summary>Shows the popup with the languages held now, the current one selected.</summary>
    public void Open()
    {
        // A second call while open must do nothing, or the listener would be added again and the
        // held navigation scope overwritten without being disposed.
        if (windowRoot == null || IsOpen) return;
        // The buttons must exist before the scope is pushed and the current language is looked up
        // among them.
        Rebuild();
        windowRoot.ActiveSelf = true;
        ServiceLocator.Get<IButtonManager>(dontWarnIfMissing: true)?.AddListener(this);
        if (Loop != null && list != null) navigationScope = Loop.Ui.PushNavigationScope(windowRoot);
        BecameActive();
    }

    /// <summary>
    /// Reached from the close button, the back input and the confirm button. It leaves the selected
    /// code untouched, which lets the confirm step read it afterwards.
    /// </summary>
    public void Close()
    {
        if (windowRoot == null || !IsOpen) return;
        windowRoot.ActiveSelf = false;
        highlightTween?.Kill();
        highlightTween = null;
        navigationScope?.Dispose();
        navigationScope = null;
        ServiceLocator.Get<IButtonManager>(dontWarnIfMissing: true)?.RemoveListener(this);
    }

    public void SelectLanguage(LanguageButtonReference record)
    {
        // Pressing the selected language again changes nothing. Opening therefore resets the code
        // first, or the current language could be skipped here.
        if (record.code == selectedLanguageCode) return;
        selectedLanguageCode = record.code;
        if (confirmLabel != null) confirmLabel.Text = record.confirmText;
        if (highlightEffect != null)
        {
            highlightEffect.AnchoredPosition = record.button.AnchoredPosition;
            highlightEffect.SizeDelta = record.button.SizeDelta + new Vector2(4, 4);
        }

        selectedToggle?.SetToggleState(false);
        // A code without a button gives null, and then no toggle is lit.
        selectedToggle = toggles.GetValueOrDefault(record.code);
        selectedToggle?.SetToggleState(true);
        // The chosen button is light; its name is inked dark on it.
        foreach (var b in buttons)
            if (b.button.Label is { } label) label.Color = b.code == record.code ? PopupArt.InkOnParchment : PopupArt.InkOnWood;
    }

    /// <summary>Closes; a language other than the current one is switched to, and the view follows it.</summary>
    public void Confirm()
    {
        Close();
        var code = selectedLanguageCode;
        // Confirming the language already in use only closes the popup: no task is started and no
        // event is raised.
        if (code == Language.CurrentLanguage()) return;
        Switching = SwitchTo(code);
        Switching.Forget("[LanguageSelectPopup] Switching the language");
    }

    void IButtonListener.BackButtonPressed() => Close();

    /// <summary>
    /// The submit input is deliberately without effect here; a choice is applied through the
    /// confirm button's click.
    /// </summary>
    void IButtonListener.SubmitButtonPressed()
    {
    }

    /// <summary>
    /// Covers destruction while the popup is still open, when closing has not released the tween,
    /// the scope or the listener.
    /// </summary>
    protected override void OnDestroy()
    {
        highlightTween?.Kill();
        navigationScope?.Dispose();
        ServiceLocator.Get<IButtonManager>(dontWarnIfMissing: true)?.RemoveListener(this);
        foreach (var toggle in toggles.Values) toggle.Dispose();
    }

    private async Task SwitchTo(LanguageCode code)
    {
        await Language.SwitchLanguageAsync(code);
        // The switch is judged by its result: if the current language is not the requested one,
        // the view stays and the event is not raised.
        if (Language.CurrentLanguage() != code)
        {
            Log.Warning($"[LanguageSelectPopup] The game has no texts of {code}; {Language.CurrentLanguage()} stays.");
            return;
        }

        var ui = ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true);
        var subWorldShown = ServiceLocator.Get<ISubWorldCanvas>(dontWarnIfMissing: true)?.IsVisible == true;
        // A missing sub-world service counts as not shown, while a missing state manager means the
        // view is left alone. The event below is raised in either case.
        if (ui != null && ui.CurrentBaseState is not (UiBaseState.Main or UiBaseState.Battle) && !subWorldShown)
        {
            // The view change is not awaited, so listeners may hear of the new language before the
            // story view is in place.
            ServiceLocator.Get<IGameViewManager>(dontWarnIfMissing: true)?
                .ChangeGameView(true, true, null, false, GameViewState.Story, UiBaseState.Main, UiSubState.OnlyBase)
                .Forget("[LanguageSelectPopup] Back to the story");
        }

        LanguageChanged?.Invoke();
    }

    private void BecameActive()
    {
        var current = Language.CurrentLanguage();
        var record = buttons.FirstOrDefault(b => b.code == current);
        // The record is a struct, so a failed search yields a default value rather than null; its
        // missing button is the sign that the current language is not listed.
        if (record.button == null) return;
        if (highlightEffect != null && Loop != null)
        {
            highlightEffect.ActiveSelf = true;
            highlightEffect.Color = Color.White;
            highlightTween?.Kill();
            // Alpha runs from 1 to 0 in half a second and back again, a full pulse each second.
            // The loop has no end of its own, so closing has to kill it.
            highlightTween = Loop.Tweens.To(() => highlightEffect.Color.A, a => highlightEffect.Color = highlightEffect.Color.WithAlpha(a), 0f, 0.5f)
                .SetLoops(-1, LoopType.Yoyo).SetUpdate(true).SetLink(GameObject);
        }

        // The choice of an earlier opening is forgotten.
        selectedLanguageCode = LanguageCode.N;
        SelectLanguage(record);
        Loop?.Ui.SetSelected(record.button);
    }

    // The buttons follow the languages the game holds now; a test may add one.
    private void Rebuild()
    {
        var entries = flags.Available();
        // Nothing is rebuilt when codes and order both match. This compares enum names with the
        // entries' code strings, so the two must be spelled alike, as in "DE".
        if (list != null && buttons.Select(b => b.code.ToString()).SequenceEqual(entries.Select(e => e.languageCode))) return;
        foreach (var toggle in toggles.Values) toggle.Dispose();
        toggles.Clear();
        buttons.Clear();
        // Its toggle was just disposed, so the next selection must not try to switch it off.
        selectedToggle = null;
        // Detaching a child changes the collection being walked, hence the copy.
        foreach (var child in windowRoot!.Children.ToList()) child.SetParent(null);
        var shade = windowRoot.Add(new UiImage("Shade") { Color = Color.FromBytes(0, 0, 0, 120) });
        shade.StretchToParent();
        // Rounds up to whole rows of two: 5 entries give 3 rows and 14 give 7. An empty list still
        // reserves one row.
        var rows = Math.Max(1, (entries.Count + 1) / 2);
        var height = PopupLayout.BannerHeight + 12 + rows * (ButtonHeight + 4) + 40;
        var frame = windowRoot.Add(new PopupArtImage("Window", PopupArt.FrameKey)
        {
            AnchorMin = new Vector2(0.5f, 0.5f), AnchorMax = new Vector2(0.5f, 0.5f), SizeDelta = new Vector2(PopupLayout.WindowWidth, height),
        });
        PopupLayout.BannerLine(frame, "Title", Language.Get("Settings_Language_Title", LocalizationSheets.Interface));
        closeButton = PopupLayout.CloseButton(frame);
        closeButton.Click += Close;
        list = frame.Add(new UiElement("Languages")
        {
            AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0.5f, 1),
            AnchoredPosition = new Vector2(0, -(PopupLayout.BannerHeight + 10)), SizeDelta = new Vector2(-2 * PopupLayout.Inset, rows * (ButtonHeight + 4)),
        });
        highlightEffect = list.Add(new UiImage("Highlight")
        {
            Color = Color.White, RaycastTarget = false, AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(0, 1), Pivot = new Vector2(0, 1),
        });
        highlightEffect.ActiveSelf = false;
        var width = (PopupLayout.WindowWidth - 2 * PopupLayout.Inset - 4) / 2;
        for (var i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            // Entries fill left to right, then down: index 3 lands in the second column of the
            // second row, 26 units down.
            var button = SettingsLayout.Button(list, "Language" + entry.languageCode, entry.name, (i % 2) * (width + 4), (i / 2) * (ButtonHeight + 4), width, ButtonHeight);
            button.Label!.OffsetMin = new Vector2(20, 0);
            var flag = button.Add(new ArtImage("Flag", entry.flagIcon, ImageType.Simple)
            {
                AnchorMin = new Vector2(0, 0.5f), AnchorMax = new Vector2(0, 0.5f), Pivot = new Vector2(0, 0.5f),
                AnchoredPosition = new Vector2(5, 0), SizeDelta = new Vector2(16, 11), RaycastTarget = false,
            });
            button.AdditionalChildren = [flag];
            var code = Language.GetLanguageEnum(entry.languageCode);
            var record = new LanguageButtonReference(button, code, entry.confirmText);
            // A click does not flip the toggle itself; the selection code sets its state, which
            // keeps one language lit at a time.
            var toggle = new ToggleButtonHelper(button, SettingsLayout.TabOnArt, toggleOnClick: false) { toggleBaseGraphic = true };
            toggle.Init();
            toggles[code] = toggle;
            buttons.Add(record);
            // The record is declared inside the loop, so each handler keeps its own language.
            button.Click += () => SelectLanguage(record);
        }

        confirmButton = frame.Add(new ButtonWithIcon("Confirm", PopupArt.ConfirmButtonKey)
        {
            AnchorMin = new Vector2(0.5f, 0), AnchorMax = new Vector2(0.5f, 0), Pivot = new Vector2(0.5f, 0),
            AnchoredPosition = new Vector2(0, 8), SizeDelta = new Vector2(120, 24),
            Hover = new UiButtonLook(Color.FromBytes(255, 244, 214)), Selected = new UiButtonLook(Color.FromBytes(255, 236, 170)),
        });
        // Starts empty and receives the confirm word in the chosen language once a selection is
        // made.
        confirmLabel = confirmButton.Add(new UiText("ConfirmLabel", "")
        {
            FontSize = 16, Color = PopupArt.Colors.DarkWood, Alignment = TextAnchor.MiddleCenter, RaycastTarget = false,
        });
        confirmLabel.StretchToParent();
        confirmButton.Label = confirmLabel;
        confirmButton.Click += Confirm;
    }
}
