using System.Globalization;
using Questhold.Battle.Playback;
using Questhold.Foundations.Services;
using Questhold.Quests.Tutorial;

namespace Questhold.Screens.Battle.Hud;

// The speed and skip buttons: apart from the action bar, up for the whole playback.
public sealed partial class BattleHudLogic
{
    /// <summary>The pace the buttons drive; the controller's director's unless set.</summary>
    public Func<BattlePace?> Pace { get; set; } = static () => null;

    /// <summary>Whether a lesson of the tutorial runs in this battle; the buttons step aside meanwhile.</summary>
    public Func<bool> LessonRunning { get; set; } = static () => false;

    private BattlePace? CurrentPace => Pace() ?? controller.battleManager?.Pace;

    /// <summary>
    /// The speed and skip buttons show: a battle plays on screen and its end has not been shown, and no lesson of the
    /// tutorial runs in it. The hero's bar may be down meanwhile.
    /// </summary>
    public bool PaceButtonsShown
    {
        get
        {
            if (controller.battleManager is not { } director || CurrentPace == null) return false;
            if (director.CurrentBattleConfig == null || director.PlaybackLoop is not { IsCompleted: false } || director.Playback.EndShown) return false;
            return !(director.AllowTutorials && LessonRunning());
        }
    }

    /// <summary>The chosen speed, 1, 2 or 4.</summary>
    public int Speed => CurrentPace?.Speed ?? 1;

    /// <summary>The speed button's label: "1x", "2x" or "4x".</summary>
    public string SpeedLabel => Speed.ToString(CultureInfo.InvariantCulture) + "x";

    /// <summary>The skip button takes a press: something is left to play and no skip runs already.</summary>
    public bool SkipEnabled => PaceButtonsShown && CurrentPace is { IsSkipping: false, IsWaitingForPlayer: false };

    /// <summary>The speed button or key: 1x, 2x, 4x, then 1x again, kept for the next battle. Nothing while the button is away.</summary>
    public void SpeedPressed()
    {
        if (!PaceButtonsShown || CurrentPace is not { } pace) return;
        pace.CycleSpeed();
        Version++;
    }

    /// <summary>
    /// The skip button or key: the battle plays on fast to the player's next choice. One skip per press: a press while a
    /// skip runs does nothing more. Whether a skip started.
    /// </summary>
    public bool SkipPressed()
    {
        if (!SkipEnabled || CurrentPace is not { } pace) return false;
        var started = pace.Skip();
        Version++;
        return started;
    }

    /// <summary>The tutorial's lesson check of the scene, when a tutorial manager is registered.</summary>
    public static bool SceneLessonRunning() => ServiceLocator.Get<ITutorialManager>(dontWarnIfMissing: true) is { IsBattleLessonRunning: true };

    /// <summary>The scene's tutorial leave to escape; null when no tutorial manager is registered.</summary>
    public static bool? SceneTutorialAllowsEscape() => ServiceLocator.Get<ITutorialManager>(dontWarnIfMissing: true)?.EscapeAllowed;
}
