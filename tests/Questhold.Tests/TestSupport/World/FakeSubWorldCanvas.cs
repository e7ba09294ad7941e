using R3;
using Questhold.Battle.Setup;
using Questhold.Town.Raids;
using Questhold.World.Dungeons;

namespace Questhold.Tests.TestSupport;

/// <summary>The crawl screen as a test sets it: it records what it is told and starts the endless record as the screen does.</summary>
public sealed class FakeSubWorldCanvas : ISubWorldCanvas
{
    public List<string> Calls { get; } = [];

    public Raid? RaidData => null;

    public int CurrentFloor { get; set; }

    /// <summary>The floors cleared, as a test publishes them.</summary>
    public R3.Subject<EndlessDungeonLevelCleared> FloorsCleared { get; } = new();
    public Observable<EndlessDungeonLevelCleared> EndlessDungeonLevelClearedAsObservable => FloorsCleared;

    public void SetWindowVisible(bool visible) => Calls.Add($"SetWindowVisible({visible})");

    public void SetToEndlessDungeon()
    {
        Calls.Add("SetToEndlessDungeon");
        EndlessCrawlRecord.Start();
    }

    public Task ReturnFromSubWorld(bool isDone, BattleType battleType)
    {
        Calls.Add($"ReturnFromSubWorld({isDone}, {battleType})");
        return Task.CompletedTask;
    }
}
