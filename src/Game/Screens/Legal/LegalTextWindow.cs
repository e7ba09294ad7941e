using System.Numerics;
using Questhold.Engine.Async;
using Questhold.Engine.Input;
using Questhold.Engine.Objects;
using Questhold.Engine.UI;
using Questhold.Engine.UI.Text;
using Questhold.Foundations.Services;
using Questhold.UI.BackRouting;
using Questhold.UI.Input;
using Questhold.UI.Popups;
using R3;

namespace Questhold.Screens.Legal;

/// <summary>
/// The legal screen's message window: a title, a scrolled plain-text body, an OK button and an optional cancel
/// button, in one of two sizes. Escape is the back input (as the cancel button); Enter does nothing here.
/// </summary>
public sealed class LegalTextWindow : Component, IButtonListener
{
    /// <summary>The window's width.</summary>
    public const float Width = 204;

    /// <summary>The window's sizes.</summary>
    public enum WindowSize
    {
        Default = 0,
        Small = 1,
    }

    /// <summary>A height and a vertical offset from the middle of the screen.</summary>
    public sealed record WindowSizeSettings(float Height = 320, float AnchoredY = -50)
    {
        public WindowSizeSettings() : this(320, -50)
        {
        }
    }

    private readonly Subject<int> backButtonSubject = new();
    private readonly Subject<int> okClicks = new();
    private IButtonManager? registeredWith;
    private bool initialized;
    private bool exitBlocked;

    /// <summary>The small size: the error pages and notices.</summary>
    public WindowSizeSettings smallWindowSettings = new(180, 0);

    /// <summary>The authored size, taken from the window at initialisation: the documents.</summary>
    public WindowSizeSettings defaultWindowSettings { get; private set; } = new();

    public PopupArtImage Root { get; private set; } = null!;
    public UiText TitleLabel { get; private set; } = null!;
    public UiText ContentsLabel { get; private set; } = null!;
    public UiScrollView Scroll { get; private set; } = null!;
    public PopupButton AcceptButton { get; private set; } = null!;
    public PopupButton CancelButton { get; private set; } = null!;

    /// <summary>The hint shown on the button row when neither button is offered, so the player knows how to leave.</summary>
    public UiText BackHint { get; private set; } = null!;

    /// <summary>The scrolled content; its vertical position is 0 when the body shows from its top.</summary>
    public UiElement Content => Scroll.Content;

    /// <summary>True while the window is shown.</summary>
    public bool IsVisible => Root.ActiveSelf;

    /// <summary>True once <see cref="BlockExit"/> has hidden the OK button for good.</summary>
    public bool ExitBlocked => exitBlocked;

    /// <summary>Builds the window, hidden, under <paramref name="holder"/>.</summary>
    public static LegalTextWindow Create(GameObject host, UiElement holder)
    {
        var window = new GameObject(nameof(LegalTextWindow), host.Transform).AddComponent<LegalTextWindow>();
        window.Build(holder);
        return window;
    }

    /// <summary>Shows the window; true when OK was pressed, false on back input or cancel.</summary>
    public async Task<bool> Show(string title, string contents, string okButtonText, string cancelButtonText, bool allowCancel, WindowSize size)
    {
        if (!initialized) Init();
        ContentsLabel.Text = contents ?? "";
        TitleLabel.Text = title ?? "";
        AcceptButton.Label.Text = okButtonText ?? "";
        CancelButton.Label.Text = cancelButtonText ?? "";
        CancelButton.ActiveSelf = allowCancel;
        // Two buttons share the row; one alone sits in the middle.
        var both = allowCancel && !exitBlocked;
        AcceptButton.AnchoredPosition = new Vector2(both ? 48 : 0, 8);
        CancelButton.AnchoredPosition = new Vector2(exitBlocked ? 0 : -48, 8);
        BackHint.ActiveSelf = !allowCancel && exitBlocked;
        BackHint.Text = LegalTexts.Interface("Legal_BackToClose", "Esc: close");
        SetSize(size);
        SetWindowVisible(true);
        var answer = await Observable.Merge(okClicks, backButtonSubject).FirstAsync(DestroyCancellationToken);
        SetWindowVisible(false);
        return answer == 1;
    }

    /// <summary>Hides the OK button for good: the window can then only be left by back input (or cancel, when offered).</summary>
    public void BlockExit()
    {
        exitBlocked = true;
        AcceptButton.ActiveSelf = false;
    }

    /// <summary>Shows or hides the window; registers for the back input while shown, and puts the body back at its top.</summary>
    public void SetWindowVisible(bool visible)
    {
        var buttons = ServiceLocator.Get<IButtonManager>(dontWarnIfMissing: true);
        if (visible)
        {
            buttons?.AddListener(this);
            registeredWith = buttons;
        }
        else
        {
            (registeredWith ?? buttons)?.RemoveListener(this);
            registeredWith = null;
        }

        Root.ActiveSelf = visible;
        Content.AnchoredPosition = new Vector2(Content.AnchoredPosition.X, 0);
        Scroll.StopMovement();
    }

    /// <summary>Sets the window's height and vertical place from the size's settings.</summary>
    public void SetSize(WindowSize size)
    {
        if (!initialized) Init();
        var settings = size == WindowSize.Small ? smallWindowSettings : defaultWindowSettings;
        Root.SizeDelta = new Vector2(Root.SizeDelta.X, settings.Height);
        Root.AnchoredPosition = new Vector2(Root.AnchoredPosition.X, settings.AnchoredY);
    }

    /// <summary>Takes the window's authored height and place as its default size.</summary>
    public void Init()
    {
        defaultWindowSettings = new WindowSizeSettings(Root.SizeDelta.Y, Root.AnchoredPosition.Y);
        initialized = true;
    }

    public void BackButtonPressed() => backButtonSubject.OnNext(0);

    public void SubmitButtonPressed()
    {
    }

    protected override void Update()
    {
        // Escape reaches the button manager only through the input service, which the loading scene (the consent
        // page) does not have yet: there the window reads it itself, while it is the top window.
        if (!IsVisible || ServiceLocator.Get<IInputManager>(dontWarnIfMissing: true) != null) return;
        if (registeredWith is ButtonManager { Listeners: [.., var top] } && !ReferenceEquals(top, this)) return;
        var keys = PopupBase.Keys ?? InputManager.DefaultDevices?.KeyboardAndMouse;
        if (keys != null && keys.WasKeyPressed(Key.Escape)) BackButtonPressed();
    }

    protected override void LateUpdate()
    {
        if (!IsVisible) return;
        // The body grows with its text, so a long document scrolls.
        var width = Math.Max(1, Scroll.Rect.Width);
        var height = Math.Max(Scroll.Rect.Height, ContentsLabel.GetPreferredValues(width).Y + 4);
        if (Math.Abs(Content.SizeDelta.Y - height) > 0.5f) Content.SizeDelta = new Vector2(0, height);
    }

    protected override void OnDestroy()
    {
        registeredWith?.RemoveListener(this);
        backButtonSubject.Dispose();
        okClicks.Dispose();
    }

    private void Build(UiElement holder)
    {
        Root = holder.Add(new PopupArtImage("LegalTextWindow", PopupArt.FrameKey)
        {
            AnchorMin = new Vector2(0.5f, 0.5f),
            AnchorMax = new Vector2(0.5f, 0.5f),
            SizeDelta = new Vector2(Width, 320),
            AnchoredPosition = new Vector2(0, 0),
        });
        TitleLabel = PopupLayout.BannerLine(Root, "Title");
        Scroll = Root.Add(new UiScrollView("Body") { MovementType = ScrollMovementType.Clamped, Inertia = false, ScrollSensitivity = 18 });
        Scroll.StretchToParent();
        Scroll.OffsetMin = new Vector2(PopupLayout.Inset, 38);
        Scroll.OffsetMax = new Vector2(-PopupLayout.Inset, -(PopupLayout.CompactBannerHeight + 10));
        Content.AnchorMin = new Vector2(0, 1);
        Content.AnchorMax = new Vector2(1, 1);
        Content.Pivot = new Vector2(0.5f, 1);
        Content.SizeDelta = new Vector2(0, 40);
        ContentsLabel = Content.Add(new UiText("Contents", "")
        {
            FontSize = 16,
            Color = PopupArt.InkOnParchment,
            Alignment = TextAnchor.UpperLeft,
            EnableWordWrapping = true,
            // The body is shown as it is written: markup in a document or a message is not read.
            RichText = false,
            RaycastTarget = false,
        });
        ContentsLabel.StretchToParent();
        AcceptButton = PopupLayout.Button(Root, "Ok", PopupArt.ConfirmButtonKey, "", 48, 88);
        CancelButton = PopupLayout.Button(Root, "Cancel", PopupArt.ButtonKey, "", -48, 88);
        BackHint = Root.Add(new UiText("BackHint", "")
        {
            FontSize = 16,
            Color = PopupArt.Colors.Wood,
            Alignment = TextAnchor.MiddleCenter,
            RaycastTarget = false,
            AnchorMin = new Vector2(0, 0),
            AnchorMax = new Vector2(1, 0),
            Pivot = new Vector2(0.5f, 0),
            AnchoredPosition = new Vector2(0, 10),
            SizeDelta = new Vector2(-20, 20),
        });
        BackHint.ActiveSelf = false;
        AcceptButton.Click += () => okClicks.OnNext(1);
        CancelButton.Click += () => backButtonSubject.OnNext(0);
        Root.ActiveSelf = false;
        if (!initialized) Init();
    }
}
