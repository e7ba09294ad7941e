using System.Numerics;
using Questhold.Boot;
using Questhold.Engine.Async;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Shop.Ads;
using Questhold.UI.Popups;

namespace Questhold.Screens.Shop;

/// <summary>
/// The local advertisement stand-in's full-window card: a dark backdrop over everything, a parchment card saying
/// that this is a test advertisement, and a Close button; it goes by itself when its time is up. Made by
/// <see cref="Create"/>, it registers itself and the local advertisement service in the scene's registrations.
/// </summary>
public sealed class AdCardCanvas : Component, IAdCard
{
    private const int SortOrder = 90;
    private CanvasComponent canvas = null!;
    private TaskCompletionSource<bool>? showing;

    /// <summary>The Close button.</summary>
    public PopupButton Close { get; private set; } = null!;

    /// <summary>The card is up.</summary>
    public bool IsShowing => showing != null;

    private bool registers;
    private UiText title = null!;
    private UiText body = null!;

    /// <summary>The card of <paramref name="scene"/>, with the local advertisement service on game time behind it.</summary>
    public static AdCardCanvas Create(Engine.Scenes.Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return scene.CreateGameObject(nameof(AdCardCanvas)).AddComponent(new AdCardCanvas { registers = true });
    }

    private Task InitAsync(InitPhase phase)
    {
        if (phase != InitPhase.Registrations) return Task.CompletedTask;
        ServiceLocator.Register<IAdCard>(this);
        ServiceLocator.Register<IAdManager>(new LocalAdManager(() => Time.TimeAsDouble));
        return Task.CompletedTask;
    }

    protected override void Awake()
    {
        if (registers) AsyncSceneInitialization.Instance?.RegisterCallback(this, InitAsync).Forget("[AdCardCanvas] Registering the phase handler");
        canvas = GameObject.AddComponent<CanvasComponent>();
        canvas.Canvas.SortOrder = SortOrder;
        var root = canvas.Canvas.Add(new UiImage("Backdrop") { Color = Color.FromBytes(10, 8, 16, 235) });
        root.StretchToParent();
        var card = root.Add(new PopupArtImage("Card", PopupArt.FrameKey)
        {
            AnchorMin = new Vector2(0.5f, 0.5f), AnchorMax = new Vector2(0.5f, 0.5f), SizeDelta = new Vector2(210, 150),
        });
        // The sheets may load after the card is built (a developer scene builds the main scene at once): texts come when it shows.
        title = PopupLayout.BannerLine(card, "Title");
        var text = body = card.Add(new UiText("Text", "")
        {
            FontSize = 16, Color = PopupArt.InkOnParchment, Alignment = TextAnchor.MiddleCenter, RaycastTarget = false, EnableWordWrapping = true,
            AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0.5f, 1),
            AnchoredPosition = new Vector2(0, -30), SizeDelta = new Vector2(-20, 72),
        });
        _ = text;
        Close = PopupLayout.Button(card, "Close", PopupArt.ButtonKey, "");
        Close.Click += () => showing?.TrySetResult(false);
        canvas.Enabled = false;
    }

    public async Task<bool> ShowCard(int milliseconds)
    {
        if (showing != null) return await showing.Task;
        var done = showing = new TaskCompletionSource<bool>();
        title.Text = Language.Get("Ad_Card_Title", LocalizationSheets.Interface);
        body.Text = Language.Get("Ad_Card_Text", LocalizationSheets.Interface);
        Close.Label.Text = Language.Get("Util_Close", LocalizationSheets.Interface);
        canvas.Enabled = true;
        try
        {
            var finished = await Task.WhenAny(done.Task, Frames.Delay(milliseconds));
            return finished == done.Task ? await done.Task : true;
        }
        finally
        {
            showing = null;
            canvas.Enabled = false;
        }
    }
}
