using System.Numerics;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Engine.Video;

namespace Questhold.Shop.Ads.CrossPromo;

/// <summary>
/// The full-screen promotion video of one of our other games: the clip plays, the close button comes after a few
/// seconds (Escape closes at once), the call to action slides in where a store can be opened, and the screen stays up
/// after the clip until it is closed. Runs on the frame loop; its screen copies the state below each frame.
/// </summary>
public sealed class VideoAdSystem : IVideoAdSystem, IDisposable
{
    private const int OneHourMs = 60 * 60 * 1000;
    private readonly Func<float> deltaTime;
    private readonly Func<int, int> draw;
    private CancellationTokenSource? m_Cts;

    /// <param name="crossPromoDatas">The candidate promotions.</param>
    /// <param name="deltaTime">The frame's time in seconds.</param>
    /// <param name="draw">A uniform draw below its argument; the shared random source by default.</param>
    public VideoAdSystem(IReadOnlyList<CrossPromoData> crossPromoDatas, Func<float> deltaTime, Func<int, int>? draw = null)
    {
        m_CrossPromoDatas = crossPromoDatas ?? throw new ArgumentNullException(nameof(crossPromoDatas));
        this.deltaTime = deltaTime ?? throw new ArgumentNullException(nameof(deltaTime));
        this.draw = draw ?? Random.Shared.Next;
    }

    public IReadOnlyList<CrossPromoData> m_CrossPromoDatas { get; }
    public int m_EnableCtaAfterMs { get; init; } = 5000;
    public VideoPlayer m_VideoPlayer { get; } = new();

    public bool ScreenActive { get; private set; }
    public FadeGroup m_ScreenCanvasGroup { get; } = new();

    /// <summary>The screen layer's width/height weighting (1 weighs the height).</summary>
    public float MatchWidthOrHeight { get; set; } = 1;

    public bool CloseButtonInteractable { get; private set; }
    public bool AdButtonInteractable { get; private set; }
    public bool CtaActive { get; private set; }
    public Vector2 CtaPosition { get; private set; }
    public Vector2 m_CtaButtonTargetPosition { get; private set; }
    private float ctaWidth;

    /// <summary>Escape closes the screen while this is set.</summary>
    public bool CloseActionEnabled { get; private set; }

    public bool m_DisplayingAd { get; private set; }
    public List<CrossPromoData> m_Products { get; } = [];
    public int m_CurrentDataIndex { get; private set; } = -1;

    /// <summary>The promotion being shown; none between showings.</summary>
    public CrossPromoData? CurrentProduct => m_DisplayingAd && m_CurrentDataIndex >= 0 ? m_Products[m_CurrentDataIndex] : null;

    /// <summary>Takes the playable promotions, fits the screen layer and notes the call to action's authored place.</summary>
    public void Start(int screenWidth, int screenHeight, Vector2 ctaPosition, float ctaButtonWidth)
    {
        m_Products.Clear();
        m_Products.AddRange(m_CrossPromoDatas.Where(d => d.VideoAdClip != null && !CrossPromoManager.IsAppInstalled(d)));
        CloseActionEnabled = false;
        // A tall narrow phone screen weighs width and height equally; others keep the authored weighting.
        if (screenWidth <= 1080 && screenHeight > 1920) MatchWidthOrHeight = 0.5f;
        m_CtaButtonTargetPosition = ctaPosition;
        CtaPosition = ctaPosition;
        ctaWidth = ctaButtonWidth;
    }

    public bool IsAdAvailable() => m_Products.Count > 0;

    public async Task<VideoAdResult> PlayVideo()
    {
        if (m_DisplayingAd)
        {
            Log.Warning("Video is already playing.");
            return VideoAdResult.Error;
        }

        if (m_Products.Count == 0)
        {
            Log.Warning("No available ads found.");
            return VideoAdResult.Error;
        }

        m_CurrentDataIndex = Math.Clamp(draw(m_Products.Count), 0, m_Products.Count - 1);
        m_DisplayingAd = true;
        try
        {
            return await Showing();
        }
        finally
        {
            // Cleared on every way out, so a failed showing does not block the next.
            m_DisplayingAd = false;
        }
    }

    /// <summary>The call to action's handler: opens the game being shown; the showing goes on.</summary>
    public void OnAdClicked()
    {
        if (CurrentProduct is { } product) CrossPromoManager.CrossPromoClicked(product);
    }

    /// <summary>The close button's and Escape's handler: ends the showing.</summary>
    public void Close() => m_Cts?.Cancel();

    public void Dispose() => Close();

    private async Task<VideoAdResult> Showing()
    {
        m_ScreenCanvasGroup.Alpha = 0;
        ScreenActive = true;
        var completed = false;
        var ended = new TaskCompletionSource();
        var cts = m_Cts = new CancellationTokenSource();
        void OnEnd(VideoPlayer _) => ended.TrySetResult();
        try
        {
            m_VideoPlayer.Clip = m_Products[m_CurrentDataIndex].VideoAdClip;
            var prepared = false;
            void OnPrepared(VideoPlayer _, bool ok) => prepared = ok;
            m_VideoPlayer.Prepared += OnPrepared;
            m_VideoPlayer.Prepare();
            m_VideoPlayer.Prepared -= OnPrepared;
            if (!prepared)
            {
                Log.Error("[CrossPromo] The video of '" + m_Products[m_CurrentDataIndex].DebugName + "' could not be prepared.");
                return VideoAdResult.Error;
            }

            m_VideoPlayer.LoopPointReached += OnEnd;
            Log.Info("Start playback");
            m_ScreenCanvasGroup.Alpha = 1;
            m_VideoPlayer.Play();
            RunPlayer(cts.Token).Forget("[CrossPromo] Playing");
            EnableClose(cts.Token).Forget("[CrossPromo] Close button");
            CloseActionEnabled = true;
            CtaEntrance(cts.Token).Forget("[CrossPromo] Call to action");

            var hour = Frames.Delay(OneHourMs, ignoreTimeScale: true, cts.Token);
            await Task.WhenAny(ended.Task, hour);
            completed = ended.Task.IsCompleted;
            await hour;
        }
        catch (OperationCanceledException) when (cts.IsCancellationRequested)
        {
            Log.Info("Video ad closed.");
        }
        finally
        {
            ScreenActive = false;
            AdButtonInteractable = false;
            CloseButtonInteractable = false;
            CloseActionEnabled = false;
            CtaActive = false;
            m_VideoPlayer.LoopPointReached -= OnEnd;
            m_VideoPlayer.Stop();
            cts.Cancel();
            m_Cts = null;
            cts.Dispose();
        }

        return completed ? VideoAdResult.Completed : VideoAdResult.Skipped;
    }

    private async Task RunPlayer(CancellationToken token)
    {
        while (m_VideoPlayer.IsPlaying && !token.IsCancellationRequested)
        {
            await Frames.NextFrame(token);
            m_VideoPlayer.Step(deltaTime());
        }
    }

    private async Task EnableClose(CancellationToken token)
    {
        await Frames.Delay(m_EnableCtaAfterMs, ignoreTimeScale: true, token);
        CloseButtonInteractable = true;
    }

    private async Task CtaEntrance(CancellationToken token)
    {
        // Our platforms without a store have nothing for the button to open: it stays hidden there.
        if (!AndroidCrossPromo.HasStore) return;
        var start = new Vector2(ctaWidth, m_CtaButtonTargetPosition.Y);
        CtaPosition = start;
        CtaActive = true;
        await Frames.Delay(m_EnableCtaAfterMs, ignoreTimeScale: true, token);
        var elapsed = 0f;
        while (elapsed < 0.5f)
        {
            elapsed += deltaTime();
            var t = Math.Clamp(elapsed / 0.5f, 0, 1);
            CtaPosition = Vector2.Lerp(start, m_CtaButtonTargetPosition, t * t * (3 - 2 * t));
            await Frames.NextFrame(token);
        }

        CtaPosition = m_CtaButtonTargetPosition;
        AdButtonInteractable = true;
    }
}
