using Questhold.Battle.Director;
using Questhold.Battle.Setup;
using Questhold.Characters.Monsters;
using Questhold.Content;
using Questhold.Engine.Logging;
using Questhold.Foundations.Services;
using Questhold.Foundations.Time;
using Questhold.Foundations.Randomness;
using Questhold.Items.Grants;
using Questhold.Progression.TimedEvents;
using Questhold.Stats;
using Questhold.World.Locations;
using Random = Questhold.Foundations.Randomness.Random;

namespace Questhold.World.Map;

// The monster in battle: its flight or death, its drop, and what a finished battle leaves of it.
public sealed partial class MapChaseMonster
{
    /// <summary>True when <paramref name="data"/> is this monster's character.</summary>
    public bool IsThisMonster(Characters.CharacterData? data) =>
        characterId != null && data is MonsterCharacterAdapter adapter && adapter.MonsterData.id == characterId;

    /// <summary>
    /// A character left a battle. For this monster: a flight counts when its hit points are at or under the next
    /// fifth (it then keeps exactly that), else it keeps its real hit points; a death starts the respawn delay.
    /// Either way the pending values are written.
    /// </summary>
    public void CharacterDied(CharacterDeathDetails deathDetails)
    {
        if (deathDetails?.Dead is not { } dead || !IsThisMonster(dead.CharacterData)) return;
        if (deathDetails.Fled)
        {
            var (max, hitPoints) = OnOwnScale(dead);
            var threshold = (1f - 0.2f * (fleeCount + 1)) * max;
            if (threshold >= hitPoints)
            {
                tempFledCount = fleeCount + 1;
                fledFromDamage = true;
            }
            else
            {
                fledFromDamage = false;
            }

            tempHealth = Math.Max((int)MathF.Round(threshold, MidpointRounding.ToEven), hitPoints);
        }
        else
        {
            if (!diedInBattle) respawnTimeBeforeDeath = respawnTime;
            diedInBattle = true;
            var delay = isEventActive ? HoursInSeconds(HOURS_TO_RESPAWN)
                : HoursInSeconds(Random.Range(RecordedRandomId.MapRandomPoint, randomRespawnTimeMin, randomRespawnTimeMax));
            respawnTime = Epoch.Current + delay;
            tempHealth = 0;
        }

        UpdateOnServer();
    }

    // The monster's health is kept on its own hit points (the backend's and the news panel's scale); a battle that
    // raises its maximum (the party's profession skills reach every character) is read back onto that scale.
    private static (int Max, int HitPoints) OnOwnScale(Characters.Character dead)
    {
        var battleMax = dead.GetAttribute(CharacterAttribute.HitPoints);
        var own = dead.CharacterData.CharacterNaturalAttributesWithLevel(dead.level)?.HitPoints ?? battleMax;
        if (own <= 0 || battleMax <= 0 || own == battleMax) return (battleMax, dead.hitpoints);
        return (own, (int)MathF.Round(dead.hitpoints * (float)own / battleMax, MidpointRounding.ToEven));
    }

    /// <summary>
    /// The drop of the current battle: none without a drop table; the first-time reward of the flee count while
    /// fewer than five drops were collected; the kill's fixed reward at the last flee count; later,
    /// <paramref name="drawn"/>, the item the backend drew from the monster's table for this battle. The item is kept
    /// as the battle's pending drop.
    /// </summary>
    public ItemReward? GetItemForFleeCount(ItemReward? drawn = null)
    {
        if (dropTable == null) return null;
        var collected = CollectedItemDrops.Count;
        var f = fleeCount;
        ItemReward? item = null;
        if (f == LastFleeCount)
        {
            var running = !string.IsNullOrEmpty(requiredEventId) && Service<IEventManager>()?.IsEventAvailable(requiredEventId) == true;
            var kill = running ? monsterKillEventReward : monsterKillNoEventReward;
            if (kill != null) item = new ItemReward(kill, 1);
        }
        else if (collected < FirstTimeRewardDrops)
        {
            if (f is >= 0 and < LastFleeCount && fleeCountItems.Count > 0) item = fleeCountItems[Math.Min(f, fleeCountItems.Count - 1)];
        }
        else if (drawn?.item != null)
        {
            item = drawn;
        }

        if (item?.item == null)
        {
            Log.Error("Could not find Item for Flee Count " + f);
            return null;
        }

        tempItemData = item.item;
        return item;
    }

    /// <summary>
    /// Applies a finished battle: only a Hard battle not lost, at the monster's place, with the monster among the
    /// enemies. Its flight, health and drop then take effect and it moves on (a kill silently). A battle it left that
    /// does not count drops what it left behind. True when the monster has moved.
    /// </summary>
    public bool BattleEnded(BattleResult result)
    {
        var config = result?.config;
        var here = Service<ILocationManager>()?.CurrentLocation?.id;
        var qualifies = config != null && config.battleDifficulty == Difficulty.Hard && result!.outcome != BattleResult.Outcome.Lost
                        && here != null && here == currentLocation && config.enemyChars.Exists(s => s != null && IsThisMonster(s.CharacterData));
        var died = diedInBattle;
        var before = respawnTimeBeforeDeath;
        diedInBattle = false;
        respawnTimeBeforeDeath = null;
        if (!qualifies)
        {
            if (tempHealth == null && tempFledCount == null && tempItemData == null) return false;
            // A flight, kill or drop of a battle that does not count is dropped, not carried into a later one.
            tempHealth = null;
            tempFledCount = null;
            tempItemData = null;
            if (died)
            {
                respawnTime = before;
                ResetTimer(false);
            }

            UpdateOnServer();
            return false;
        }

        var left = false;
        if (tempFledCount is { } fled)
        {
            fleeCount = fled;
            tempFledCount = null;
            left = true;
        }

        if (tempHealth is { } health)
        {
            currentHealth = health;
            tempHealth = null;
            left = true;
        }

        if (tempItemData is { } item)
        {
            RodazDropAnalytics(item, result!);
            CollectedItemDrops.Add(item.itemDataId.ToString());
            tempItemData = null;
        }

        if (!left)
        {
            if (!IsAlive) RodazDefeatedAnalytics(result!);
            ResetTimer(false);
        }
        else
        {
            var escapedFrom = currentLocation;
            ChangeLocation();
            if (IsAlive) RodazFledAnalytics(result!, escapedFrom);
            else RodazDefeatedAnalytics(result!);
            ResetTimer(IsAlive);
        }

        UpdateOnServer();
        return isLocationChanged;
    }
}
