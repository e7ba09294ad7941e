using Questhold.Battle.Director;
using Questhold.Foundations.Randomness;
using Questhold.Foundations.Time;
using Questhold.Services.Timers;
using Random = Questhold.Foundations.Randomness.Random;

namespace Questhold.World.Map;

// The two named timers: the half-hourly relocation, and the respawn (a regular stay's end and return, or event mode's full heal).
public sealed partial class MapChaseMonster
{
    /// <summary>Sets the respawn timer to the respawn time, when there is one, and the relocation timer to half an hour from now when asked.</summary>
    public void ResetTimer(bool setRelocateTimer)
    {
        if (Service<ITimerManager>() is not { } timers) return;
        if (respawnTime is { } at) timers.SetTimer(RespawnTimerName, at);
        if (setRelocateTimer) timers.SetTimerRelative(RelocateTimerName, CHANGE_LOCATION_TIMER_SECONDS);
    }

    // A move that falls into a battle waits for the first tick after it.
    private void RelocateTick(long secondsLeft)
    {
        if (Service<IBattleManager>()?.IsBattleRunning == true) return;
        if (secondsLeft >= 0 || !IsAlive) return;
        ResetTimer(true);
        ChangeLocation();
    }

    private void RespawnTick(long secondsLeft)
    {
        if (secondsLeft >= 0) return;
        if (isEventActive)
        {
            chaseId = Guid.NewGuid().ToString();
            currentHealth = null;
            fleeCount = 0;
            previousLocation = homeLocation;
            respawnTime = Epoch.Current + HoursInSeconds(HOURS_TO_RESPAWN);
            ResetTimer(true);
            UpdateOnServer();
            RodazEncounterAnalytics();
            return;
        }

        fleeCount = 0;
        previousLocation = homeLocation;
        long delay;
        if (IsAlive)
        {
            // The stay is over: the monster escapes until its next return.
            currentHealth = 0;
            delay = HoursInSeconds(Random.Range(RecordedRandomId.MapRandomPoint, randomRespawnTimeMin, randomRespawnTimeMax));
        }
        else
        {
            chaseId = Guid.NewGuid().ToString();
            currentHealth = null;
            delay = HoursInSeconds(RegularStayHours);
        }

        respawnTime = Epoch.Current + delay;
        ResetTimer(true);
        UpdateOnServer();
    }

#if DEVELOPMENT
    /// <summary>
    /// The developer's reset: only a move when <paramref name="changeLocation"/>; otherwise back to full health for 8
    /// hours (<paramref name="respawn"/>), the respawn timer expired at once (<paramref name="expireTimer"/>), the
    /// collected drops forgotten (<paramref name="resetFleeCount"/>), then written.
    /// </summary>
    public void ResetMonster(bool respawn, bool resetFleeCount, bool changeLocation, bool expireTimer)
    {
        if (changeLocation)
        {
            ChangeLocation();
            return;
        }

        if (respawn)
        {
            currentHealth = null;
            respawnTime = Epoch.Current + HoursInSeconds(HOURS_TO_RESPAWN);
            fleeCount = 0;
        }

        if (expireTimer) Service<ITimerManager>()?.SetTimer(RespawnTimerName, 0);
        if (resetFleeCount) CollectedItemDrops = [];
        UpdateOnServer();
    }
#endif
}
