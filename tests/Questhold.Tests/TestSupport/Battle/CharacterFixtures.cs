using Questhold.Abilities;
using Questhold.Battle.Modes;
using Questhold.Characters.Visuals;
using Questhold.Content;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Stats;
using Questhold.World.DayCycle;

namespace Questhold.Tests.TestSupport;

/// <summary>
/// Small character definitions built in code, and the services hero and monster rules ask for: the time of day,
/// the dream world (the save data is <see cref="FakeSaveDataManager"/>), registered with a live service registry.
/// </summary>
public static class CharacterFixtures
{
    /// <summary>An ability as content authors it, with that mana cost and upgrade flag, and a fresh id unless one is given.</summary>
    public static ActionData Ability(string name, int manaCost = 10, bool canBeUpgraded = true, string? id = null)
    {
        var json = $$"""
            {
              "abilityId": "{{id ?? Guid.NewGuid().ToString()}}",
              "name": { "sheet": "Abilities", "key": "{{name}}" },
              "canBeUpgraded": {{(canBeUpgraded ? "true" : "false")}},
              "battleAction": { "manaCost": {{manaCost}} }
            }
            """;
        return ContentJson.Deserialize<ActionData>(json);
    }

    /// <summary>A level record of the ability unlocked at that level, with an optional mana-cost override.</summary>
    public static ActionWithLevel AtLevel(ActionData ability, int level, int overrideManaCost = 0) => new(ability, level, overrideManaCost);

    /// <summary>A flag record of the ability granted by that save flag.</summary>
    public static ActionWithFlag ByFlag(ActionData ability, string flag) => new(ability, flag, new LocalizedString("Interface", flag + "_Condition"));

    /// <summary>A visual variant of that id, for any time of day unless one is given.</summary>
    public static CharacterVisualData Variant(string variantId, TimeOfDay time = TimeOfDay.Undefined) =>
        new() { variantId = variantId, variantName = variantId, timeOfDayCondition = time };

    /// <summary>A stat block of the given base stats (Strength to Mind) without growth.</summary>
    public static HeroStatsData Stats(int strength = 0, int body = 0, int focus = 0, int reflexes = 0, int willpower = 0, int mind = 0)
    {
        var stats = new SerializedFloatCharacterStats();
        stats.SetFloat(CharacterStat.Strength, strength);
        stats.SetFloat(CharacterStat.Body, body);
        stats.SetFloat(CharacterStat.Focus, focus);
        stats.SetFloat(CharacterStat.Reflexes, reflexes);
        stats.SetFloat(CharacterStat.Willpower, willpower);
        stats.SetFloat(CharacterStat.Mind, mind);
        return new HeroStatsData(stats);
    }

    /// <summary>A test's own running game: a frame loop with a live service registry.</summary>
    public static TestLoop ServicesLoop()
    {
        var loop = new TestLoop();
        loop.Scene.CreateGameObject("Services").AddComponent<ServiceLocator>();
        return loop;
    }

    /// <summary>The time of day as a test sets it.</summary>
    public sealed class FakeTimeOfDay : ITimeOfDayManager
    {
        private readonly R3.BehaviorSubject<TimeOfDay> _times = new(TimeOfDay.Day);

        /// <summary>Setting it publishes the new time of day on the stream.</summary>
        public TimeOfDay CurrentTimeType { get => _times.Value; set => _times.OnNext(value); }

        public R3.Observable<TimeOfDay> CurrentTimeTypeAsObservable => _times;

        public bool Transitioning { get; set; }

        /// <summary>Every advance asked for, as (steps, synchronised, seconds).</summary>
        public List<(int Steps, bool SyncTime, float Duration)> Advances { get; } = [];
        public Task AdvanceTime(int steps, bool syncTime, float transitionDuration)
        {
            Advances.Add((steps, syncTime, transitionDuration));
            return Task.CompletedTask;
        }
    }

    /// <summary>The dream world, on or off as a test sets it.</summary>
    public sealed class FakeDreamworld : IDreamworldManager
    {
        public bool IsDreamActive { get; set; }
    }
}
