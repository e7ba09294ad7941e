using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.Scenes;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Progression.Achievements;

namespace Questhold.Screens.Achievements.Popups;

/// <summary>
/// The queue of reached tiers, shown one after another through the one badge, with a pause between two. The head of
/// the queue is the one being shown; a paused display keeps it.
/// </summary>
public sealed class AchievementDisplay : Component, IAchievementDisplay
{
    public const int DefaultIntervalDelayMs = 500;

    private readonly Queue<AchievementAnnouncement> displayQueue = new();
    private CancellationTokenSource? queueCancellationSource;

    public int displayIntervalDelay = DefaultIntervalDelayMs;

    public AchievementPopup achievementBadge { get; private set; } = null!;

    /// <summary>The running display loop, or a finished one.</summary>
    public Task displayTask { get; private set; } = Task.CompletedTask;

    /// <summary>The achievements waiting, the one shown first.</summary>
    public IReadOnlyCollection<AchievementAnnouncement> Queue => displayQueue;

    /// <summary>Creates the display with its badge; <paramref name="renderer"/> draws the icons.</summary>
    public static AchievementDisplay Create(Scene scene, IRenderer? renderer)
    {
        var badge = scene.CreateGameObject(nameof(AchievementPopup)).AddComponent(new AchievementPopup { Renderer = renderer });
        var display = scene.CreateGameObject(nameof(AchievementDisplay)).AddComponent<AchievementDisplay>();
        display.achievementBadge = badge;
        return display;
    }

    /// <summary>Uses <paramref name="badge"/> (for worlds that build their own).</summary>
    public void Use(AchievementPopup badge) => achievementBadge = badge;

    protected override void Start()
    {
        if (SceneInitialization.Current is not { } initialization) return;
        initialization.RegisterCallback(this, phase =>
        {
            if (phase == InitPhase.Registrations) ServiceLocator.Register<IAchievementDisplay>(this);
            return Task.CompletedTask;
        }).Forget("[AchievementDisplay] Registering");
    }

    public void EnqueueAchievement(Achievement? achievement)
    {
        if (achievement == null) return;
        displayQueue.Enqueue(new AchievementAnnouncement(achievement, achievement.CompletedTiers));
        if (!displayTask.IsCompleted) return;
        displayTask = DisplayQueueTask();
    }

    private async Task DisplayQueueTask()
    {
        queueCancellationSource?.Cancel();
        queueCancellationSource?.Dispose();
        var source = new CancellationTokenSource();
        queueCancellationSource = source;
        var token = source.Token;
        try
        {
            while (displayQueue.Count > 0)
            {
                await achievementBadge.Show(displayQueue.Peek(), token);
                if (token.IsCancellationRequested) break;
                displayQueue.Dequeue();
                try
                {
                    await Frames.Delay(displayIntervalDelay, ignoreTimeScale: true, token);
                }
                catch (OperationCanceledException)
                {
                    break;
                }
            }

            if (token.IsCancellationRequested) Log.Info("Achievement queue canceled.");
        }
        finally
        {
            // A newer loop owns a newer source: this one releases only its own.
            if (queueCancellationSource == source) queueCancellationSource = null;
            source.Dispose();
        }
    }

    public void Pause()
    {
        var source = queueCancellationSource;
        queueCancellationSource = null;
        source?.Cancel();
    }

    public void Resume()
    {
        if (displayQueue.Count == 0)
        {
            Log.Info("Can't resume: display queue is empty.");
            return;
        }

        displayTask = DisplayQueueTask();
    }

    public void Clear()
    {
        Pause();
        displayQueue.Clear();
    }
}
