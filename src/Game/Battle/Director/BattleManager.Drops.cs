using Questhold.Characters;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Randomness;
using Questhold.Items.Drops;
using Random = Questhold.Foundations.Randomness.Random;

namespace Questhold.Battle.Director;

// The director's choice between a monster's drop table and the location's, and the rating of one character.
public partial class BattleManager
{
    // An item lies on the field while its enemy is dead and its entry stands; the end of the battle collects exactly those.
    public List<ItemID> GetEnemyDrops()
    {
        var lying = new List<ItemID>();
        if (enemySpecificItemDrops is not { Count: > 0 } drops) return lying;
        foreach (var enemy in enemyCharacters)
            if (enemy?.Character is { IsDead: true } character && drops.DropOf(character)?.item is { } item) lying.Add(item.ItemDataId);
        return lying;
    }

    public bool DestroyItemDrop(ItemID itemId)
    {
        if (enemySpecificItemDrops is not { Count: > 0 } drops || !drops.Entries.Any(e => e.Drop.item?.ItemDataId == itemId)) return false;
        foreach (var enemy in enemyCharacters)
        {
            if (enemy?.Character is not { IsDead: true } character || drops.DropOf(character)?.item?.ItemDataId != itemId) continue;
            DropDisplay?.DestroyItemDrop(enemy);
            drops.Remove(character.UniqueCharacterId);
            return true;
        }

        return false;
    }

    /// <summary>
    /// The character's challenge rating: its definition's rating, plus the rating per level times the level from level
    /// 2 on.
    /// </summary>
    public static float CalculateCR(Character character)
    {
        ArgumentNullException.ThrowIfNull(character);
        var definition = character.CharacterData;
        var rating = definition.ChallengeRating;
        if (character.level >= 2) rating += definition.ChallengeRatingPerLevel * character.level;
        return rating;
    }

    /// <summary>
    /// A monster's table <paramref name="a"/> or the location's <paramref name="b"/>, chosen in proportion to their
    /// weights by one <see cref="RecordedRandomId.DropTableRandom"/> draw; the one present when the other is missing
    /// (logging when the monster's is), null when both are.
    /// </summary>
    public static DropTable? DecideDropTable(DropTable? a, DropTable? b)
    {
        if (a == null || b == null)
        {
            if (a != null) return a;
            if (b != null)
            {
                Log.Error("BattleManager.DecideDropTable() Monster loot table was null");
                return b;
            }

            Log.Error("BattleManager.DecideDropTable() received a null DropTable from QorFab.");
            return null;
        }

        var draw = Random.Range(RecordedRandomId.DropTableRandom, 0, a.Weight + b.Weight);
        return draw < a.Weight ? a : b;
    }
}
