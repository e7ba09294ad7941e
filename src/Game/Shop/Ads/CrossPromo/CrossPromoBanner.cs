using Questhold.Engine.Async;
using Questhold.Engine.Context;
using Questhold.Engine.Logging;

namespace Questhold.Shop.Ads.CrossPromo;

/// <summary>The alpha and input flags a banner's layer passes down; its view copies them each frame.</summary>
public sealed class FadeGroup
{
    public float Alpha = 1;
    public bool Interactable = true;
    public bool BlocksRaycasts = true;
}

/// <summary>A uniform scale its view copies each frame.</summary>
public sealed class ScaleTarget
{
    public float Scale = 1;
}

/// <summary>
/// The promotion banner: one slide per promoted game not installed, cross-faded every few seconds, and a call to
/// action that pulses; a click launches the shown game or opens its store page. Runs on the frame loop, stepped by
/// the frame time its owner hands in.
/// </summary>
public sealed class CrossPromoBanner : IDisposable
{
    private static readonly ContextSlot<Action<string, string>?> s_clicked = new("CrossPromoBanner.BannerClickedEvent");
    private readonly Func<float> deltaTime;
    private CancellationTokenSource? m_Cts = new();

    public CrossPromoBanner(IReadOnlyList<CrossPromoData> crossPromoDatas, string placementParam, Func<float> deltaTime)
    {
        m_CrossPromoDatas = crossPromoDatas ?? throw new ArgumentNullException(nameof(crossPromoDatas));
        m_PlacementParam = placementParam ?? "";
        this.deltaTime = deltaTime ?? throw new ArgumentNullException(nameof(deltaTime));
    }

    /// <summary>Raised by a click with the shown game's debug name and the banner's placement.</summary>
    public static event Action<string, string>? BannerClickedEvent
    {
        add => s_clicked.Value += value;
        remove => s_clicked.Value -= value;
    }

    // Kept as authored for the layout and frame; the banner's behaviour reads neither.
    public BannerType m_BannerType { get; init; }
    public BorderType m_BorderType { get; init; }
    public float m_SwitchInterval { get; init; } = 7;
    public float m_SwitchDuration { get; init; } = 0.35f;
    public IReadOnlyList<CrossPromoData> m_CrossPromoDatas { get; }
    public string m_PlacementParam { get; }

    public FadeGroup m_MasterCanvasGroup { get; } = new();
    public ScaleTarget m_CtaButtonTransform { get; } = new();
    public FadeGroup[] m_Slides { get; private set; } = [];
    public List<CrossPromoData> m_Products { get; } = [];
    public int m_CurrentSlideIndex { get; private set; }

    /// <summary>The game of the current slide; none when nothing is promoted.</summary>
    public CrossPromoData? CurrentProduct => m_CurrentSlideIndex < m_Products.Count ? m_Products[m_CurrentSlideIndex] : null;

    /// <summary>Filters the games once and shows the banner, or hides it when every game is installed.</summary>
    public void Start()
    {
        m_Products.Clear();
        m_Products.AddRange(m_CrossPromoDatas.Where(d => !CrossPromoManager.IsAppInstalled(d)));
        if (m_Products.Count == 0)
        {
            Hide(false).Forget("[CrossPromo] Hiding");
            return;
        }

        m_Slides = m_Products.Select((_, i) => new FadeGroup { Alpha = i == 0 ? 1 : 0 }).ToArray();
        Show();
    }

    public void Show()
    {
        m_MasterCanvasGroup.Alpha = 1;
        m_MasterCanvasGroup.Interactable = true;
        m_MasterCanvasGroup.BlocksRaycasts = true;
        if (m_Cts is not { } cts) return;
        if (m_Products.Count > 1) RotateSlides(cts.Token).Forget("[CrossPromo] Slide rotation");
        AnimateButton(cts.Token).Forget("[CrossPromo] Button animation");
    }

    public async Task Hide(bool fadeOut)
    {
        if (fadeOut)
        {
            await Fade(m_MasterCanvasGroup, false, m_Cts?.Token ?? default);
            return;
        }

        m_MasterCanvasGroup.Alpha = 0;
        m_MasterCanvasGroup.Interactable = false;
        m_MasterCanvasGroup.BlocksRaycasts = false;
    }

    /// <summary>Stops the rotation and the pulses for good.</summary>
    public void Disable()
    {
        if (m_Cts is not { } cts) return;
        m_Cts = null;
        cts.Cancel();
        cts.Dispose();
    }

    public void Dispose() => Disable();

    /// <summary>The banner button's handler: reports the click and opens the shown game.</summary>
    public void OnBannerClicked()
    {
        if (CurrentProduct is not { } product) return;
        s_clicked.ValueOr(null)?.Invoke(product.DebugName, m_PlacementParam);
        CrossPromoManager.CrossPromoClicked(product);
    }

    private async Task RotateSlides(CancellationToken token)
    {
        try
        {
            while (true)
            {
                await Frames.Delay((int)(m_SwitchInterval * 1000), ignoreTimeScale: true, token);
                var next = (m_CurrentSlideIndex + 1) % m_Slides.Length;
                await Task.WhenAll(Fade(m_Slides[m_CurrentSlideIndex], false, token), Fade(m_Slides[next], true, token));
                m_CurrentSlideIndex = next;
            }
        }
        catch (OperationCanceledException)
        {
            Log.Info("[CrossPromo] Slide rotation task cancelled.");
        }
    }

    private async Task Fade(FadeGroup group, bool visible, CancellationToken token)
    {
        var start = group.Alpha;
        var target = visible ? 1f : 0f;
        var elapsed = 0f;
        while (elapsed < m_SwitchDuration)
        {
            elapsed += deltaTime();
            group.Alpha = start + (target - start) * Math.Clamp(elapsed / m_SwitchDuration, 0, 1);
            await Frames.NextFrame(token);
        }

        group.Alpha = target;
        group.Interactable = visible;
        group.BlocksRaycasts = visible;
    }

    private async Task AnimateButton(CancellationToken token)
    {
        try
        {
            while (true)
            {
                await Frames.Delay(1500, ignoreTimeScale: true, token);
                await PlopTransform(m_CtaButtonTransform, 0.3f, 1.1f, 2, token);
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    /// <summary>Pulses <paramref name="target"/> up by <paramref name="scaleUp"/> and back, <paramref name="pulses"/> times; its scale is restored on every way out.</summary>
    public async Task PlopTransform(ScaleTarget? target, float duration, float scaleUp, int pulses, CancellationToken token)
    {
        if (target == null) return;
        if (duration <= 0) duration = 0.001f;
        if (scaleUp < 1) scaleUp = 1;
        if (pulses < 1) pulses = 1;
        var baseScale = target.Scale;
        var peak = baseScale * scaleUp;
        var half = duration / 2;
        var own = m_Cts?.Token ?? new CancellationToken(true);
        try
        {
            for (var i = 0; i < pulses; i++)
            {
                await Step(t => baseScale + (peak - baseScale) * (1 - MathF.Pow(1 - t, 3)));
                await Step(t => peak + (baseScale - peak) * (t * t * t));
            }
        }
        finally
        {
            target.Scale = baseScale;
        }

        async Task Step(Func<float, float> scaleAt)
        {
            var elapsed = 0f;
            float t;
            do
            {
                token.ThrowIfCancellationRequested();
                own.ThrowIfCancellationRequested();
                elapsed += deltaTime();
                t = Math.Clamp(elapsed / half, 0, 1);
                target.Scale = scaleAt(t);
                await Frames.NextFrame(token);
            } while (t < 1);
        }
    }
}
