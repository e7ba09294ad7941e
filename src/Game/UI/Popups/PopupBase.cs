using System.Diagnostics;
using System.Numerics;
using Questhold.Engine.Assets;
using Questhold.Engine.Async;
using Questhold.Engine.Input;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Engine.UI;
using Questhold.Foundations.Services;
using Questhold.UI.BackRouting;
using R3;
using Questhold.Engine.Context;

namespace Questhold.UI.Popups;

/// <summary>
/// The base of every popup. One instance per popup class is reused for every opening, so the base keeps what one
/// opening needs and resets it between openings: the answer channel, the recorded answer, the opening's
/// subscriptions, a count of closes and a guard that reports overlapping openings. Back cancels the opening, submit
/// answers <see cref="OK"/>. Buttons answer small codes inside the popup; each popup's own opening turns them into
/// its typed answer, whose values are those codes.
/// </summary>
public abstract class PopupBase : Component, IButtonListener, ITemplateBuildStep
{
    /// <summary>The answer of a close or dismiss button.</summary>
    public const int CLOSE = 0;

    /// <summary>The answer of a confirm button and of submit.</summary>
    public const int OK = 1;

    /// <summary>The popup's title line.</summary>
    public UiText? bannerTitleLabel;

    /// <summary>The popup's body text; not every popup has one.</summary>
    public UiText? descriptionLabel;

    /// <summary>The popup's window, sized by <see cref="windowSize"/> when its template is built.</summary>
    public UiElement? window;

    /// <summary>The window's authored size; zero keeps the size it was built with.</summary>
    public Vector2 windowSize;

    /// <summary>The answer channel: buttons and input push their answers into it.</summary>
    protected readonly Subject<int> resultSubject = new();

    /// <summary>The subscriptions of the current opening; cleared by <see cref="Close"/>.</summary>
    protected readonly CompositeDisposable disposeBag = new();

    /// <summary>The answer recorded for the current opening.</summary>
    protected int? choice;

    private PopupCanvas? popupCanvas;
    private int activeOpenCount;
    private int openingsInFlight;
    private IDisposable? navigationScope;
    private IButtonManager? registeredWith;
    private static readonly ContextSlot<IInputDevice?> s_keys = new("PopupBase.Keys");

    /// <summary>
    /// A keyboard whose Escape and Enter reach the top popup as back and submit, for popups shown without the input
    /// service. The game leaves it null: its input service already routes those keys through the button manager, and
    /// reading them here as well would act on one press twice.
    /// </summary>
    public static IInputDevice? Keys { get => s_keys.Value; set => s_keys.Value = value; }

    /// <summary>How many times <see cref="Close"/> has run on this instance.</summary>
    public int CloseStamp { get; set; }

    /// <summary>True while an opening is inside the open guard (<see cref="EnterOpen"/>).</summary>
    public bool IsOpen => activeOpenCount > 0;

    /// <summary>A blocking popup is never pre-empted: a new opening waits until it has closed.</summary>
    public virtual bool IsBlocking => false;

    /// <summary>True when a click outside the popup dismisses it.</summary>
    public virtual bool DismissOnOutsideClick => false;

    /// <summary>The answer recorded for the current opening; none before an answer.</summary>
    public int? Choice => choice;

    /// <summary>True while an opening of this instance has begun and not ended, showing or suspended (the canvas waits for it).</summary>
    internal bool IsBusy => IsOpen || openingsInFlight > 0;

    /// <summary>The popup canvas this popup lives under; none for a popup driven on its own.</summary>
    internal PopupCanvas? Canvas => popupCanvas is { IsDestroyed: false } ? popupCanvas : popupCanvas = GameObject.GetComponentInParent<PopupCanvas>(includeInactive: true);

    /// <summary>Applies the authored values to the built tree.</summary>
    public virtual void OnTemplateBuilt(TemplateBuild build)
    {
        if (window == null || windowSize == Vector2.Zero) return;
        if (windowSize.X < 1 || windowSize.Y < 1)
        {
            build.Problem($"{GetType().Name}.windowSize must be positive, not {windowSize}.");
            return;
        }

        window.SizeDelta = windowSize;
        builtWindowSize = windowSize;
    }

    /// <summary>The tallest a window grows to fit its text; a longer text ends in an ellipsis.</summary>
    public const float MaxWindowHeight = 360;

    private Vector2? builtWindowSize;

    /// <summary>
    /// Grows the window from its authored height to fit the body text at its width, so a long message is read
    /// whole; it never shrinks below the authored height nor grows past <see cref="MaxWindowHeight"/>.
    /// </summary>
    protected void FitWindowToText()
    {
        if (window == null || descriptionLabel == null) return;
        builtWindowSize ??= window.SizeDelta;
        var size = builtWindowSize.Value;
        var body = descriptionLabel;
        // The body is stretched over the window with fixed margins.
        var width = size.X - body.OffsetMin.X + body.OffsetMax.X;
        var margins = body.OffsetMin.Y - body.OffsetMax.Y;
        var needed = body.GetPreferredValues(width).Y + margins + 6;
        window.SizeDelta = new Vector2(size.X, Math.Clamp(needed, size.Y, Math.Max(size.Y, MaxWindowHeight)));
    }

    /// <summary>True while the canvas keeps this popup hidden under a nested opening.</summary>
    internal bool IsSuspended { get; set; }

    /// <summary>True while an opening waits for this popup's answer with the popup on screen.</summary>
    public bool IsShowing => openingsInFlight > 0 && !IsDestroyed && GameObject.ActiveSelf;

    /// <summary>Called with false just before the canvas hides this popup for a nested opening, with true when it shows it again.</summary>
    public virtual void Suspend(bool resume)
    {
    }

    /// <summary>Cancels the canvas's current opening, then closes the popup.</summary>
    public virtual void BackButtonPressed()
    {
        Canvas?.CancelCurrentOpening();
        Close();
    }

    /// <summary>Answers <see cref="OK"/>.</summary>
    public virtual void SubmitButtonPressed() => resultSubject.OnNext(OK);

    /// <summary>The dismissal of an outside click: the back input.</summary>
    public virtual void OutsideClickDismiss() => BackButtonPressed();

    /// <summary>Pushes an answer, as a button of the popup does.</summary>
    public void Answer(int value) => resultSubject.OnNext(value);

    /// <summary>Pushes the typed answer <paramref name="value"/>, as a button of the popup does.</summary>
    public void Answer<T>(T value) where T : struct, Enum => resultSubject.OnNext(Code(value));

    /// <summary>The code a button pushes for the typed answer <paramref name="value"/>.</summary>
    protected static int Code<T>(T value) where T : struct, Enum => Convert.ToInt32(value, System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The typed answer of the code <paramref name="code"/>.</summary>
    protected static T Of<T>(int? code) where T : struct, Enum => (T)Enum.ToObject(typeof(T), code ?? -1);

    /// <summary>Marks the start of an opening; dispose the scope at its end. A second scope while one is open is logged.</summary>
    public OpenScope EnterOpen()
    {
        if (activeOpenCount > 0)
        {
            Log.Error("Re-entrant Open on pooled popup '" + GameObject.Name + "' (" + GetType().Name + "): a previous Open is "
                + string.Format("still awaiting (active count {0}). Both Opens share this instance's ", activeOpenCount)
                + "resultSubject/choice/disposeBag, so the inner Close() will dispose the outer popup's button subscriptions and leave it visible but unresponsive. Stack:"
                + "\n" + new StackTrace(1, true));
        }

        activeOpenCount++;
        return new OpenScope(this);
    }

    /// <summary>Ends the current opening: forgets the answer, counts the close, drops the opening's subscriptions and hides the popup.</summary>
    public void Close()
    {
        if (activeOpenCount > 1)
        {
            Log.Error(string.Format("Close() on '{0}' ({1}) while {2} Opens are active — ", GameObject.Name, GetType().Name, activeOpenCount)
                + "disposeBag.Clear() here disposes an outer popup's still-awaited subscriptions, which is what leaves a stacked popup stuck with a dead OK button. Stack:"
                + "\n" + new StackTrace(1, true));
        }

        choice = null;
        CloseStamp++;
        disposeBag.Clear();
        if (!GameObject.IsDestroyed) GameObject.SetActive(false);
    }

    /// <summary>
    /// The open protocol after the texts are written: wires each button to its answer, shows the popup, waits for
    /// an answer (once a frame) and closes. A cancelled token, or a close before any answer, ends it as cancelled.
    /// </summary>
    protected async Task<int?> RunOpen(CancellationToken cancellationToken, params (UiButton? Button, int Answer)[] buttons)
    {
        openingsInFlight++;
        try
        {
            foreach (var (button, answer) in buttons) Wire(button, answer);
            GameObject.SetActive(true);
            return await AwaitChoice(cancellationToken);
        }
        finally
        {
            openingsInFlight--;
        }
    }

    /// <summary>The open protocol with typed answers: each button answers its value; see the coded form.</summary>
    protected async Task<T> RunOpen<T>(CancellationToken cancellationToken, params (UiButton? Button, T Answer)[] buttons) where T : struct, Enum =>
        Of<T>(await RunOpen(cancellationToken, buttons.Select(b => (b.Button, Code(b.Answer))).ToArray()));

    /// <summary>Steps 4 to 6 of the open protocol for a popup that wired and showed itself.</summary>
    protected async Task<int?> AwaitChoice(CancellationToken cancellationToken)
    {
        var stamp = CloseStamp;
        var subscription = resultSubject.Subscribe(value => choice = value);
        try
        {
            // A close without an answer (by anyone) must not leave the opening waiting for a popup nobody can see;
            // one closed while suspended ends once the canvas has let it go, so the openings above it end first.
            // A popup destroyed with its scene is never a yes either.
            await Frames.WaitUntil(() => choice.HasValue || (CloseStamp != stamp && !IsSuspended) || IsDestroyed, cancellationToken);
            if (!choice.HasValue || IsDestroyed) throw new OperationCanceledException("The popup was closed without an answer.");
        }
        finally
        {
            subscription.Dispose();
        }

        var answer = choice;
        if (!IsDestroyed) Close();
        return answer;
    }

    /// <summary>Holds the opening as in flight while <paramref name="run"/> runs (popups whose opening does not go through <see cref="RunOpen"/>).</summary>
    protected async Task<T> InFlight<T>(Func<Task<T>> run)
    {
        openingsInFlight++;
        try
        {
            return await run();
        }
        finally
        {
            openingsInFlight--;
        }
    }

    /// <summary>Makes every click of <paramref name="button"/> answer the typed <paramref name="answer"/> for the current opening.</summary>
    protected void Wire<T>(UiButton? button, T answer) where T : struct, Enum => Wire(button, Code(answer));

    /// <summary>Makes every click of <paramref name="button"/> answer <paramref name="answer"/> for the current opening.</summary>
    protected void Wire(UiButton? button, int answer)
    {
        if (button == null) return;
        void Clicked() => resultSubject.OnNext(answer);
        button.Click += Clicked;
        disposeBag.Add(Disposable.Create(() => button.Click -= Clicked));
    }

    /// <summary>The element Tab and the arrows stay inside while the popup shows: its canvas.</summary>
    protected virtual UiElement? NavigationRoot => GameObject.GetComponent<CanvasComponent>()?.Canvas;

    protected override void OnEnable()
    {
        registeredWith = ServiceLocator.Get<IButtonManager>(dontWarnIfMissing: true);
        registeredWith?.AddListener(this);
        if (Loop != null && NavigationRoot is { } root) navigationScope = Loop.Ui.PushNavigationScope(root);
    }

    protected override void OnDisable()
    {
        registeredWith?.RemoveListener(this);
        registeredWith = null;
        navigationScope?.Dispose();
        navigationScope = null;
    }

    protected override void OnDestroy()
    {
        disposeBag.Dispose();
        resultSubject.Dispose();
    }

    protected override void Update()
    {
        if (Keys is not { } keys || !IsTopListener()) return;
        if (keys.WasKeyPressed(Key.Escape))
        {
            BackButtonPressed();
            return;
        }

        // Enter on a control chosen with the keyboard presses that control (the interface's navigation does it).
        if ((keys.WasKeyPressed(Key.Enter) || keys.WasKeyPressed(Key.KeypadEnter)) && !HasKeyboardSelectionInside())
            SubmitButtonPressed();
    }

    private bool IsTopListener() => registeredWith switch
    {
        null => true,
        ButtonManager manager => manager.Listeners.Count > 0 && ReferenceEquals(manager.Listeners[^1], this),
        _ => false,
    };

    private bool HasKeyboardSelectionInside()
    {
        if (Loop?.Ui.Selected is not { } selected || NavigationRoot is not { } root) return false;
        for (UiElement? element = selected; element != null; element = element.Parent)
            if (ReferenceEquals(element, root)) return true;
        return false;
    }

    /// <summary>One opening inside the open guard; disposing it ends that opening's hold once.</summary>
    public struct OpenScope : IDisposable
    {
        private PopupBase? owner;

        internal OpenScope(PopupBase owner) => this.owner = owner;

        public void Dispose()
        {
            if (owner is { IsDestroyed: false } popup) popup.activeOpenCount--;
            owner = null;
        }
    }
}
