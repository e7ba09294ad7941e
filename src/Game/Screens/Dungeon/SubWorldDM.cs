using Questhold.Engine.Async;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.UI.Widgets.Text;

namespace Questhold.Screens.Dungeon;

/// <summary>
/// The game master's bubble over the crawl: the bust idles, blinks and talks while a line types out, and the bubble
/// hides once the animation running when it was told to hide has played its frames.
/// </summary>
public sealed class SubWorldDM : Component
{
    /// <summary>Chance per animation that an idle bust blinks.</summary>
    public const float BlinkChance = 0.125f;

    // Blinks are looks only: they draw from a generator of their own, never from the recorded one.
    private readonly System.Random blinks = new();
    private CancellationTokenSource? cancellationTokenSource;

    /// <summary>The bubble's object: shown while a line's loop runs.</summary>
    public UiElement? bubble;

    public UiText? label;

    public TypeWriterEffect? typeWriterEffect;

    /// <summary>Frames per second of the bust's animations.</summary>
    public int animationFramerate = 1;

    public UiImage? dmImage;

    public bool isTalking { get; private set; }

    public List<Sprite> idleAnimation = [];

    public List<Sprite> talkAnimation = [];

    public List<Sprite> blinkAnimation = [];

    /// <summary>How long one frame of the bust shows, in milliseconds.</summary>
    public int FrameMilliseconds => (int)Math.Round(1000.0 / Math.Max(1, animationFramerate), MidpointRounding.ToEven);

    /// <summary>Shows the bubble with <paramref name="text"/>; ends when the bubble has hidden again.</summary>
    public async Task PlayChat(string text)
    {
        cancellationTokenSource?.Cancel();
        if (bubble != null) bubble.ActiveSelf = true;
        if (label != null) label.Text = text;
        isTalking = true;
        var reveal = typeWriterEffect?.RevealCharacters() ?? Task.CompletedTask;
        reveal.ContinueWith(_ => isTalking = false, TaskScheduler.FromCurrentSynchronizationContext()).Forget("[SubWorldDM] Typing a line");
        var mine = new CancellationTokenSource();
        cancellationTokenSource = mine;
        try
        {
            await Animate(mine.Token);
        }
        finally
        {
            // A newer line owns the bubble now; only the latest line's end may hide it.
            if (ReferenceEquals(cancellationTokenSource, mine) && bubble != null) bubble.ActiveSelf = false;
        }
    }

    /// <summary>Ends the current line: the bubble hides when the running animation has finished.</summary>
    public void Hide() => cancellationTokenSource?.Cancel();

    /// <summary>The bust's loop until <paramref name="cancellationToken"/> ends it, looked at only between animations.</summary>
    public async Task Animate(CancellationToken cancellationToken)
    {
        while (!cancellationToken.IsCancellationRequested && !IsDestroyed)
        {
            var frames = isTalking ? talkAnimation : blinks.NextDouble() < BlinkChance ? blinkAnimation : idleAnimation;
            if (frames.Count == 0) frames = idleAnimation;
            if (frames.Count == 0)
            {
                await Frames.Delay(FrameMilliseconds);
                continue;
            }

            foreach (var frame in frames)
            {
                if (IsDestroyed) return;
                if (dmImage != null) dmImage.Sprite = frame;
                await Frames.Delay(FrameMilliseconds);
            }
        }
    }

    protected override void OnDestroy() => cancellationTokenSource?.Cancel();
}
