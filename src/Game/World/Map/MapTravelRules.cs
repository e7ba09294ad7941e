using System.Numerics;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Randomness;
using Questhold.Saves;
using Questhold.World.Locations;
using Random = Questhold.Foundations.Randomness.Random;

namespace Questhold.World.Map;

/// <summary>
/// The rules of a trip that need no screen: where a trip may start, which legs roll the die, the die's threshold,
/// its draws and what it means, and how long a leg takes.
/// </summary>
public static class MapTravelRules
{
    /// <summary>No trip may start here.</summary>
    public static readonly LocationID NoTravelLocationId = new(Guid.Parse("c4d7db20-3f4b-493a-9658-babf8d8434ed"));

    /// <summary>A trip starts here only once one of its two revealing quests is complete.</summary>
    public static LocationID UpsiDaisiesLocationId => LocationData.QuestRevealedLocationId;

    /// <summary>The quest that opens travel from <see cref="UpsiDaisiesLocationId"/>.</summary>
    public static QuestID UpsiDaisiesTravelQuestId => LocationData.RevealingTravelQuestId;

    /// <summary>The second quest that opens travel from <see cref="UpsiDaisiesLocationId"/>.</summary>
    public static QuestID UpsiDaisiesSecondQuestId => LocationData.RevealingSecondQuestId;

    /// <summary>Mount speed: a leg lasts its distance / (speed × 10) seconds.</summary>
    public const float DefaultHorseSpeed = 5f;

    /// <summary>
    /// Whether a trip may leave <paramref name="current"/>: never from <see cref="NoTravelLocationId"/>; from
    /// <see cref="UpsiDaisiesLocationId"/> once either of its quests is complete. The travel button, the confirmation
    /// tap and the trip all ask this one rule.
    /// </summary>
    public static bool MayLeave(LocationID? current, SaveData? save)
    {
        if (current == null) return true;
        if (current == NoTravelLocationId) return false;
        if (current != UpsiDaisiesLocationId) return true;
        return save != null && (save.IsQuestComplete(UpsiDaisiesTravelQuestId) || save.IsQuestComplete(UpsiDaisiesSecondQuestId));
    }

    /// <summary>
    /// Whether a leg into <paramref name="place"/> rolls the die: not on a free trip, not into a missing place, a
    /// sub-world or an event's place, nor where the battle settings give no enemy list (an empty list still rolls).
    /// </summary>
    public static bool ShouldRoll(LocationData? place, bool freeTravel)
    {
        if (freeTravel || place == null) return false;
        if (place.hasSubWorld || !string.IsNullOrEmpty(place.requiredEventId)) return false;
        return place.battleSettings?.BattleData?.GetEnemies() != null;
    }

    /// <summary>The die threshold of an ambush chance in percent: chance / 100 × 20 in single precision, halves to even.</summary>
    public static int Threshold(int chancePercent) => (int)MathF.Round(chancePercent / 100f * 20f, MidpointRounding.ToEven);

    /// <summary>A battle when the die is at most the threshold; else a special success on 20 and a success below.</summary>
    public static TravelResult GetTravelResultFromDieNumber(int dieRoll, int probBattleEncounter) =>
        dieRoll <= probBattleEncounter ? TravelResult.Battle : dieRoll == 20 ? TravelResult.SpecialSuccess : TravelResult.Success;

    /// <summary>
    /// One leg's die through the recorded random source: always a plain draw first; with a quest battle waiting a draw
    /// that calls for a battle; with a quest activity waiting, or into a quest's target, one that passes. Kept to 1..20.
    /// </summary>
    public static int RollDie(System.Random rngSeed, int threshold, bool questBattle, bool questActivity, bool intoQuestTarget)
    {
        ArgumentNullException.ThrowIfNull(rngSeed);
        var t = threshold;
        var die = Random.RandomValue(RecordedRandomId.MapTravelAmbush1, () => rngSeed.Next(20) + 1, 1, 20);
        if (questBattle) die = Random.RandomValue(RecordedRandomId.MapTravelAmbush2, () => rngSeed.Next(Math.Max(t, 0)) + 1, 1, t);
        else if (questActivity) die = Random.RandomValue(RecordedRandomId.MapTravelAmbush3, () => t + rngSeed.Next(Math.Max(20 - t, 0)) + 1, t + 1, 20);
        else if (intoQuestTarget) die = t + Random.RandomValue(RecordedRandomId.MapTravelAmbush4, () => rngSeed.Next(Math.Max(20 - t, 0)) + 1, 1, 20 - t);
        return Math.Clamp(die, 1, 20);
    }

    /// <summary>Seconds a leg from <paramref name="from"/> to <paramref name="to"/> takes at <paramref name="horseSpeed"/>.</summary>
    public static float LegSeconds(LocationData from, LocationData to, float horseSpeed = DefaultHorseSpeed)
    {
        ArgumentNullException.ThrowIfNull(from);
        ArgumentNullException.ThrowIfNull(to);
        return Vector2.Distance(from.position, to.position) / (horseSpeed * 10f);
    }

    /// <summary>The fade of a teleport's mount at each end of its move: min(seconds / 3, 1).</summary>
    public static float TeleportFadeSeconds(float travelTime) => MathF.Min(travelTime / 3f, 1f);
}
