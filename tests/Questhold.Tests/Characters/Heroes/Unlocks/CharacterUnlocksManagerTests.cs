/*
 * Covers which hero classes, professions and races are unlocked, from the library's defaults, from
 * stored backend data and from unlock responses. The fixture loads a starter library, registers a
 * fake save and points QorFab at a scripted transport, then adds the unlocks manager to the test
 * scene. Most tests call InitDefaultUnlocks first and then apply data on top, reading the unlocked
 * lists, the event streams and the captured log. Loading is asynchronous and goes through Run,
 * which steps the loop until the flow ends.
 */
using System.Text.Json;
using Questhold.Backend.Client;
using Questhold.Backend.Contracts.Rewards;
using Questhold.Backend.Session;
using Questhold.Backend.Transport;
using Questhold.Characters;
using Questhold.Characters.Heroes;
using Questhold.Characters.Heroes.Unlocks;
using Questhold.Content;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Saves;
using Questhold.Saves.Records.Heroes;
using Questhold.Tests.TestSupport;
using R3;

namespace Questhold.Tests.Characters.Heroes.Unlocks;

public sealed class CharacterUnlocksManagerTests : IDisposable
{
    private readonly LogCapture _log = LogCapture.Start();
    private readonly GameLibrary _library;
    private readonly TestLoop _loop;
    private readonly FakeSaveDataManager _saves = new();
    /// <summary>
    /// Not registered by the constructor: a test that needs a character manager registers it, so
    /// the case without one can be checked as well.
    /// </summary>
    private readonly BattleFixtures.FakeCharacterManager _party = new();
    private readonly ScriptedTransport _backend;
    private readonly CharacterUnlocksManager _unlocks;
    /// <summary>
    /// What the backend holds, by key. The transport reads it when a request arrives, so a test can
    /// fill it after the constructor has run.
    /// </summary>
    private Dictionary<string, string> _stored = [];

    public CharacterUnlocksManagerTests()
    {
        TestGame.Start();
        GameLibraryTestSupport.Fresh();
        _library = GameLibraryTestSupport.Load(FakeContentAssets.Starter());
        _loop = CharacterFixtures.ServicesLoop();
        ServiceLocator.Register<ISaveDataManager>(_saves);
        // Each request gets the same successful reply, with the stored entries wrapped as Data,
        // key, Value. A test replaces Answer to make the backend fail.
        _backend = new ScriptedTransport(_ => BackendReply.Ok(JsonSerializer.Serialize(new
        {
            Data = _stored.ToDictionary(kv => kv.Key, kv => new { Value = kv.Value }),
        })));
        QorFab.Setup(_backend);
        _unlocks = _loop.Scene.CreateGameObject("Unlocks").AddComponent<CharacterUnlocksManager>();
        ServiceLocator.Register<ICharacterUnlocksManager>(_unlocks);
    }

    public void Dispose()
    {
        // The cohort flag is static and would otherwise carry over into the next test.
        QorCohortFlags.ResetStaticState();
        _log.Dispose();
    }

    private IEnumerable<HeroClassData> Classes => _library.GetHeroClasses().Values;
    private IEnumerable<HeroProfessionData> Professions => _library.GetHeroProfessions().Values;
    private IEnumerable<HeroRaceData> Races => _library.GetHeroRaces().Values;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_defaults_follow_the_flags_and_the_summoning_cohort_starts_without_classes(bool summoning)
    {
        // The flag has to be set before the defaults are built, because it decides whether the
        // flagged classes are included.
        QorCohortFlags.UsesGacha = summoning;
        _unlocks.InitDefaultUnlocks();

        var flagged = Classes.Where(c => c.unlockedByDefault).Select(c => c.Id.ToString()).ToList();
        // Without a flagged class in the library the comparisons below would pass without proving
        // anything.
        Assert.NotEmpty(flagged);
        Assert.Equal(summoning ? [] : flagged, _unlocks.UnlockedClasses);
        Assert.All(Classes, c => Assert.Equal(!summoning && c.unlockedByDefault, _unlocks.IsClassUnlockedByDefault(c)));
        Assert.False(_unlocks.IsClassUnlockedByDefault(null));
        Assert.Equal(Professions.Where(p => p.unlockedByDefault).Select(p => p.Id.ToString()), _unlocks.UnlockedProfessions);
        Assert.Equal(Races.Where(r => r.unlockedByDefault).Select(r => r.Id.ToString()), _unlocks.UnlockedRaces);
    }

    [Fact]
    public void A_class_with_a_reserve_hero_is_unlocked_but_locked_while_no_character_manager_is_registered()
    {
        _unlocks.InitDefaultUnlocks();
        var special = Classes.First(c => !c.unlockedByDefault);
        // The class is never added to the unlocked list; having a created hero of that class is
        // what unlocks it. The same question is answered false below until the character manager
        // is registered.
        _party.CreatedClasses.Add(special.Id);
        Assert.False(_unlocks.IsClassUnlocked(special.Id));

        ServiceLocator.Register<ICharacterManager>(_party);
        Assert.True(_unlocks.IsClassUnlocked(special.Id));
        Assert.False(_unlocks.IsClassUnlocked(Classes.Last(c => !c.unlockedByDefault).Id));
    }

    [Fact]
    public void Backend_data_holding_only_races_adds_races_unchecked_and_leaves_the_rest_at_the_defaults()
    {
        _unlocks.InitDefaultUnlocks();
        var classes = _unlocks.UnlockedClasses.ToList();
        var professions = _unlocks.UnlockedProfessions.ToList();
        var special = Races.First(r => !r.unlockedByDefault).Id.ToString();
        // A well-formed id that the library does not contain. Stored data is added without a
        // lookup, so it must end up in the list and log no error.
        const string unknown = "00000000-0000-4000-8000-00000000dead";
        _stored[QorFab.HeroRaceUnlocksKey] = Stored(special, unknown);

        Run(() => _unlocks.UpdateUnlocks());

        Assert.Equal(classes, _unlocks.UnlockedClasses);
        Assert.Equal(professions, _unlocks.UnlockedProfessions);
        // Stored races are appended after the defaults in their stored order, so they are the last
        // two entries.
        Assert.Equal([special, unknown], _unlocks.UnlockedRaces.TakeLast(2));
        Assert.True(_unlocks.IsRaceUnlocked(new HeroRaceID(Guid.Parse(special))));
        Assert.DoesNotContain(_log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void A_stored_value_that_is_not_json_is_logged_and_skipped_and_the_later_keys_still_load()
    {
        QorCohortFlags.UsesGacha = true;
        _unlocks.InitDefaultUnlocks();
        var special = Races.First(r => !r.unlockedByDefault).Id.ToString();
        // The broken value belongs to the classes, which are read before the races, so the race
        // below loads only if the failure is confined to its own key.
        _stored[QorFab.HeroClassUnlocksKey] = "{not json";
        _stored[QorFab.HeroRaceUnlocksKey] = Stored(special);

        Run(() => _unlocks.LoadUnlocksThenReconcileChairs());

        Assert.Contains(special, _unlocks.UnlockedRaces);
        Assert.True(_log.Contains(LogLevel.Error, "[CharacterUnlocksManager] The stored UnlockedHeroClasses could not be read"));
        // The summoning cohort set above is what makes the flow create a chair unlocker; a bad
        // value must not stop it from getting there.
        Assert.NotNull(_unlocks.ChairUnlocker);
    }

    [Fact]
    public void A_backend_error_is_logged_the_defaults_stay_and_the_summoning_chairs_are_still_reconciled()
    {
        QorCohortFlags.UsesGacha = true;
        _unlocks.InitDefaultUnlocks();
        var races = _unlocks.UnlockedRaces.ToList();
        _backend.Answer = _ => BackendReply.Fail(BackendClientError.Of(BackendErrorCode.ServiceUnavailable, "down"));
        // One chair against three reserve heroes: the reconciliation has to raise the count to 3,
        // even though the unlocks themselves never arrived.
        _saves.SaveData.SetGachaChairCount(1);
        ServiceLocator.Register<ICharacterManager>(_party);
        _saves.SaveData.reserveCharactersSaveData.AddRange([new SavedTableCharacter(), new SavedTableCharacter(), new SavedTableCharacter()]);

        // The failing load gets up to 30 simulated seconds, as the default of one may be too short
        // for it to end.
        Run(() => _unlocks.LoadUnlocksThenReconcileChairs(), seconds: 30);

        Assert.Equal(races, _unlocks.UnlockedRaces);
        Assert.True(_log.Contains(LogLevel.Error, "[CharacterUnlocksManager] The unlocks could not be loaded"));
        Assert.NotNull(_unlocks.ChairUnlocker);
        Assert.Equal(3, _saves.SaveData.ChairsUnlocked);
    }

    [Fact]
    public void Outside_the_summoning_cohort_no_chair_unlocker_starts()
    {
        Run(() => _unlocks.LoadUnlocksThenReconcileChairs());
        Assert.Null(_unlocks.ChairUnlocker);
    }

    [Fact]
    public void A_response_with_an_unknown_entry_between_two_known_ones_adds_and_announces_the_two_and_logs_one_error()
    {
        _unlocks.InitDefaultUnlocks();
        // First and last are used to get two different classes; the starter library needs at least
        // two that are not unlocked by default.
        var (first, third) = (Classes.First(c => !c.unlockedByDefault), Classes.Last(c => !c.unlockedByDefault));
        const string unknown = "00000000-0000-4000-8000-00000000dead";
        var classEvents = new List<HeroClassData>();
        var unlockEvents = new List<string>();
        using var a = _unlocks.NewClassUnlockedAsObservable.Subscribe(classEvents.Add);
        using var b = _unlocks.NewCharacterUnlockAsObservable.Subscribe(unlockEvents.Add);

        // The unknown id sits in the middle, so stopping at it would lose the third class. Both
        // streams must announce the two known classes in response order.
        var added = _unlocks.ClassUnlocked(Response(first.Id.ToString(), unknown, third.Id.ToString()));

        Assert.Equal([first, third], added);
        Assert.Equal([first, third], classEvents);
        Assert.Equal([first.Id.ToString(), third.Id.ToString()], unlockEvents);
        Assert.Equal(1, _log.Count(LogLevel.Error, "but hero class data is not found on client."));
        // The name in brackets comes from the response entry, which the Response helper calls
        // Unknown for this id.
        Assert.True(_log.Contains(LogLevel.Error, "Server character unlock data added for: (Unknown) " + unknown + ", but hero class data is not found on client."));
        Assert.True(_unlocks.IsClassUnlocked(third.Id));
    }

    [Fact]
    public void An_already_unlocked_class_is_added_and_announced_again()
    {
        _unlocks.InitDefaultUnlocks();
        var known = Classes.First(c => c.unlockedByDefault);
        var events = 0;
        using var _ = _unlocks.NewClassUnlockedAsObservable.Subscribe(_ => events++);

        Assert.Equal([known], _unlocks.ClassUnlocked(Response(known.Id.ToString())));
        Assert.Equal(1, events);
        // The unlocked ids form a list that accepts duplicates: one entry comes from the defaults
        // and one from the response. Count distinct ids where the number of classes matters.
        Assert.Equal(2, _unlocks.UnlockedClasses.Count(id => id == known.Id.ToString()));
    }

    [Fact]
    public void An_absent_response_or_one_without_entries_returns_nothing_and_raises_nothing()
    {
        var events = 0;
        using var _ = _unlocks.NewCharacterUnlockAsObservable.Subscribe(_ => events++);
        Assert.Empty(_unlocks.ClassUnlocked(null));
        // Here the response exists but its entry list is null, unlike the null responses around
        // it.
        Assert.Empty(_unlocks.ProfessionUnlocked(new ProfessionUnlockedResponse(null)));
        Assert.Empty(_unlocks.RaceUnlocked(null));
        Assert.Equal(0, events);
    }

    [Fact]
    public void Professions_and_races_from_a_response_are_recorded_with_their_own_messages()
    {
        _unlocks.InitDefaultUnlocks();
        var profession = Professions.First(p => !p.unlockedByDefault);
        var race = Races.First(r => !r.unlockedByDefault);
        const string unknown = "00000000-0000-4000-8000-00000000dead";

        // Each response pairs a known id with an unknown one: the known one is returned and
        // recorded, the other only logged with the message of its kind.
        Assert.Equal([profession], _unlocks.ProfessionUnlocked(new ProfessionUnlockedResponse(
            [new SerializedCharacterUnlocks.SerializedHeroProfessionData { Name = "P", Id = profession.Id.ToString() },
             new SerializedCharacterUnlocks.SerializedHeroProfessionData { Name = "Unknown", Id = unknown }])));
        Assert.Equal([race], _unlocks.RaceUnlocked(new RaceUnlockedResponse(
            [new SerializedCharacterUnlocks.SerializedHeroRaceData { Name = "R", Id = race.Id.ToString() },
             new SerializedCharacterUnlocks.SerializedHeroRaceData { Name = "Unknown", Id = unknown }])));

        Assert.True(_unlocks.IsProfessionUnlocked(profession.Id));
        Assert.True(_unlocks.IsRaceUnlocked(race.Id));
        Assert.True(_log.Contains(LogLevel.Error, ", but hero profession data is not found on client."));
        Assert.True(_log.Contains(LogLevel.Error, ", but hero race data is not found on client."));
    }

    /// <summary>
    /// The text selects the setup in the test below, so it must match the strings compared there
    /// exactly. In the first case nothing special is unlocked; in the next two it is unlocked but
    /// in use.
    /// </summary>
    public static TheoryData<string, bool> UnusedProfessionCases => new()
    {
        { "none unlocked", false },
        { "held by a reserve hero", false },
        { "passed as the current selection", false },
        { "unlocked and unused", true },
    };

    [Theory]
    [MemberData(nameof(UnusedProfessionCases))]
    public void An_unused_special_profession_is_reported_only_when_nobody_uses_it(string situation, bool expected)
    {
        _unlocks.InitDefaultUnlocks();
        ServiceLocator.Register<ICharacterManager>(_party);
        var special = Professions.First(p => !p.unlockedByDefault);
        if (situation != "none unlocked") _unlocks.UnlockedProfessions.Add(special.Id.ToString());
        if (situation == "held by a reserve hero") _saves.SaveData.reserveCharactersSaveData.Add(new SavedTableCharacter { ProfessionId = special.Id });

        // A profession picked in the current selection counts as used even though no saved hero
        // has it yet.
        var answer = CharacterUnlocksManager.CheckUnusedSpecialProfessions(situation == "passed as the current selection" ? special.Id : null);

        Assert.Equal(expected, answer);
    }

    [Fact]
    public void An_unused_special_race_is_reported_until_a_reserve_hero_takes_it()
    {
        _unlocks.InitDefaultUnlocks();
        ServiceLocator.Register<ICharacterManager>(_party);
        var special = Races.First(r => !r.unlockedByDefault);
        _unlocks.UnlockedRaces.Add(special.Id.ToString());
        Assert.True(CharacterUnlocksManager.CheckUnusedSpecialRaces(null));
        // The race stays unlocked; only the reserve hero that now has it turns the answer to
        // false.
        _saves.SaveData.reserveCharactersSaveData.Add(new SavedTableCharacter { RaceId = special.Id });
        Assert.False(CharacterUnlocksManager.CheckUnusedSpecialRaces(null));
    }

    /// <summary>
    /// Ids ending in "dead" are the made-up ones and get the name Unknown, which the log assertion
    /// relies on.
    /// </summary>
    private static ClassUnlockedResponse Response(params string[] ids) =>
        new([.. ids.Select(id => new SerializedCharacterUnlocks.SerializedHeroClassData { Name = id.EndsWith("dead") ? "Unknown" : "Known", Id = id })]);

    /// <summary>
    /// Gives the JSON text kept under one key, an object whose Datas list holds names and ids. The
    /// transport serializes it again as a string, so it is JSON inside JSON.
    /// </summary>
    private static string Stored(params string[] ids) =>
        JsonSerializer.Serialize(new { Datas = ids.Select(id => new { Name = "n", Id = id }) });

    /// <summary>
    /// Steps the loop by 0.1 seconds, at most seconds times 10 times: 10 steps by default, 300 for
    /// 30 seconds. A flow that hangs fails the assertion instead of blocking the test run.
    /// </summary>
    private void Run(Func<Task> flow, double seconds = 1)
    {
        var task = _loop.Run(flow);
        for (var i = 0; i < seconds * 10 && !task.IsCompleted; i++) _loop.Step(0.1);
        Assert.True(task.IsCompleted, "The flow did not end.");
        // A failed task also counts as completed, so this call is needed to rethrow its exception,
        // unwrapped.
        task.GetAwaiter().GetResult();
    }
}
