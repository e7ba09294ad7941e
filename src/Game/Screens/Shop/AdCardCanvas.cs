using System.Numerics;
using Questhold.Art.Screens;
using Questhold.Engine.Async;
using Questhold.Engine.UI;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Screens.Shop.Ads;
using Questhold.Shop.Ads.LocalSdk;
using Questhold.UI.Popups;
using Questhold.UI.Widgets;

namespace Questhold.Screens.Shop;

/// <summary>
/// The local ad service's full-window card: plainly a test advertisement of the game's own art, a countdown to its
/// reward, a Close button (a skip before the time is up) and a call to action that only counts a click. It goes by
/// itself when its time is up. Made by <see cref="Create"/>, it registers itself in the scene's registrations.
/// </summary>
public sealed class AdCardCanvas : LocalAdOverlay, IAdCard
{
    private TaskCompletionSource<bool>? showing;
    private AdCardLogic? logic;
    private int shows;
    private UiText title = null!;
    private UiText body = null!;
    private UiText countdown = null!;
    private ArtImage picture = null!;

    /// <summary>The Close button.</summary>
    public PopupButton Close { get; private set; } = null!;

    /// <summary>The call-to-action button.</summary>
    public PopupButton CallToAction { get; private set; } = null!;

    /// <summary>The countdown's text.</summary>
    public string CountdownText => countdown.Text;

    // A full-window ad covers every screen and popup it is shown from (the map, the resting popup), under the consent pages.
    protected override int SortOrder => 1180;

    protected override Vector2 WindowSize => new(200, 250);

    /// <summary>The card of <paramref name="scene"/>.</summary>
    public static AdCardCanvas Create(Engine.Scenes.Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return scene.CreateGameObject(nameof(AdCardCanvas)).AddComponent(new AdCardCanvas { RegistersItself = true });
    }

    protected override void Register() => ServiceLocator.Register<IAdCard>(this);

    protected override void Build()
    {
        // The sheets may load after the card is built (a developer scene builds the main scene at once): texts come when it shows.
        title = PopupLayout.BannerLine(Window, "Title");
        picture = Window.Add(new ArtImage("Picture", null, ImageType.Simple)
        {
            AnchorMin = new Vector2(0.5f, 1), AnchorMax = new Vector2(0.5f, 1), Pivot = new Vector2(0.5f, 1),
            AnchoredPosition = new Vector2(0, -30), SizeDelta = new Vector2(160, 90), RaycastTarget = false,
        });
        body = Window.Add(Line("Text", -122, 56));
        countdown = Window.Add(Line("Countdown", -180, 20));
        Close = PopupLayout.Button(Window, "Close", PopupArt.ButtonKey, "", -48, 90);
        Close.Click += () => showing?.TrySetResult(false);
        CallToAction = PopupLayout.Button(Window, "CallToAction", PopupArt.ConfirmButtonKey, "", 48, 90);
        CallToAction.Click += () => onCallToAction?.Invoke();
    }

    private static UiText Line(string name, float y, float height) => new(name, "")
    {
        FontSize = 16, Color = PopupArt.InkOnParchment, Alignment = TextAnchor.MiddleCenter, RaycastTarget = false, EnableWordWrapping = true,
        AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0.5f, 1),
        AnchoredPosition = new Vector2(0, y), SizeDelta = new Vector2(-20, height),
    };

    private Action? onCallToAction;

    public override void BackButtonPressed() => showing?.TrySetResult(false);

    public async Task<bool> ShowCard(int milliseconds, Action? onCallToAction = null)
    {
        if (showing != null) return await showing.Task;
        var done = showing = new TaskCompletionSource<bool>();
        this.onCallToAction = onCallToAction;
        logic = new AdCardLogic(milliseconds, Now);
        var games = ScreenArtRecipe.PromotedGames;
        picture.ArtKey = ScreenArtRecipe.PromoKey(games[shows++ % games.Count], "Slide");
        title.Text = Language.Get("Ad_Card_Title", LocalizationSheets.Interface);
        body.Text = Language.Get("Ad_Card_Text", LocalizationSheets.Interface);
        Close.Label.Text = Language.Get("Util_Close", LocalizationSheets.Interface);
        CallToAction.Label.Text = Language.Get("Ad_Card_CallToAction", LocalizationSheets.Interface);
        UpdateCountdown();
        Open(Close);
        try
        {
            var finished = await Task.WhenAny(done.Task, Frames.Delay(milliseconds));
            return finished == done.Task ? await done.Task : true;
        }
        finally
        {
            showing = null;
            logic = null;
            this.onCallToAction = null;
            Shut();
        }
    }

    private static double Now => Frames.IsOnMainThread ? Frames.Scheduler.ScaledNow : 0;

    protected override void Update()
    {
        base.Update();
        if (logic != null) UpdateCountdown();
    }

    private void UpdateCountdown()
    {
        if (logic == null) return;
        countdown.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture,
            PopupLayout.Text("Ad_Card_Countdown", "Reward in {0} s"), logic.SecondsLeft(Now));
    }
}
