/*
 * Builds the name editor's widgets once, in Awake, keeps the canvas inactive between uses, and
 * publishes itself in the service locator during start-up. EditProfile shows the window, hands the
 * request to Logic, copies Logic's texts into the widgets and returns Logic's task. From then on
 * edits, clicks, Enter and Escape go to Logic, whose NameIsValid stream drives the confirm button.
 * Nothing here hides the window when the task ends: the caller does that through SetWindowVisible,
 * as PlayerNameChange does in its finally block.
 */
using System.Numerics;
using Questhold.Backend.Contracts.Profile;
using Questhold.Boot;
using Questhold.Economy;
using Questhold.Engine.Async;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Engine.UI.Text;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Foundations.Text;
using Questhold.Screens.Settings;
using Questhold.UI.BackRouting;
using Questhold.UI.Popups;
using R3;

namespace Questhold.Screens.Profile;

/// <summary>
/// The name editor: a text field over a blurred backdrop, a description, a confirm button that carries the price
/// and, where the caller allows it, a close button. Enter confirms and Escape closes, as the buttons do. Its
/// decisions are <see cref="PlayerNameEditLogic"/>'s; it never calls the backend.
/// </summary>
public sealed class PlayerNameEditCanvas : Component, IPlayerNameEditCanvas, IButtonListener
{
    /// <summary>Above the screens, below the popups, so the shortfall offer shows over it.</summary>
    public const int SortOrder = 960;

    /// <summary>Seconds the backdrop takes to fade in or out.</summary>
    public const float FadeSeconds = 0.25f;

    /// <summary>The longest name the field takes; the backend allows 24.</summary>
    public const int NameCharacterLimit = 24;

    private readonly CompositeDisposable disposeBag = new();
    /// <summary>
    /// Sits on the backdrop and its dim child only; the window is a sibling under the root, so it
    /// does not fade with them.
    /// </summary>
    private readonly CanvasGroup blurGroup = new() { Alpha = 0f };
    private readonly CanvasGroup confirmGroup = new();
    private UiCanvas? canvas;
    private UiBlurredSnapshot? blur;
    private UiText? title;
    /// <summary>
    /// Cancels the fade started last. Only one fade may run, since opening and closing both write
    /// blurGroup's alpha and the canvas's active state.
    /// </summary>
    private CancellationTokenSource? fade;
    private bool registered;

    /// <summary>The editor's decisions.</summary>
    public PlayerNameEditLogic Logic { get; } = new();

    public UiInputField? NameField { get; private set; }
    public UiText? DescriptionLabel { get; private set; }
    public PopupButton? ConfirmButton { get; private set; }
    public PopupButton? CloseButton { get; private set; }

    /// <summary>The confirm button's fade group: alpha 1 while it may be used, 0.5 otherwise.</summary>
    public CanvasGroup ConfirmGroup => confirmGroup;

    /// <summary>True while the editor is active (also while it fades out).</summary>
    public bool IsVisible => canvas?.ActiveSelf == true;

    /// <summary>
    /// Creates the widgets that EditProfile dereferences without null checks, so EditProfile may
    /// only be called after this has run.
    /// </summary>
    protected override void Awake()
    {
        canvas = Build();
        canvas.ActiveSelf = false;
    }

    protected override void Start()
    {
        if (registered) return;
        registered = true;
        AsyncSceneInitialization.Instance?.RegisterCallback(this, InitAsync).Forget("[PlayerNameEditCanvas] Registering the phase handler");
    }

    /// <summary>
    /// Called with a start-up phase; only Registrations has an effect, and other phases complete at
    /// once.
    /// </summary>
    public Task InitAsync(InitPhase phase)
    {
        if (phase == InitPhase.Registrations) ServiceLocator.Register<IPlayerNameEditCanvas>(this);
        return Task.CompletedTask;
    }

    public Task<(bool Confirmed, string Name)> EditProfile(PlayerProfile existingProfile, bool allowCancel, Price? cost, string? message)
    {
        // BlurFade runs synchronously up to its first await, so on a closed editor the canvas is
        // already active when the field is selected below.
        SetWindowVisible(true, false);
        // Must precede the assignments below, which read the Result, ConfirmLabel and Description
        // belonging to this request.
        var result = Logic.EditProfile(existingProfile, allowCancel, cost, message);
        NameField!.Text = Logic.Result;
        ConfirmButton!.Label.Text = Logic.ConfirmLabel;
        DescriptionLabel!.Text = Logic.Description;
        // The texts may load after the editor was built, so the title is read at each opening.
        title!.Text = Language.Get("PlayerProfile_EditName_Title", LocalizationSheets.Interface);
        CloseButton!.ActiveSelf = allowCancel;
        canvas!.Root?.SetSelected(NameField);
        return result;
    }

    public void SetWindowVisible(bool visible, bool skipClosingFade)
    {
        // The canvas stays active until a fade-out ends, so a second hide still passes this check;
        // with skipClosingFade it cuts the running fade short.
        if (canvas == null || visible == canvas.ActiveSelf) return;
        var buttons = ServiceLocator.Get<IButtonManager>(dontWarnIfMissing: true);
        if (visible) buttons?.AddListener(this);
        else buttons?.RemoveListener(this);
        // Stops the previous fade before Deactivate or a new fade takes over, otherwise both would
        // write the alpha.
        fade?.Cancel();
        if (!visible && skipClosingFade)
        {
            Deactivate();
            return;
        }

        fade = new CancellationTokenSource();
        BlurFade(visible, fade.Token).Forget("[PlayerNameEditCanvas] Fade");
    }

    void IButtonListener.BackButtonPressed()
    {
        // When the caller forbids cancelling, the back button is swallowed and the edit stays
        // open.
        if (Logic.AllowCancel) Logic.Close();
    }

    void IButtonListener.SubmitButtonPressed() => Logic.Confirm().Forget("[PlayerNameEditCanvas] Confirm");

    protected override void OnDestroy()
    {
        // Ends a running fade at its next wait, and below drops the listener that is still
        // registered if the editor is destroyed while open.
        fade?.Cancel();
        disposeBag.Dispose();
        ServiceLocator.Get<IButtonManager>(dontWarnIfMissing: true)?.RemoveListener(this);
    }

    private async Task BlurFade(bool visible, CancellationToken cancellation)
    {
        // Cancellation is swallowed without any clean-up, because whoever cancelled decides the
        // alpha and active state from there.
        try
        {
            if (visible)
            {
                canvas!.ActiveSelf = true;
                blurGroup.Alpha = 0f;
                // The alpha stays 0 until the capture is done, so the backdrop only fades in once
                // it has its picture.
                await blur!.CaptureAsync(cancellation);
            }

            // Starting from the current alpha avoids a jump when a fade is interrupted: closing at
            // 0.4 runs from 0.4 to 0, still over the full FadeSeconds.
            var from = blurGroup.Alpha;
            var to = visible ? 1f : 0f;
            // Unscaled time keeps the fade independent of the game's time scale. At 1/60 s a frame
            // it takes about 15 passes, and opening from 0 reaches 0.5 at t = 0.125. Without a
            // running loop the step is FadeSeconds, so one pass suffices; the 1e-4 minimum keeps a
            // zero delta from looping forever.
            for (var t = 0f; t < FadeSeconds; t += Math.Max(Engine.Loop.EngineLoop.Current?.Time.UnscaledDeltaTime ?? FadeSeconds, 1e-4f))
            {
                blurGroup.Alpha = from + (to - from) * (t / FadeSeconds);
                await Frames.NextFrame(cancellation);
            }

            // The loop ends before t / FadeSeconds is written as 1, so the exact end value is set
            // here.
            blurGroup.Alpha = to;
            if (!visible) Deactivate();
        }
        catch (OperationCanceledException)
        {
        }
    }

    /// <summary>
    /// Common end of the faded and the immediate close; the snapshot is released here because each
    /// opening captures a new one.
    /// </summary>
    private void Deactivate()
    {
        blurGroup.Alpha = 0f;
        canvas!.ActiveSelf = false;
        blur?.Release();
    }

    private UiCanvas Build()
    {
        var root = GameObject.AddComponent<CanvasComponent>().Canvas;
        root.SortOrder = SortOrder;
        blur = root.Add(new UiBlurredSnapshot("Blur") { Group = blurGroup });
        blur.StretchToParent();
        var dim = blur.Add(new UiImage("Dim") { Color = Color.FromBytes(0, 0, 0, 110), RaycastTarget = false });
        dim.StretchToParent();

        var window = root.Add(new PopupArtImage("Window", PopupArt.FrameKey)
        {
            AnchorMin = new Vector2(0.5f, 0.5f),
            AnchorMax = new Vector2(0.5f, 0.5f),
            SizeDelta = new Vector2(PopupLayout.WindowWidth, 176),
        });
        var banner = PopupLayout.Banner(window);
        title = banner.Add(new UiText("Title", "")
        {
            FontSize = 16, Color = PopupArt.InkOnWood, Alignment = TextAnchor.MiddleCenter, Overflow = TextOverflow.Ellipsis, RaycastTarget = false,
        });
        title.StretchToParent();

        // In the character filter, the range check comes before the cast, so a value above
        // char.MaxValue cannot be truncated into an unrelated letter. IsLetterOrDigit covers
        // Unicode, so 'é' passes while '_' and '<' do not.
        NameField = window.Add(new UiInputField("NameField")
        {
            AnchorMin = new Vector2(0.5f, 1),
            AnchorMax = new Vector2(0.5f, 1),
            Pivot = new Vector2(0.5f, 1),
            AnchoredPosition = new Vector2(0, -(PopupLayout.BannerHeight + 12)),
            SizeDelta = new Vector2(PopupLayout.WindowWidth - 2 * PopupLayout.Inset, 22),
            Color = PopupArt.Colors.Highlight,
            CharacterLimit = NameCharacterLimit,
            // Letters, digits and spaces: the backend's rule, so no markup reaches the name.
            AllowCharacter = c => c == ' ' || (c <= char.MaxValue && char.IsLetterOrDigit((char)c)),
            CaretColor = PopupArt.Colors.DarkWood,
        });
        NameField.TextComponent.Color = PopupArt.Colors.DarkWood;
        NameField.TextComponent.FontSize = 16;
        NameField.ValueChanged += Logic.NameEdited;
        NameField.Submit += _ => Logic.Confirm().Forget("[PlayerNameEditCanvas] Confirm");

        DescriptionLabel = window.Add(new UiText("Description", "")
        {
            FontSize = 16,
            Color = PopupArt.InkOnParchment,
            Alignment = TextAnchor.UpperCenter,
            EnableWordWrapping = true,
            Overflow = TextOverflow.Ellipsis,
            RaycastTarget = false,
        });
        DescriptionLabel.StretchToParent();
        // Keeps 38 units free at the bottom for the confirm button. At the top, the field spans 12
        // to 34 units below the banner, so the offset of 40 leaves a gap of 6.
        DescriptionLabel.OffsetMin = new Vector2(PopupLayout.Inset, 38);
        DescriptionLabel.OffsetMax = new Vector2(-PopupLayout.Inset, -(PopupLayout.BannerHeight + 40));

        ConfirmButton = PopupLayout.Button(window, "Confirm", PopupArt.ConfirmButtonKey, "", width: 110);
        ConfirmButton.Group = confirmGroup;
        ConfirmButton.Click += () => Logic.Confirm().Forget("[PlayerNameEditCanvas] Confirm");
        CloseButton = PopupLayout.CloseButton(window);
        CloseButton.Click += Logic.Close;

        // Subscribed after ConfirmButton is assigned, because the handler dereferences it;
        // disposeBag ends the subscription in OnDestroy.
        Logic.NameIsValid.Subscribe(valid =>
        {
            ConfirmButton.Interactable = valid;
            confirmGroup.Alpha = valid ? 1f : 0.5f;
        }).AddTo(disposeBag);
        return root;
    }
}
