using Questhold.Foundations.Services;
#if DEVELOPMENT
using Questhold.Engine.Objects;
using R3;
#endif

namespace Questhold.UI;

/// <summary>
/// The developer cheat panel's switch, which the developer shortcuts of battles, the dungeon crawl and timed events
/// consult; it is off. In developer builds it is also the panel's scene object, which never shows.
/// </summary>
#if DEVELOPMENT
public sealed class CheatCanvas : Component
#else
public static class CheatCanvas
#endif
{
#if DEVELOPMENT
    /// <summary>The cheat switch (<see cref="CheatSwitch"/>): off unless a developer's test turns it on; nothing in the game does.</summary>
    public static new bool Enabled { get => CheatSwitch.Enabled; set => CheatSwitch.Enabled = value; }

    private readonly CompositeDisposable permanentBag = new();
    private readonly CompositeDisposable clearableBag = new();

    /// <summary>The sub-menus to go back to: each rebuilds its menu, then the scroll position is restored.</summary>
    public Stack<(Action Rebuild, float ScrollPosition)> BackStack { get; } = new();

    // The game carries no panel: it hides itself the moment it is made.
    protected override void Awake() => GameObject.SetActive(false);

    protected override void OnDestroy()
    {
        clearableBag.Dispose();
        permanentBag.Dispose();
    }
#else
    /// <summary>Never in a release build.</summary>
    public static bool Enabled => false;
#endif
}
