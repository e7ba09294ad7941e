/*
 * Shows the rating window and passes its input to the logic object, which alone holds the rating
 * and the open state. Awake builds the window hidden, and the Registrations phase publishes it as
 * a service. Open shows it and starts listening for the back and submit buttons. Clicks and those
 * buttons lead to a send or a dismissal in the logic, whose Closed event then hides the window.
 */
using System.Numerics;
using Questhold.Backend.Platform;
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

namespace Questhold.Screens.Review;

/// <summary>
/// The desktop's review dialogue: five stars to rate the game, a send button that waits for a rating and a
/// not-now button. Escape is not now; Enter sends. Its decisions are <see cref="ReviewDialogLogic"/>'s.
/// </summary>
public sealed class ReviewDialog : Component, IReviewDialog, IButtonListener
{
    /// <summary>Above the popups, below the legal layer.</summary>
    public const int SortOrder = 1150;

    private UiCanvas canvas = null!;
    private readonly List<PopupButton> stars = [];
    private bool registered;

    public ReviewDialogLogic Logic { get; } = new();

    public UiText TitleLabel { get; private set; } = null!;
    public UiText MessageLabel { get; private set; } = null!;
    public PopupButton SendButton { get; private set; } = null!;
    public PopupButton LaterButton { get; private set; } = null!;
    public IReadOnlyList<PopupButton> Stars => stars;

    /// <summary>
    /// Readable only after Awake, where Build assigns the canvas.
    /// </summary>
    public bool IsVisible => canvas.ActiveSelf;

    protected override void Awake()
    {
        // Build comes first because it assigns the canvas that the next line and Hide use.
        Build();
        canvas.ActiveSelf = false;
        Logic.Closed += _ => Hide();
    }

    protected override void Start()
    {
        // Keeps a repeated Start from registering the phase handler twice.
        if (registered) return;
        registered = true;
        AsyncSceneInitialization.Instance?.RegisterCallback(this, InitAsync).Forget("[ReviewDialog] Registering the phase handler");
    }

    public Task InitAsync(InitPhase phase)
    {
        if (phase == InitPhase.Registrations) ServiceLocator.Register<IReviewDialog>(this);
        return Task.CompletedTask;
    }

    public bool Open()
    {
        // A call while already open stops here, so the chosen rating stays and the listener is not
        // added again.
        if (!Logic.Open()) return false;
        // The texts are looked up at each opening, so a language changed in between shows.
        TitleLabel.Text = Text("Review_Title", "Enjoying Questhold?");
        MessageLabel.Text = Text("Review_Message", "Tell us how you like it: choose from one to five stars.");
        SendButton.Label.Text = Text("Review_Send", "Send");
        LaterButton.Label.Text = Text("Review_Later", "Not now");
        // The logic has just reset the rating to 0, so this clears the last opening's stars and
        // disables Send.
        Refresh();
        canvas.ActiveSelf = true;
        ServiceLocator.Get<IButtonManager>(dontWarnIfMissing: true)?.AddListener(this);
        return true;
    }

    /// <summary>Chooses a rating of <paramref name="stars"/>, as a click on that star does.</summary>
    public void Select(int stars)
    {
        Logic.Select(stars);
        Refresh();
    }

    public void BackButtonPressed() => Logic.Dismiss();

    /// <summary>
    /// Without a rating the logic ignores this, and the dialogue stays open.
    /// </summary>
    public void SubmitButtonPressed() => Logic.Send();

    /// <summary>
    /// Destruction while open does not pass through Hide, so the listener is removed here too.
    /// </summary>
    protected override void OnDestroy() => ServiceLocator.Get<IButtonManager>(dontWarnIfMissing: true)?.RemoveListener(this);

    private void Hide()
    {
        canvas.ActiveSelf = false;
        ServiceLocator.Get<IButtonManager>(dontWarnIfMissing: true)?.RemoveListener(this);
    }

    private void Refresh()
    {
        // A rating of 3 lights indexes 0, 1 and 2; a rating of 0 lights none.
        for (var i = 0; i < stars.Count; i++)
            stars[i].Label.Color = i < Logic.Rating ? PopupArt.Colors.Highlight : PopupArt.InkOnWood.WithAlpha(0.45f);
        SendButton.Interactable = Logic.CanSend;
    }

    private void Build()
    {
        var (built, window, title, body) = PopupLayout.Window(GameObject, new Vector2(PopupLayout.WindowWidth, 168));
        canvas = built;
        canvas.SortOrder = SortOrder;
        var dim = canvas.Add(new UiImage("Dim") { Color = Engine.Rendering.Color.FromBytes(0, 0, 0, 140) });
        dim.StretchToParent();
        // The dim layer is added after the window, so it must move to the front of the sibling
        // order to lie behind it.
        dim.SetAsFirstSibling();
        TitleLabel = title;
        MessageLabel = body!;
        MessageLabel.OffsetMin = new Vector2(PopupLayout.Inset, 64);
        for (var i = 0; i < 5; i++)
        {
            // A copy for each pass: the click handlers would otherwise share the loop's variable,
            // which ends at 5.
            var stars1 = i + 1;
            var star = PopupLayout.Button(window, "Star" + stars1, PopupArt.ButtonKey, "\u2605", (i - 2) * 28, 24);
            // Centres the row on the third star, with x running from -56 to 56.
            star.AnchoredPosition = new Vector2((i - 2) * 28, 38);
            star.Click += () => Select(stars1);
            stars.Add(star);
        }

        SendButton = PopupLayout.Button(window, "Send", PopupArt.ConfirmButtonKey, "", 46, 84);
        LaterButton = PopupLayout.Button(window, "Later", PopupArt.ButtonKey, "", -46, 84);
        SendButton.Click += Logic.Send;
        LaterButton.Click += Logic.Dismiss;
    }

    /// <summary>
    /// Falls back to the given English text when the language is not initialized or lacks the key.
    /// </summary>
    private static string Text(string key, string fallback) =>
        Language.IsInitialized && Language.Has(key, LocalizationSheets.Interface) ? Language.Get(key, LocalizationSheets.Interface) : fallback;
}
