using System.Numerics;
using Questhold.Boot;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.Tweens;
using Questhold.Engine.UI;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Foundations.Text;
using Questhold.Screens.Legal;
using Questhold.Services.Analytics;
using R3;

namespace Questhold.Screens.Settings;

/// <summary>
/// The full-screen legal layer over a blurred picture of the game: the consent page, the licence and privacy
/// documents (shipped with the game and shown here, never opened outside it), the statement, the server-error
/// page that quits when closed, the generic error with its retry and the update notice.
/// </summary>
public sealed class LegalCanvas : Component, ILegalCanvas
{
    /// <summary>Above the loading screen and the popups: start-up cannot go on past these pages.</summary>
    public const int SortOrder = 1250;

    /// <summary>How long the blurred backdrop takes to fade in or out.</summary>
    public const float FadeSeconds = 0.25f;

    /// <summary>The fixed captions, the same in every language.</summary>
    public const string OkCaption = "Ok!";
    public const string CancelCaption = "Cancel";

    private readonly CompositeDisposable clearableDisposeBag = new();
    private readonly CanvasGroup blurGroup = new() { Alpha = 0f };
    private UiCanvas canvas = null!;
    private bool registered;

    public UiBlurredSnapshot blurBg { get; private set; } = null!;
    public UiElement holder { get; private set; } = null!;
    public LegalMainWindow mainWindow { get; private set; } = null!;
    public LegalTextWindow legalTextWindow { get; private set; } = null!;

    /// <summary>The alpha the backdrop is drawn with.</summary>
    public float BlurAlpha => blurGroup.Alpha;

    /// <summary>True while the layer is shown.</summary>
    public bool IsShowing => canvas.ActiveSelf;

    /// <summary>The page on show: "Consent", a document's key, "Statement", "ServerError", "GenericError", "OutdatedVersion"; null for none.</summary>
    public string? CurrentPage { get; private set; }

    protected override void Awake()
    {
        canvas = GameObject.AddComponent<CanvasComponent>().Canvas;
        canvas.SortOrder = SortOrder;
        blurBg = canvas.Add(new UiBlurredSnapshot("BlurBackground") { Group = blurGroup, BlurRadius = 3f });
        blurBg.StretchToParent();
        blurBg.Add(new UiImage("Dim") { Color = Color.FromBytes(0, 0, 0, 150), RaycastTarget = false }).StretchToParent();
        holder = canvas.Add(new UiImage("Holder") { Color = Color.FromBytes(0, 0, 0, 0), RaycastTarget = true });
        holder.StretchToParent();
        // The holder takes every click, so nothing behind the pages can be pressed.
        holder.PointerClick += _ => { };
        mainWindow = LegalMainWindow.Create(GameObject, holder);
        legalTextWindow = LegalTextWindow.Create(GameObject, holder);
        holder.ActiveSelf = false;
        canvas.ActiveSelf = false;
    }

    protected override void Start()
    {
        if (registered) return;
        registered = true;
        AsyncSceneInitialization.Instance?.RegisterCallback(this, InitAsync).Forget("[LegalCanvas] Registering the phase handler");
        SetWindowVisible(false);
    }

    public Task InitAsync(InitPhase phase)
    {
        // The loading scene's layer is gone by the main scene's registrations; a second layer in one scene is refused.
        if (phase == InitPhase.Registrations && ServiceLocator.Get<ILegalCanvas>(dontWarnIfMissing: true) == null) ServiceLocator.Register<ILegalCanvas>(this);
        return Task.CompletedTask;
    }

    protected override void OnDisable() => clearableDisposeBag.Clear();

    protected override void OnDestroy() => clearableDisposeBag.Dispose();

    public void SetWindowVisible(bool visible)
    {
        if (canvas == null) return;
        canvas.ActiveSelf = visible;
        if (visible) return;
        holder.ActiveSelf = false;
        blurBg.Release();
        CurrentPage = null;
    }

    /// <summary>Shows the layer: the pages at once after the snapshot, the blurred backdrop fading in behind them.</summary>
    public async Task FadeIn()
    {
        blurGroup.Alpha = 0f;
        SetWindowVisible(true);
        await blurBg.CaptureAsync();
        holder.ActiveSelf = true;
        await Fade(1f);
    }

    /// <summary>Fades the backdrop out, then hides the layer.</summary>
    public async Task FadeOut()
    {
        await Fade(0f);
        SetWindowVisible(false);
    }

    public async Task ShowSection(LegalSection section, bool sendConsent, bool openMainAfter)
    {
        await FadeIn();
        switch (section)
        {
            case LegalSection.Main: await ShowMain(); break;
            case LegalSection.Eula: await ShowEula(openMainAfter); break;
            case LegalSection.Privacy: await ShowPrivacy(openMainAfter); break;
            case LegalSection.PrivacyDataProtection: await ShowDataProtection(openMainAfter); break;
            case LegalSection.Statement: await ShowStatement(openMainAfter); break;
            case LegalSection.PlayFabFailed: await ShowPlayFabError(); break;
        }

        Log.Info("Opened link or statement");
        await FadeOut();
    }

    /// <summary>The consent page; completes when accept-all is pressed, the documents opening as often as asked before that.</summary>
    public async Task ShowMain()
    {
        ShowMainWindow(true);
        CurrentPage = "Consent";
        var accepted = false;
        clearableDisposeBag.Add(mainWindow.AcceptAll.Subscribe(_ => accepted = true));
        clearableDisposeBag.Add(mainWindow.ShowPrivacy.Subscribe(_ => ShowPrivacy(true).Forget("[LegalCanvas] Privacy policy")));
        clearableDisposeBag.Add(mainWindow.ShowEula.Subscribe(_ => ShowEula(true).Forget("[LegalCanvas] Licence")));
        await Frames.WaitUntil(() => accepted, DestroyCancellationToken);
    }

    /// <summary>The licence agreement in the document view; the consent page comes back after it when <paramref name="openMainAfter"/>.</summary>
    public Task ShowEula(bool openMainAfter) => ShowDocument("Legal_EULAlink", openMainAfter);

    /// <summary>The privacy policy in the document view.</summary>
    public Task ShowPrivacy(bool openMainAfter) => ShowDocument("Legal_PrivacyPolicyLink", openMainAfter);

    /// <summary>The data-protection entry shows the privacy policy.</summary>
    public Task ShowDataProtection(bool openMainAfter) => ShowPrivacy(openMainAfter);

    /// <summary>The statement's three paragraphs in the message window.</summary>
    public async Task ShowStatement(bool openMainAfter)
    {
        ShowMainWindow(false);
        CurrentPage = "Statement";
        var body = string.Format("{0}\n{1}\n{2}",
            LegalTexts.Interface("Legal_Statement_Title", ""), LegalTexts.Interface("Legal_Statement_Message", ""),
            LegalTexts.Interface("Legal_Statement_Thanks", ""));
        await legalTextWindow.Show(LegalTexts.Interface("SSL_Statement_Popup_Title", "Statement"), body, OkCaption, CancelCaption, false,
            LegalTextWindow.WindowSize.Small);
        if (openMainAfter) ShowMainWindow(true);
    }

    /// <summary>The server-error page: no button, only the back input closes it, and closing it quits the game.</summary>
    public async Task ShowPlayFabError()
    {
        ShowMainWindow(false);
        legalTextWindow.BlockExit();
        CurrentPage = "ServerError";
        AnalyticsManager.SendServerErrorEvent("PlayFab login failed").Forget("[LegalCanvas] Server error report");
        await legalTextWindow.Show(ServerErrorTitle, ServerErrorBody, OkCaption, CancelCaption, false, LegalTextWindow.WindowSize.Small);
        Log.Info("[LegalCanvas] The server-error page was closed; quitting");
        GameObject.Scene?.Manager.Loop.RequestQuit();
    }

    public async Task ShowOutdatedAppVersion(string title, string message, string okText, string cancelText, bool canRun, Action ok)
    {
        await FadeIn();
        ShowMainWindow(false);
        var done = false;
        while (!done)
        {
            CurrentPage = "OutdatedVersion";
            if (await legalTextWindow.Show(title, message, okText, cancelText, canRun, LegalTextWindow.WindowSize.Small)) ok();
            await Frames.NextFrame(DestroyCancellationToken);
            if (canRun) done = true;
        }

        await FadeOut();
    }

    public async Task<bool> ShowGenericError()
    {
        await FadeIn();
        ShowMainWindow(false);
        CurrentPage = "GenericError";
        AnalyticsManager.SendServerErrorEvent("Error loading title data").Forget("[LegalCanvas] Title data error report");
        var retry = await legalTextWindow.Show(ServerErrorTitle, ServerErrorBody, LegalTexts.Interface("Util_Retry", "Retry"), CancelCaption, false,
            LegalTextWindow.WindowSize.Small);
        await FadeOut();
        return retry;
    }

    public async Task<bool> ShowStartUpError(string title, string message)
    {
        await FadeIn();
        ShowMainWindow(false);
        CurrentPage = "StartUpError";
        bool retry;
        try
        {
            retry = await legalTextWindow.Show(title, message, LegalTexts.Interface("Util_Retry", "Retry"), LegalTexts.Interface("Util_Quit", "Quit"), true,
                LegalTextWindow.WindowSize.Default);
        }
        catch (Exception e) when (e is OperationCanceledException or InvalidOperationException && DestroyCancellationToken.IsCancellationRequested)
        {
            // The window went with its scene (the game is quitting): that is no retry.
            return false;
        }

        await FadeOut();
        return retry;
    }

    private static string ServerErrorTitle => LegalTexts.Errors("Error_Server_Title", "Server error");

    private static string ServerErrorBody => LegalTexts.Errors("Error_Server_Desc", "The game server cannot be reached.");

    private async Task ShowDocument(string linkKey, bool openMainAfter)
    {
        ShowMainWindow(false);
        var document = LegalDocuments.Find(linkKey);
        CurrentPage = document?.Key ?? "MissingDocument";
        if (document == null)
        {
            Log.Error($"[LegalCanvas] \"{linkKey}\" names no legal document");
            await legalTextWindow.Show(ServerErrorTitle, LegalTexts.Interface("Legal_GenericError_Message", "Something went wrong."), OkCaption,
                CancelCaption, false, LegalTextWindow.WindowSize.Small);
        }
        else
        {
            await legalTextWindow.Show(document.Title, document.Text, OkCaption, CancelCaption, false, LegalTextWindow.WindowSize.Default);
        }

        if (openMainAfter) ShowMainWindow(true);
    }

    private void ShowMainWindow(bool visible)
    {
        mainWindow.SetWindowVisible(visible);
        if (visible) CurrentPage = "Consent";
    }

    private async Task Fade(float to)
    {
        var tween = Loop!.Tweens.To(() => blurGroup.Alpha, a => blurGroup.Alpha = a, to, FadeSeconds).SetUpdate(true).SetLink(GameObject);
        await Frames.WaitUntil(() => !tween.IsActive, DestroyCancellationToken);
    }
}
