using Questhold.Backend.Transport;
using Questhold.Engine.Logging;

namespace Questhold.LocalBackend.Functions.Battle;

/// <summary>
/// "GetItemDrop": for each enemy of a battle (its unique id to the name of a drop table) draws one entry of that table
/// of our content by weight, with the backend's own random source, and answers enemy id to the item id dropped. An
/// unknown table, a blank entry or a draw past every entry gives that enemy no entry. The picks are kept per player and
/// enemy for the backend's session, so asking again for an enemy answers the same; a retried request id is answered
/// from the reply cache. Nothing is granted: the items reach the inventory with the battle's rewards.
/// </summary>
internal sealed class GetItemDropFunction : CloudFunction<Dictionary<string, string?>, Dictionary<string, string>>
{
    /// <summary>The most enemies one call may draw for: a battle's enemy slots.</summary>
    public const int MaxEnemies = 5;

    /// <summary>The most picks kept; the oldest are forgotten first.</summary>
    private const int MaxKeptPicks = 4096;

    private readonly object _gate = new();
    private readonly Dictionary<(string Account, string Enemy), string?> _picks = [];
    private readonly Queue<(string, string)> _order = new();
    private readonly Random _random;

    public GetItemDropFunction(Random? random = null) => _random = random ?? Random.Shared;

    public override string Name => "GetItemDrop";

    // Through the reply cache, so a retried request id gets its first answer.
    public override bool ChangesState => true;

    protected override Dictionary<string, string> Run(FunctionContext context, Dictionary<string, string?> args)
    {
        if (args.Count > MaxEnemies)
            throw new BackendRefusal(BackendErrorCode.InvalidRequest, $"At most {MaxEnemies} enemies draw their drops at once, not {args.Count}.");
        var tables = context.Services.Options.DropTables.Require();
        var account = context.Caller.AccountId;
        var drops = new Dictionary<string, string>(StringComparer.Ordinal);
        lock (_gate)
        {
            foreach (var (enemy, tableName) in args)
            {
                if (string.IsNullOrEmpty(enemy)) continue;
                if (!_picks.TryGetValue((account, enemy), out var item))
                {
                    item = Draw(tables, enemy, tableName);
                    Keep((account, enemy), item);
                }

                if (item != null) drops[enemy] = item;
            }
        }

        return drops;
    }

    private string? Draw(DropTableCatalog tables, string enemy, string? tableName)
    {
        if (string.IsNullOrEmpty(tableName) || tables.Find(tableName) is not { } table)
        {
            Log.Warning($"[LocalBackend] {Name}: enemy '{enemy}' names no drop table of our content ('{tableName}'); it drops nothing.");
            return null;
        }

        var weight = table.Weight;
        return weight <= 0 ? null : table.Pick(_random.Next(weight));
    }

    private void Keep((string, string) key, string? item)
    {
        _picks[key] = item;
        _order.Enqueue(key);
        while (_order.Count > MaxKeptPicks) _picks.Remove(_order.Dequeue());
    }
}
