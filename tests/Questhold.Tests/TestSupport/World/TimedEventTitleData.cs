using System.Text.Json;
using Questhold.Engine.Platform;

namespace Questhold.Tests.TestSupport;

/// <summary>The shipped title data copied into a temp folder, with timed-event runs of a test's own.</summary>
public sealed class TimedEventTitleData : IDisposable
{
    private readonly TempFolder _folder = new();

    /// <summary>
    /// The shipped records, the timed events replaced by one definition per (event id, run id), each running from
    /// 2020 to 2040, three tiers of 100 points (coins 100, 200, 300) and a recurring reward of 50 coins.
    /// </summary>
    public TimedEventTitleData(params (string EventId, string RunId)[] runs)
        : this(runs.Select(r => (object)Run(r.EventId, r.RunId)).ToArray())
    {
    }

    /// <summary>The shipped records, the timed events replaced by these definitions (objects written as JSON).</summary>
    public TimedEventTitleData(object[] definitions)
    {
        foreach (var file in Directory.EnumerateFiles(Path.Combine(ContentPaths.RequireRoot(), "titledata"), "*.json"))
            File.Copy(file, _folder.File(System.IO.Path.GetFileName(file)));
        _folder.Write("TimedEventData_v2.json", JsonSerializer.Serialize(new { expeditionQuestRefreshTime = "2024-01-01T00:00:00Z", definitions }));
    }

    /// <summary>A run definition as <see cref="TimedEventTitleData(ValueTuple{string, string}[])"/> writes it, with its window to change.</summary>
    /// <paramref name="phases"/> gives the phases' start times (none by default); <paramref name="tiers"/> more than
    /// three makes tier k pay 100 × k coins.
    public static object Run(string eventId, string runId, string start = "2020/01/01 00:00:00", string end = "2040/01/01 00:00:00", bool enabled = true,
        string[]? phases = null, int tiers = 3) => new
    {
        id = eventId,
        runId,
        internalName = "test_" + runId,
        enabled,
        startTime = start,
        endTime = end,
        phaseDatas = (phases ?? []).Select(p => new { startTime = p }).ToArray(),
        cepRequiredPerTier = 100,
        rewards = Enumerable.Range(1, tiers).Select(k => new { Base = new { Coins = 100 * k } }).ToArray(),
        recurringReward = new { Coins = 50 },
        dailyQuestCepReward = 20,
        dailyQuestCepRewardWithCommission = 40,
    };

    /// <summary>The folder to serve as title data.</summary>
    public string Folder => _folder.Path;

    public void Dispose() => _folder.Dispose();
}
