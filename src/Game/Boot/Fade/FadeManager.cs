using System.Numerics;
using Questhold.Backend.TitleData;
using Questhold.Boot.Loading;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.Tweens;
using Questhold.Engine.UI;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Foundations.Text;

namespace Questhold.Boot.Fade;

/// <summary>
/// The main scene's screen transitions: the black colour fade with the foreground sprite-grid wipe, the background
/// dim, the cloud curtains and a blurred snapshot. The scene begins covered; its own start-up uncovers it. Every
/// N-th uncover also unloads assets nothing references (N from the general configuration; none without one).
/// </summary>
public sealed partial class FadeManager : Component, IFadeManager
{
    /// <summary>The foreground wipe, run beside the colour fade.</summary>
    public FadeSpriteAnimationGrid? fgFade;

    /// <summary>The foreground colour fade.</summary>
    public FadeColor? fgColorFade;

    /// <summary>The background wipe, tinted per dim.</summary>
    public FadeSpriteAnimationGrid? bgFade;

    /// <summary>Default duration of every fade, seconds.</summary>
    public float fadeSpeed = 1f;

    /// <summary>The blurred snapshot; <see cref="blurObject"/> shows it while active.</summary>
    public UiBlurredSnapshot? blur;

    /// <summary>The scene object of <see cref="blur"/>.</summary>
    public GameObject? blurObject;

    /// <summary>Parent of the cloud curtains; active while the clouds are visible.</summary>
    public GameObject? transitionClouds;

    /// <summary>One entry per curtain piece.</summary>
    public List<CurtainTransitionSettings> cloudTransitionSettings = [];

    private readonly List<Tween> cloudAnimationTweens = [];
    private int heavyMemCleanupEveryNSwitches = -1;
    private int switchCount;
    private bool cleanupInProgress;
    private bool blackFadeVisible;
    private bool backgroundFadeVisible;
    private AsyncSceneInitialization? initialization;

    /// <summary>
    /// Unloads what nothing references. The asset catalog already frees each asset with its last handle, so by
    /// default there is nothing left to sweep; a test or a heavier store sets its own.
    /// </summary>
    public Func<Task> UnloadUnusedAssets { get; set; } = () => Task.CompletedTask;

    public bool IsFading => CloudsVisible || BlackFadeVisible;

    public bool CloudsVisible => transitionClouds is { ActiveSelf: true };

    public bool BlackFadeVisible => blackFadeVisible;

    public bool BackgroundFadeVisible => backgroundFadeVisible;

    /// <summary>The clean-up period in uncovers; -1 (never) until the Registrations phase.</summary>
    public int HeavyMemCleanupEveryNSwitches => heavyMemCleanupEveryNSwitches;

    /// <summary>Uncover requests since the component was created.</summary>
    public int SwitchCount => switchCount;

    /// <summary>The cloud tweens the manager owns now.</summary>
    public IReadOnlyList<Tween> CloudAnimationTweens => cloudAnimationTweens;

    /// <summary>The duration a foreground request runs: 0 when immediate, else <paramref name="duration"/>, with -1 for <see cref="fadeSpeed"/>.</summary>
    public float ResolveDuration(bool immediate, float duration) => immediate ? 0f : duration == -1f ? fadeSpeed : duration;

    protected override void Awake()
    {
        initialization = AsyncSceneInitialization.Instance;
        initialization?.RegisterCallback(this, InitAsync).Forget("Registering the fade manager");
    }

    protected override void Start() =>
        RequestForegroundFadeOut(simple: true, immediate: true, duration: -1f).Forget("The first cover of the fade manager");

    protected override void OnDestroy()
    {
        StopCloudTweens();
        if (initialization is { IsDestroyed: false }) initialization.UnregisterCallback(InitAsync);
    }

    public async Task RequestForegroundFadeOut(bool simple, bool immediate, float duration)
    {
        var d = ResolveDuration(immediate, duration);
        blackFadeVisible = true;
        var color = fgColorFade ?? throw new InvalidOperationException("The fade manager has no colour fade.");
        if (simple)
        {
            await color.FadeOut(d);
            return;
        }

        color.FadeOut(d).Forget("The colour fade beside a wipe");
        await (fgFade ?? throw new InvalidOperationException("The fade manager has no foreground wipe.")).FadeOut(d);
    }

    public async Task RequestForegroundFadeIn(bool simple, bool immediate, float duration)
    {
        switchCount++;
        if (heavyMemCleanupEveryNSwitches >= 1 && switchCount % heavyMemCleanupEveryNSwitches == 0)
            RunHeavyMemCleanup().Forget("The heavy memory clean-up");
        var d = ResolveDuration(immediate, duration);
        var color = fgColorFade ?? throw new InvalidOperationException("The fade manager has no colour fade.");
        if (simple)
        {
            await color.FadeIn(d);
        }
        else
        {
            color.FadeIn(d).Forget("The colour fade beside a wipe");
            await (fgFade ?? throw new InvalidOperationException("The fade manager has no foreground wipe.")).FadeIn(d);
        }

        blackFadeVisible = false;
    }

    public async Task RequestBackgroundFadeOut(Color color, bool immediate)
    {
        var wipe = bgFade ?? throw new InvalidOperationException("The fade manager has no background wipe.");
        // Nothing of a dim would show behind a covered screen, nor on a wipe not yet sized.
        if (fgFade == null || fgFade.IsFaded) immediate = true;
        var d = immediate ? 0f : fadeSpeed;
        backgroundFadeVisible = true;
        wipe.ChangeColor(color);
        await wipe.FadeOut(d);
    }

    public async Task RequestBackgroundFadeIn(bool immediate)
    {
        backgroundFadeVisible = false;
        await (bgFade ?? throw new InvalidOperationException("The fade manager has no background wipe.")).FadeIn(immediate ? 0f : fadeSpeed);
    }

    public void CaptureBlurBG(bool show)
    {
        if (blur == null || blurObject == null) return;
        blurObject.SetActive(true);
        CaptureThenHide(show).Forget("Capturing the blurred background");
    }

    public void ShowBlurBG() => blurObject?.SetActive(true);

    public void HideBlurBG() => blurObject?.SetActive(false);

    /// <summary>Shows the clouds.</summary>
    public void ShowCloudObject() => transitionClouds?.SetActive(true);

    /// <summary>Hides the clouds.</summary>
    public void HideCloudObject() => transitionClouds?.SetActive(false);

    /// <summary>Unloads what nothing references, once at a time; a failure is logged as a warning, never passed on.</summary>
    public async Task RunHeavyMemCleanup()
    {
        if (cleanupInProgress) return;
        cleanupInProgress = true;
        try
        {
            await UnloadUnusedAssets();
        }
        catch (Exception e)
        {
            Log.Warning(string.Format("Heavy mem cleanup failed: {0}", e));
        }
        finally
        {
            cleanupInProgress = false;
        }
    }

    private async Task CaptureThenHide(bool show)
    {
        await blur!.CaptureAsync();
        if (!show) blurObject!.SetActive(false);
    }

    private Task InitAsync(InitPhase phase)
    {
        if (phase != InitPhase.Registrations) return Task.CompletedTask;
        ServiceLocator.Register<IFadeManager>(this);
        // No general configuration before a login (developer scenes, a main scene after a failed login): keep "never".
        heavyMemCleanupEveryNSwitches = GeneralConfigs.Instance?.HeavyMemCleanupEveryNSwitches ?? -1;
        return Task.CompletedTask;
    }
}
