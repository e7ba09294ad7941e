using Questhold.Battle.Director;
using Questhold.Engine.Logging;
using Questhold.Engine.Loop;
using Questhold.Foundations.Preferences;
using Questhold.Foundations.Services;
using Questhold.Quests.Tutorial;

namespace Questhold.Battle.Playback;

/// <summary>
/// How fast a battle plays on screen: the player's speed (1×, 2× or 4×, kept in the preferences) and a skip that plays
/// on at <see cref="SkipSpeed"/> until the player's next choice or the battle's end. Only time changes: every state
/// still plays through the same handlers. The engine's time scale is the pace only while the log plays; while the
/// playback waits for the player, a popup holds the screen, or the battle is over or left, it is 1.
/// </summary>
public sealed class BattlePace
{
    /// <summary>The time scale of a skip.</summary>
    public const float SkipSpeed = 16f;

    /// <summary>The speeds the player may choose, in the order a cycle goes through them.</summary>
    public static readonly IReadOnlyList<int> Speeds = [1, 2, 4];

    private readonly BattleManager director;
    private int? speed;

    /// <summary>The pace of <paramref name="director"/>'s battles.</summary>
    public BattlePace(BattleManager director) => this.director = director ?? throw new ArgumentNullException(nameof(director));

    /// <summary>The chosen speed, read from the preferences once.</summary>
    public int Speed => speed ??= ReadStoredSpeed();

    /// <summary>True while a skip plays the battle on.</summary>
    public bool IsSkipping { get; private set; }

    /// <summary>True while something besides the battle holds the screen at normal speed (a popup open); null for never.</summary>
    public Func<bool>? HoldsNormalSpeed { get; set; }

    /// <summary>The time scale the battle wants this frame.</summary>
    public float TimeScale => IsPlaying ? IsSkipping ? SkipSpeed : Speed : 1f;

    /// <summary>The log is being played: a battle is on screen, its end not shown, a state playing, nothing holding the screen.</summary>
    public bool IsPlaying => IsLive && !director.Playback.IsWaitingForStates && HoldsNormalSpeed?.Invoke() != true;

    /// <summary>The playback waits for the player to choose what the hero in turn does.</summary>
    public bool IsWaitingForPlayer => director.Playback.IsWaitingForStates && director.HeroController is { Manual: true, isActive: true };

    // A battle is on screen and its end has not been shown yet.
    private bool IsLive => director.CurrentBattleConfig != null && director.PlaybackLoop is { IsCompleted: false } && !director.Playback.EndShown;

    /// <summary>The stored speed: 1, 2 or 4; absent reads 1, anything else reads 1 with a warning.</summary>
    public static int ReadStoredSpeed()
    {
        if (!PreferenceStore.HasKey(QorPrefKey.BattleSpeed)) return 1;
        var stored = PreferenceStore.GetString(QorPrefKey.BattleSpeed);
        if (int.TryParse(stored, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var value) && Speeds.Contains(value)) return value;
        Log.Warning(string.Format("Stored battle speed \"{0}\" is not 1, 2 or 4; the battle plays at 1x.", stored));
        return 1;
    }

    /// <summary>Chooses <paramref name="value"/> (1, 2 or 4) and stores it; any other value throws.</summary>
    public void SetSpeed(int value)
    {
        if (!Speeds.Contains(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "A battle plays at 1x, 2x or 4x.");
        speed = value;
        PreferenceStore.SetString(QorPrefKey.BattleSpeed, value.ToString(System.Globalization.CultureInfo.InvariantCulture));
        PreferenceStore.Save();
    }

    /// <summary>Moves to the next speed (1, 2, 4, then 1 again) and answers it.</summary>
    public int CycleSpeed()
    {
        var at = ((List<int>)[.. Speeds]).IndexOf(Speed);
        SetSpeed(Speeds[(at + 1) % Speeds.Count]);
        return Speed;
    }

    /// <summary>
    /// Plays on at <see cref="SkipSpeed"/> until the player's next choice or the end; whether a skip started. Ignored once
    /// the battle's end was shown or with nothing left to play, refused while a lesson runs in the battle.
    /// </summary>
    public bool Skip()
    {
        if (!IsLive || IsWaitingForPlayer) return false;
        if (director.AllowTutorials && ServiceLocator.Get<ITutorialManager>(dontWarnIfMissing: true) is { IsBattleLessonRunning: true }) return false;
        IsSkipping = true;
        return true;
    }

    /// <summary>Sets <paramref name="time"/>'s scale for this frame; a skip ends at the player's choice or the battle's end.</summary>
    public void Apply(Time time)
    {
        ArgumentNullException.ThrowIfNull(time);
        if (IsSkipping && (!IsLive || IsWaitingForPlayer)) IsSkipping = false;
        time.TimeScale = TimeScale;
    }

    /// <summary>The battle is left: no skip, and the engine back at normal speed.</summary>
    public void Release(Time? time)
    {
        IsSkipping = false;
        if (time != null) time.TimeScale = 1f;
    }
}
