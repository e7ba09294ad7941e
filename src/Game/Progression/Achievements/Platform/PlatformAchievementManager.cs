using Questhold.Engine.Logging;
using Questhold.Engine.Objects;

namespace Questhold.Progression.Achievements.Platform;

/// <summary>Picks the platform's achievement service (the desktop's), initialises it and drives it each frame.</summary>
public sealed class PlatformAchievementManager : Component
{
    /// <summary>The implementation made when the component wakes; set before to use another.</summary>
    public Func<IPlatformAchievementsImplementation> Create { get; set; } = static () => new DesktopAchievementsManager();

    public IPlatformAchievementsImplementation? CurrentPlatformImplementation { get; private set; }

    // At start rather than on waking: the scene's registry is made beside this component.
    protected override void Start()
    {
        Log.Info("[PlatformAchievementManager] Awake(), picking platform-approppriate IPlatformAchievementsImplementation...");
        CurrentPlatformImplementation = Create();
        CurrentPlatformImplementation.Initialize();
    }

    protected override void Update() => CurrentPlatformImplementation?.UpdateLogic(Time.UnscaledTimeAsDouble);

    protected override void OnDestroy() => CurrentPlatformImplementation?.Dispose();
}
