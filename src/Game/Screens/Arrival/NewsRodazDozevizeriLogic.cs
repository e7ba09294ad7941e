using Questhold.Foundations.Localization;
using Questhold.Foundations.Time;
using Questhold.Progression.TimedEvents;
using Questhold.World.Map;

namespace Questhold.Screens.Arrival;

/// <summary>
/// What the chase panel of the news window shows for one monster: the time left of its live event, and its health
/// against 100, or while it is dead the countdown to its return with the bar filling over the eight hours.
/// </summary>
public sealed class NewsRodazDozevizeriLogic
{
    public const int MaxHp = 100;

    public const string RespawnKey = "Rodaz_Respawn_In";

    public int hpLeft { get; private set; }

    public int maxHp { get; private set; } = MaxHp;

    public string EventTimerLabel { get; private set; } = "";

    public string HealthText { get; private set; } = "";

    /// <summary>The bar's value from 0 to 1.</summary>
    public float BarValue { get; private set; }

    public float FillAlpha { get; private set; } = 1f;

    public float PanelAlpha { get; private set; } = 1f;

    /// <summary>True while the monster is dead and the panel follows its respawn timer.</summary>
    public bool FollowsRespawn { get; private set; }

    /// <summary>
    /// The panel opens on <paramref name="monster"/>: its health, its event's time left (once) and the opening's
    /// analytics. False, the panel untouched, without the live events.
    /// </summary>
    public bool Enable(MapChaseMonster monster, IEventManager? events, DateTime utcNow)
    {
        ArgumentNullException.ThrowIfNull(monster);
        if (events == null) return false;
        hpLeft = monster.IsAlive ? monster.CurrentHealth ?? MaxHp : 0;
        maxHp = MaxHp;
        var running = events.GetActiveEvents().FirstOrDefault(e => e != null && e.eventId == monster.RequiredEventId);
        monster.EventOpenedAnalytics();
        if (running != null) EventTimerLabel = Epoch.GetTimeLeft((long)Math.Max(0, (running.EndTime - utcNow).TotalSeconds));
        FollowsRespawn = !monster.IsAlive;
        if (monster.IsAlive)
        {
            HealthText = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} / {1}%", hpLeft, maxHp);
            BarValue = hpLeft / (float)maxHp;
            FillAlpha = 1f;
            PanelAlpha = 1f;
        }
        else
        {
            FillAlpha = 0.2f;
            PanelAlpha = 0.6f;
        }

        return true;
    }

    /// <summary>A tick of the respawn timer while the monster is dead.</summary>
    public void RunRespawnTimer(long timeLeft)
    {
        var text = Language.IsInitialized ? Language.Get(RespawnKey, LocalizationSheets.Interface) : RespawnKey;
        HealthText = text + Epoch.GetTimeLeft(Math.Max(0, timeLeft));
        BarValue = Math.Clamp(1f - timeLeft / (float)(MapChaseMonster.HOURS_TO_RESPAWN * 3600), 0f, 1f);
    }
}
