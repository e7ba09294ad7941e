using System.Text;
using Questhold.Backend.Client;
using Questhold.Backend.Operations.Economy;
using Questhold.Battle.Setup;
using Questhold.Characters;
using Questhold.Characters.Monsters;
using Questhold.Content;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Randomness;
using Questhold.Foundations.Services;
using Questhold.Items;
using Questhold.Items.Drops;
using Questhold.Items.Grants;
using Questhold.World.Locations;

namespace Questhold.Battle.Director;

using Quest = Questhold.Quests.Quest;

// The items the enemies of a battle carry: fixed drops, the collect quest's item and the backend's picks.
public partial class BattleManager
{
    /// <summary>How the drop request reaches the backend, under the battle's request id; "GetItemDrop" unless a test stands in.</summary>
    public Func<Dictionary<string, string>, string?, Task<CallResult<Dictionary<string, string>>>> ItemDropRequest { get; set; } =
        static (request, requestId) => QorFab.GetItemDrop(request, requestId);

    /// <summary>The drop generation of the current battle; null before the first.</summary>
    public Task? ItemDropGeneration { get; private set; }

    /// <summary>The current battle's drop table; null outside a battle.</summary>
    public EnemyItemDrops? ItemDrops => enemySpecificItemDrops;

    public Saves.Records.Items.SavedItemBase? GetDropFromEnemy(CharacterVisuals enemy)
    {
        if (enemy?.Character is not { } character || enemySpecificItemDrops is not { Count: > 0 } drops) return null;
        if (drops.DropOf(character) is not { item: { } item } drop) return null;
        return item.CreateItem(Math.Max(drop.tier, item.BaseTier), drop.level, 1).CreateSavedItem();
    }

    // Starts the generation for the battle just set up; nothing waits for it, and the playback goes on beside it.
    private void GenerateItemDrops()
    {
        var table = enemySpecificItemDrops = new EnemyItemDrops();
        var config = CurrentBattleConfig!;
        var (location, chaseOwnTable) = DropTables();
        var enemies = enemyCharacters;
        var requestId = DropRequestId(config.id);
        ItemDropGeneration = GenerateItemDrops(table, config, () => enemies.Select(static e => e?.Character).ToList(), location,
            request => ItemDropRequest(request, requestId), DroppedLate, chaseOwnTable);
        ItemDropGeneration.Forget(Tag + "Item drops");
    }

    // A battle saved before the backend's answer came (its first save is written right after the request) has monsters
    // without an entry: they are asked for again under the battle's own request id, which the backend answers with its
    // first roll, so a restart neither loses the drops nor draws them anew. Nothing waits for it.
    private void AskAgainForDrops(EnemyItemDrops table, BattleID? battle)
    {
        var (location, chaseOwnTable) = DropTables();
        var enemies = enemyCharacters;
        var requestId = DropRequestId(battle);
        ItemDropGeneration = AskForDrops(table, () => enemies.Select(static e => e?.Character).ToList(), location,
            request => ItemDropRequest(request, requestId), DroppedLate, chaseOwnTable);
        ItemDropGeneration.Forget(Tag + "Item drops");
    }

    private static (DropTable? Location, Func<Character, bool>? ChaseOwnTable) DropTables()
    {
        var here = ServiceLocator.Get<ILocationManager>(dontWarnIfMissing: true)?.CurrentLocation;
        var chase = here == null ? null : ServiceLocator.Get<World.Map.IMapChaseManager>(dontWarnIfMissing: true)?.GetMapChaseMonster(here.id);
        return (here?.DropTable, chase == null ? null : c => chase.IsThisMonster(c.CharacterData));
    }

    /// <summary>The request id a battle's drops are asked under: named by the battle, so a battle resumed after a restart asks under the same.</summary>
    public static string? DropRequestId(BattleID? battle) =>
        battle is { } id && id.guid != Guid.Empty ? "battle-" + id.guid.ToString("N") + "-drops" : null;

    /// <summary>
    /// Fills <paramref name="table"/> for the enemies of <paramref name="config"/>: the configuration's fixed drops when
    /// it has any (and nothing else); otherwise the collect quest's item when the game guarantees it, then one request
    /// for the monsters with a table of their own, whose answer enters their items. <paramref name="enemies"/> gives the
    /// enemy slots as they stand when read; <paramref name="droppedLate"/> hears of each enemy already dead when its item
    /// arrived; <paramref name="ownTableOnly"/> names the enemies that always ask their own table. Faults are logged;
    /// the task never fails.
    /// </summary>
    public static async Task GenerateItemDrops(EnemyItemDrops table, BattleConfig config, Func<IReadOnlyList<Character?>> enemies, DropTable? locationTable,
        Func<Dictionary<string, string>, Task<CallResult<Dictionary<string, string>>>> request, Action<Character>? droppedLate = null,
        Func<Character, bool>? ownTableOnly = null)
    {
        ArgumentNullException.ThrowIfNull(table);
        ArgumentNullException.ThrowIfNull(config);
        ArgumentNullException.ThrowIfNull(enemies);
        ArgumentNullException.ThrowIfNull(request);
        try
        {
            if (config.enemyDrops is { Count: > 0 } fixedDrops)
            {
                EnterFixedDrops(table, fixedDrops, enemies());
                return;
            }

            EnterCollectQuestItem(table, enemies(), locationTable);
        }
        catch (Exception e)
        {
            Log.Exception(e, Tag + "The item drops were not all decided");
            return;
        }

        await AskForDrops(table, enemies, locationTable, request, droppedLate, ownTableOnly);
    }

    /// <summary>
    /// The backend's part of <see cref="GenerateItemDrops(EnemyItemDrops, BattleConfig, Func{IReadOnlyList{Character}}, DropTable, Func{Dictionary{string, string}, Task{CallResult{Dictionary{string, string}}}}, Action{Character}, Func{Character, bool})"/>:
    /// one request for the monsters with a table of their own and no entry yet, whose answer enters their items. Faults
    /// are logged; the task never fails.
    /// </summary>
    public static async Task AskForDrops(EnemyItemDrops table, Func<IReadOnlyList<Character?>> enemies, DropTable? locationTable,
        Func<Dictionary<string, string>, Task<CallResult<Dictionary<string, string>>>> request, Action<Character>? droppedLate = null,
        Func<Character, bool>? ownTableOnly = null)
    {
        ArgumentNullException.ThrowIfNull(table);
        ArgumentNullException.ThrowIfNull(enemies);
        ArgumentNullException.ThrowIfNull(request);
        try
        {
            var asked = table.RequestFor(enemies(), locationTable, ownTableOnly);
            if (asked.Count == 0) return;

            var answer = await request(asked);
            if (answer.IsOk)
            {
                var now = enemies();
                foreach (var enemy in table.EnterAnswer(answer.Value, now))
                    if (enemy.IsDead) droppedLate?.Invoke(enemy);
            }
            else
            {
                Log.Error(DropRequestError(answer.Error!, asked, enemies()));
            }
        }
        catch (Exception e)
        {
            Log.Exception(e, Tag + "The item drops were not all decided");
        }
    }

    /// <summary>
    /// The error line of a refused drop request: the error's text, then each requested pair with the name of the
    /// enemy that has that unique id.
    /// </summary>
    public static string DropRequestError(CombinedError error, IReadOnlyDictionary<string, string> requested, IReadOnlyList<Character?> enemies)
    {
        ArgumentNullException.ThrowIfNull(error);
        var line = new StringBuilder(error.DebugString()).Append(" | GetItemDrop requested:");
        foreach (var (enemyId, tableName) in requested)
        {
            var name = enemies.FirstOrDefault(e => e?.UniqueCharacterId == enemyId)?.CharacterData?.DebugName ?? "<no enemy with this id>";
            line.Append("\n  enemy='").Append(name).Append("' uid=").Append(enemyId).Append(" dropTable='").Append(tableName).Append('\'');
        }

        return line.ToString();
    }

    // A fixed drop per enemy slot in order: empty slots use no entry, an empty entry gives nothing, and the list's end
    // leaves the rest without. A key the registry lacks ends the fixed drops there.
    private static void EnterFixedDrops(EnemyItemDrops table, IReadOnlyList<Quests.QuestItemDrop?> drops, IReadOnlyList<Character?> enemies)
    {
        var index = 0;
        foreach (var enemy in enemies)
        {
            if (enemy == null) continue;
            if (index >= drops.Count) return;
            var drop = drops[index++];
            if (drop == null || string.IsNullOrEmpty(drop.ItemDataKey)) continue;
            if (GameLibrary.Instance?.GetItemById(drop.ItemDataKey) is not { } item)
            {
                Log.Error(Tag + "The fixed drop " + drop.ItemDataKey + " is no item of the content; the drops end here.");
                return;
            }

            table.Enter(enemy.UniqueCharacterId, new ItemReward(item, 1, drop.ItemTier, Math.Max(1, drop.ItemLevel)));
        }
    }

    // The active collect quest's item, when guaranteed: to a monster whose own table holds it, else, when the location's
    // does, to any enemy.
    private static void EnterCollectQuestItem(EnemyItemDrops table, IReadOnlyList<Character?> enemies, DropTable? locationTable)
    {
        if (GameLibrary.Instance?.GameConfig is not { GuaranteedCollectQuestDrop: true } || Quest.Active is not { } quest) return;
        var (item, count) = quest.GetCollectTargetItem();
        if (item == null || count <= 0) return;

        var candidates = enemies.Where(e => e?.CharacterData is MonsterCharacterAdapter { MonsterData.DropTable: { } own } && own.ContainsItem(item.ItemDataId))
            .Select(static e => e!).ToList();
        if (candidates.Count == 0 && locationTable != null && locationTable.ContainsItem(item.ItemDataId))
            candidates = enemies.Where(static e => e != null).Select(static e => e!).ToList();
        if (candidates.Count == 0) return;
        table.Enter(candidates.GetRandom().UniqueCharacterId, new ItemReward(item, 1));
    }

    // An item that arrived for an enemy already dead lies by it now, and is collected with the others.
    private void DroppedLate(Character enemy)
    {
        if (enemyCharacters.FirstOrDefault(e => e?.Character == enemy) is not { } visuals) return;
        if (enemySpecificItemDrops?.DropOf(enemy) is { } drop) DropDisplay?.ShowItemDrop(visuals, drop, true);
    }
}
