using Questhold.Characters.Heroes;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Time;
using Questhold.Saves.Records.Heroes;
using R3;

namespace Questhold.Services.Analytics;

/// <summary>
/// Reports from the places where hero data is known to go wrong, and the ring of short breadcrumbs dropped between
/// them. Fired probes are published for the telemetry and crash reporting that listen.
/// </summary>
public static class DiagnosticProbes
{
    /// <summary>How many breadcrumbs the ring keeps; the oldest is overwritten first.</summary>
    public const int BreadcrumbCapacity = 64;

    private static readonly Subject<DiagnosticProbeEvent> fired = new();
    private static readonly object ringGate = new();
    private static readonly Queue<string> ring = new();

    /// <summary>Every probe fired from now on.</summary>
    public static Observable<DiagnosticProbeEvent> FiredAsObservable() => fired.AsObservable();

    /// <summary>A hero's race or profession was replaced: fires "DIAG__hero_adapter_swap" with the ids as text, none where absent.</summary>
    public static void HeroAdapterSwap(CharacterID? cid, HeroClassID? classId, HeroRaceID? oldRace, HeroProfessionID? oldProfession,
        HeroRaceID? newRace, HeroProfessionID? newProfession)
    {
        fired.OnNext(new DiagnosticProbeEvent("DIAG__hero_adapter_swap", new Dictionary<string, string?>
        {
            ["cid"] = cid?.ToString(),
            ["class_id"] = classId?.ToString(),
            ["old_race"] = oldRace?.ToString(),
            ["old_prof"] = oldProfession?.ToString(),
            ["new_race"] = newRace?.ToString(),
            ["new_prof"] = newProfession?.ToString(),
        }));
    }

    /// <summary>
    /// A hero's gain was acknowledged: nothing without an id or a saved record; "ERR__levelup_live_missing" without a live
    /// definition; "ERR__levelup_crosshero_write" when the live definition's class, race or profession differs from the record's.
    /// </summary>
    public static void LevelUpCrossHeroWrite(CharacterID? cid, HeroAdapter? live, SavedTableCharacter? saved)
    {
        if (cid == null || saved == null) return;
        if (live == null)
        {
            fired.OnNext(new DiagnosticProbeEvent("ERR__levelup_live_missing", new Dictionary<string, string?> { ["cid"] = cid.ToString() }));
            return;
        }

        if (live.ClassId == saved.ClassId && live.RaceId == saved.RaceId && live.ProfessionId == saved.ProfessionId) return;
        fired.OnNext(new DiagnosticProbeEvent("ERR__levelup_crosshero_write", new Dictionary<string, string?>
        {
            ["cid"] = cid.ToString(),
            ["live_class"] = live.ClassId?.ToString(),
            ["saved_class"] = saved.ClassId?.ToString(),
        }));
    }

    /// <summary>
    /// A hero is being added to the roster: over the non-dream records of both lists, "ERR__add_duplicate_character_id"
    /// when one has the incoming id, "ERR__add_duplicate_class_id" when one has the incoming class under another id.
    /// </summary>
    public static void AddRosterProbe(HeroAdapter? incoming, IReadOnlyList<SavedTableCharacter>? party, IReadOnlyList<SavedTableCharacter>? reserve, string site)
    {
        if (incoming == null) return;
        foreach (var record in (party ?? []).Concat(reserve ?? []))
        {
            if (record.IsDreamCharacter) continue;
            if (record.CharacterId == incoming.CharacterId)
                fired.OnNext(new DiagnosticProbeEvent("ERR__add_duplicate_character_id", new Dictionary<string, string?>
                {
                    ["cid"] = incoming.CharacterId?.ToString(),
                    ["incoming_class"] = incoming.ClassId?.ToString(),
                    ["existing_class"] = record.ClassId?.ToString(),
                    ["site"] = site,
                }));
            else if (record.ClassId == incoming.ClassId)
                fired.OnNext(new DiagnosticProbeEvent("ERR__add_duplicate_class_id", new Dictionary<string, string?>
                {
                    ["cid"] = incoming.CharacterId?.ToString(),
                    ["incoming_class"] = incoming.ClassId?.ToString(),
                    ["existing_cid"] = record.CharacterId?.ToString(),
                    ["site"] = site,
                }));
        }
    }

    /// <summary>Appends a breadcrumb: the current UTC time in milliseconds, the tag, the character id as text and the payload.</summary>
    public static void Breadcrumb(string tag, CharacterID? cid, string payload)
    {
        var crumb = $"{new DateTimeOffset(TimeHelper.WallClock.UtcNow).ToUnixTimeMilliseconds()}|{tag}|{cid?.ToString() ?? ""}|{payload}";
        lock (ringGate)
        {
            if (ring.Count == BreadcrumbCapacity) ring.Dequeue();
            ring.Enqueue(crumb);
        }
    }

    /// <summary>The breadcrumbs held, oldest first.</summary>
    public static IReadOnlyList<string> Breadcrumbs()
    {
        lock (ringGate) return ring.ToArray();
    }

    /// <summary>Empties the breadcrumb ring, as a fresh start of the game has it.</summary>
    public static void ResetStaticState()
    {
        lock (ringGate) ring.Clear();
    }
}
