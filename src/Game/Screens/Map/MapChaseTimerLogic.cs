using Questhold.Engine.Rendering;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Time;
using Questhold.World.Map;

namespace Questhold.Screens.Map;

/// <summary>
/// What the chase badge shows, for the first active chase monster: its countdown under a text of its mode and state,
/// the announcement of its (re)appearance, and when the badge shows at all. The component puts it on screen.
/// </summary>
public sealed class MapChaseTimerLogic
{
    public const string AppearedKey = "Rodaz_Has_Appeared", EscapesKey = "Rodaz_Escapes_In", FullhealsKey = "Rodaz_Fullheals_In", RespawnKey = "Rodaz_Respawn_In";

    /// <summary>Milliseconds the announcement stands.</summary>
    public const int ArrivalMilliseconds = 5000;

    /// <summary>The monster followed; none while no chase is active.</summary>
    public MapChaseMonster? target { get; private set; }

    /// <summary>A respawn timer ended while the badge was hidden; the next enabling announces it.</summary>
    public bool wasExpiredOffScreen { get; set; } = true;

    public bool RootShown { get; private set; }

    public string TimerLabel { get; private set; } = "";

    public string ArrivalText { get; private set; } = "";

    public Color TimerColor { get; private set; }

    /// <summary>True while the announcement stands.</summary>
    public bool Announcing { get; private set; }

    public Color arrivalColor { get; set; } = Color.FromBytes(255, 214, 92);

    public Color respawnColor { get; set; } = Color.White;

    /// <summary>True when the info button opens the news window: event mode, with the window there.</summary>
    public bool InfoInteractable { get; private set; }

    /// <summary>The label's width as drawn, and the box it stands in: a label that fits takes a line break before its countdown.</summary>
    public Func<string, float> PreferredWidth { get; set; } = static _ => 0;

    public float BoxWidth { get; set; } = float.MaxValue;

    /// <summary>What the enabling asks next: follow the respawn timer, announce, or nothing.</summary>
    public enum Start
    {
        Nothing,
        Observe,
        Announce,
    }

    /// <summary>
    /// The badge is enabled: it follows the first of <paramref name="active"/>. An event-mode monster announces a timer
    /// end seen while hidden, else shows; a regular one shows while alive, or announces its return; a regular one that
    /// is dead with an end seen while hidden is set up as without it (hidden, its timer followed) so its return is seen.
    /// </summary>
    public Start Enable(IReadOnlyList<MapChaseMonster>? active, bool hasNewsWindow)
    {
        target = active is { Count: > 0 } ? active[0] : null;
        if (target == null)
        {
            RootShown = false;
            InfoInteractable = false;
            return Start.Nothing;
        }

        InfoInteractable = target.IsEventActive && hasNewsWindow;
        if (target.IsEventActive)
        {
            if (wasExpiredOffScreen) return Start.Announce;
            SetUp(true);
            return Start.Observe;
        }

        if (wasExpiredOffScreen && target.IsAlive) return Start.Announce;
        SetUp(target.IsAlive);
        return Start.Observe;
    }

    private void SetUp(bool show)
    {
        ArrivalText = "";
        RootShown = show;
    }

    /// <summary>The label: the announcement, or the countdown's text by mode and state.</summary>
    public string GetArrivalText(bool isRespawned)
    {
        if (isRespawned) return Text(AppearedKey);
        if (target is not { IsEventActive: true }) return Text(EscapesKey);
        return Text(target.IsAlive ? FullhealsKey : RespawnKey);
    }

    /// <summary>
    /// A tick of the respawn timer: the badge shows for an event-mode or living monster; a countdown at 0 or more
    /// shows on its second line. An end asks for the announcement when the badge is in the scene (true), else it is
    /// remembered for the next enabling.
    /// </summary>
    public bool ObserveTime(long secondsLeft, bool rootActiveInScene)
    {
        if (target == null || target.IsDestroyed) return false;
        RootShown = target.IsEventActive || target.IsAlive;
        if (secondsLeft >= 0)
        {
            ArrivalText = "";
            var label = GetArrivalText(false);
            var separator = PreferredWidth(label) + 3 < BoxWidth ? "\n" : "";
            TimerLabel = label + " " + separator + Epoch.GetTimeLeft(secondsLeft);
            TimerColor = respawnColor;
            return false;
        }

        if (rootActiveInScene) return true;
        wasExpiredOffScreen = true;
        return false;
    }

    /// <summary>The announcement's start: for a living monster its text, else (event mode only) the badge alone; true when it stands for a while.</summary>
    public bool BeginArrival()
    {
        RootShown = false;
        TimerLabel = "";
        if (target == null) return false;
        if (!target.IsAlive)
        {
            RootShown = target.IsEventActive;
            return false;
        }

        ArrivalText = GetArrivalText(true);
        TimerColor = arrivalColor;
        RootShown = true;
        Announcing = true;
        return true;
    }

    /// <summary>The announcement's end: the countdown takes over again.</summary>
    public void EndArrival()
    {
        ArrivalText = "";
        Announcing = false;
        wasExpiredOffScreen = false;
    }

    private static string Text(string key) => Language.IsInitialized ? Language.Get(key, LocalizationSheets.Interface) : key;
}
