using Questhold.Battle.Director;
using Questhold.Battle.Playback;
using Questhold.Battle.Setup;
using Questhold.Battle.Simulation;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;
using Questhold.Characters.Heroes;
using Questhold.Engine.Async;
using R3;

namespace Questhold.Tests.TestSupport;

/// <summary>
/// The real director over the real table of <see cref="TableWorld"/>, both sides played by automatic controllers,
/// every state shown by <see cref="TimedHandlers"/> and every published result kept.
/// </summary>
public sealed class DirectorWorld : IDisposable
{
    public DirectorWorld()
    {
        TestGame.Start();
        Table = new TableWorld();
        Director = Loop.Scene.CreateGameObject("Battle").AddComponent(new BattleManager { heroController = Party, enemyController = Enemies });
        Handlers.Now = () => Loop.Loop.Time.TimeAsDouble;
        Director.Handlers = Handlers;
        Director.ItemDropRequest = (request, requestId) =>
        {
            DropRequests.Add((request, requestId));
            return DropReply?.Invoke(request, requestId) ?? Task.FromResult(Questhold.Backend.Client.CallResult<Dictionary<string, string>>.Success(DropAnswer(request)));
        };
        Director.RegisterServices();
        Director.BindReferences();
        Director.BattleEndedAsObservable.Subscribe(Results.Add);
        Director.BattleStartingAsObservable.Subscribe(Started.Add);
    }

    public TableWorld Table { get; }
    public TestLoop Loop => Table.Items.Loop;
    public BattleManager Director { get; }
    public AutoBattle.AutoController Party { get; } = new();
    public AutoBattle.AutoController Enemies { get; } = new();
    public TimedHandlers Handlers { get; } = new();
    public List<BattleResult> Results { get; } = [];
    public List<BattleConfig> Started { get; } = [];

    /// <summary>Every drop request, with the request id it went under.</summary>
    public List<(Dictionary<string, string> Request, string? RequestId)> DropRequests { get; } = [];

    /// <summary>When set, the backend's whole reply to a drop request (one that may not have come yet); else <see cref="DropAnswer"/> at once.</summary>
    public Func<Dictionary<string, string>, string?, Task<Questhold.Backend.Client.CallResult<Dictionary<string, string>>>>? DropReply { get; set; }

    /// <summary>What the backend answers a drop request with; no drops unless a test says otherwise.</summary>
    public Func<Dictionary<string, string>, Dictionary<string, string>> DropAnswer { get; set; } = static _ => [];

    /// <summary>Seats <paramref name="count"/> warriors of our content.</summary>
    public List<CharacterVisuals> SeatParty(int count = 3, int level = 3) =>
        Enumerable.Range(0, count).Select(_ => Table.Seat(HeroClass.Warrior, level: level)).ToList();

    /// <summary>A created battle of <paramref name="enemies"/> monsters of our content (the first one, at level 1).</summary>
    public BattleConfig Config(int enemies = 2, BattleType type = BattleType.BattleCreation)
    {
        var monster = Table.Items.Library.EnemyCharacters[0];
        return new BattleConfig(Enumerable.Range(0, enemies).Select(_ => new CharacterSetup(monster, 1)).ToList(), [], type);
    }

    /// <summary>Steps frames of 1/60 s until <paramref name="done"/> holds; fails after <paramref name="frames"/>.</summary>
    public void StepUntil(Func<bool> done, int frames = 20_000)
    {
        for (var i = 0; i < frames && !done(); i++) Loop.Step();
        Assert.True(done(), "The battle did not get there.");
    }

    /// <summary>
    /// Steps frames until <paramref name="done"/> holds, giving the thread pool a moment each frame, for what waits on
    /// the figures' loads there: a busy machine must not see frame-count timeouts a quiet one never would. The minute
    /// only keeps a hang from hanging the run.
    /// </summary>
    public void StepUntilLoaded(Func<bool> done)
    {
        var limit = System.Diagnostics.Stopwatch.StartNew();
        while (!done() && limit.Elapsed < TimeSpan.FromMinutes(1))
        {
            Loop.Step();
            SpinWait.SpinUntil(done, 1);
        }

        Assert.True(done(), "The battle did not get there within a minute.");
    }

    /// <summary>Asks the director for the battle from inside the frame loop, as the game does; whether it started.</summary>
    public bool Start(BattleConfig? config)
    {
        var started = false;
        Loop.Loop.Run(() =>
        {
            started = Director.InitializeBattle(config);
            return Task.CompletedTask;
        });
        return started;
    }

    /// <summary>Runs <paramref name="action"/> inside the frame loop.</summary>
    public void Inside(Action action) => Loop.Loop.Run(() =>
    {
        action();
        return Task.CompletedTask;
    });

    /// <summary>Starts <paramref name="config"/> through the director and plays it until its result is published.</summary>
    public BattleResult Play(BattleConfig config)
    {
        var before = Results.Count;
        Assert.True(Start(config));
        StepUntil(() => Results.Count > before);
        return Results[^1];
    }

    public void Dispose()
    {
        Director.FinishAndCleanup();
        Table.Dispose();
    }
}

/// <summary>
/// Shows every state by recording it with the game time at which it started and ended; a kind can be given a
/// duration in game milliseconds, or a fault.
/// </summary>
public sealed class TimedHandlers : BattleStateHandlers
{
    public Dictionary<BattleStateType, int> Durations { get; } = [];
    public HashSet<BattleStateType> Faulting { get; } = [];
    public List<(BattleState State, double Start)> Started { get; } = [];
    public List<(BattleState State, double End)> Ended { get; } = [];
    public List<CharacterVisuals> BattleEndedFor { get; } = [];

    /// <summary>The clock read for the times; the scene loop's game time.</summary>
    public Func<double> Now { get; set; } = static () => 0;

    public override void HeroBattleEnded(CharacterVisuals hero) => BattleEndedFor.Add(hero);

    protected override async Task Show(BattleState state)
    {
        Started.Add((state, Now()));
        if (Faulting.Contains(state.stateType)) throw new InvalidOperationException("shown wrong");
        if (Durations.TryGetValue(state.stateType, out var ms) && ms > 0) await Frames.Delay(ms);
        Ended.Add((state, Now()));
    }

    public double StartOf(BattleState state) => Started.Single(s => ReferenceEquals(s.State, state)).Start;
    public double EndOf(BattleState state) => Ended.Single(s => ReferenceEquals(s.State, state)).End;
}
