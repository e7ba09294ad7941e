using Questhold.Backend.TitleData;
using Questhold.Battle.Director;
using Questhold.Battle.Setup;
using Questhold.Characters.Heroes;
using Questhold.Engine.Async;
using Questhold.Foundations.Randomness;
using Questhold.Foundations.Services;
using Questhold.Stats.ChallengeRating;
using Questhold.World.DayCycle;

namespace Questhold.World.Locations;

/// <summary>
/// Resting at a location: the ambush chance, the rest without risk, and the rest at risk with its ambush roll and the
/// ambush battle. Two steps of the day pass after every rest. It opens nothing; the caller asks the player first.
/// </summary>
public sealed class LocationRest
{
    /// <summary>How long an undisturbed rest at risk shows before the time passes.</summary>
    public const int RestedPauseMilliseconds = 500;

    /// <summary>How long an interrupted rest shows before the time passes and the ambush starts.</summary>
    public const int AmbushPauseMilliseconds = 1000;

    private readonly ICharacterManager _characters;
    private readonly ITimeOfDayManager? _time;
    private readonly IBattleManager? _battles;
    private readonly Func<float> _rollRest;
    private readonly Func<LocationData, List<CharacterSetup>?> _generateAmbush;

    /// <summary>
    /// The rest over the party, the day and the battles; the ambush roll comes from the recorded random source and the
    /// ambush monsters from the challenge-rating rule unless <paramref name="rollRest"/> or <paramref name="generateAmbush"/> replace them.
    /// </summary>
    public LocationRest(ICharacterManager characters, ITimeOfDayManager? time, IBattleManager? battles,
        Func<float>? rollRest = null, Func<LocationData, List<CharacterSetup>?>? generateAmbush = null)
    {
        _characters = characters ?? throw new ArgumentNullException(nameof(characters));
        _time = time;
        _battles = battles;
        _rollRest = rollRest ?? DefaultRoll;
        _generateAmbush = generateAmbush ?? DefaultAmbush;
    }

    /// <summary>The rest over the current game's services; null without a party manager.</summary>
    public static LocationRest? FromContext(Func<float>? rollRest = null, Func<LocationData, List<CharacterSetup>?>? generateAmbush = null) =>
        ServiceLocator.Get<ICharacterManager>(dontWarnIfMissing: true) is { } characters
            ? new LocationRest(characters, ServiceLocator.Get<ITimeOfDayManager>(dontWarnIfMissing: true), ServiceLocator.Get<IBattleManager>(dontWarnIfMissing: true),
                rollRest, generateAmbush)
            : null;

    /// <summary>The game's ambush roll: one draw of the recorded random source.</summary>
    public static float DefaultRoll() => Foundations.Randomness.Random.Value(RecordedRandomId.RestAmbush);

    /// <summary>The game's ambush monsters of a location, by the challenge-rating rule.</summary>
    public static List<CharacterSetup>? DefaultAmbush(LocationData location) => ChallengeRatingHandler.GenerateAmbushMonsters(location, 0, 1.0f, false);

    /// <summary>The ambush chance of resting at <paramref name="location"/>: 0 with the whole party dead, then the balancing multiplier.</summary>
    public float AmbushChance(LocationData location) => AmbushChance(location, _characters);

    /// <summary>As <see cref="AmbushChance(LocationData)"/> for a party manager that may be missing.</summary>
    public static float AmbushChance(LocationData location, ICharacterManager? characters)
    {
        ArgumentNullException.ThrowIfNull(location);
        var chance = characters?.IsWholePartyDead() == true ? 0f : location.restAmbushChance;
        return BalancingValues.Instance is { } balancing ? balancing.AmbushChance(chance) : chance;
    }

    /// <summary>A rest without risk: the party rests in full without a roll, then the time passes.</summary>
    public async Task<RestOutcome> RestSafely()
    {
        _characters.Rest(true, false, false);
        await AdvanceTime();
        return RestOutcome.Rested;
    }

    /// <summary>
    /// A rest at risk: the roll against <paramref name="chance"/> (a roll at or below it is an ambush), the rest shown
    /// with its roll, the time passing, and on an ambush the resting battle against the location's ambush monsters.
    /// </summary>
    public async Task<RestOutcome> RestAtRisk(LocationData location, float chance, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(location);
        var roll = _rollRest();
        if (roll > chance)
        {
            _characters.Rest(true, true, false);
            await Frames.Delay(RestedPauseMilliseconds, cancellationToken: cancellationToken);
            await AdvanceTime();
            return RestOutcome.Rested;
        }

        _characters.Rest(false, true, false);
        await Frames.Delay(AmbushPauseMilliseconds, cancellationToken: cancellationToken);
        await AdvanceTime();
        var enemies = _generateAmbush(location);
        if (enemies is { Count: > 0 }
            && _battles?.InitializeBattle(new BattleConfig(enemies, [], BattleType.RestingHazard, true, null, Difficulty.Undefined, null)) == true)
            return RestOutcome.Ambushed;
        return RestOutcome.AmbushWithoutBattle;
    }

    private Task AdvanceTime() => _time?.AdvanceTime(2, true, 1.0f) ?? Task.CompletedTask;
}
