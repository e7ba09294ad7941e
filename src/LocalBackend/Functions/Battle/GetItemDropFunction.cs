using Questhold.Backend.Transport;
using Questhold.Engine.Logging;

namespace Questhold.LocalBackend.Functions.Battle;

/// <summary>
/// "GetItemDrop": for each enemy of a battle (character id to the name of its drop table) rolls that table of our
/// content once, by weight, with the backend's random source, and answers enemy id to the item definition id dropped.
/// A table name our content lacks gives that enemy no entry and is logged.
/// </summary>
internal sealed class GetItemDropFunction : CloudFunction<Dictionary<string, string?>, Dictionary<string, string>>
{
    /// <summary>The most enemies one call may roll for.</summary>
    public const int MaxEnemies = 64;

    public override string Name => "GetItemDrop";

    public override bool ChangesState => false;

    protected override Dictionary<string, string> Run(FunctionContext context, Dictionary<string, string?> args)
    {
        if (args.Count > MaxEnemies)
            throw new BackendRefusal(BackendErrorCode.InvalidRequest, $"At most {MaxEnemies} enemies roll their drops at once, not {args.Count}.");
        var tables = MonsterDropTables.Of(context.Services.Options);
        var drops = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (enemy, tableName) in args)
        {
            if (string.IsNullOrEmpty(enemy) || string.IsNullOrEmpty(tableName) || tables.Find(tableName) is not { } table)
            {
                Log.Warning($"[LocalBackend] {Name}: enemy '{enemy}' names no drop table of our content ('{tableName}'); it drops nothing.");
                continue;
            }

            var roll = Random.Shared.Next(table.Sum(e => e.Weight));
            foreach (var (item, weight) in table)
            {
                roll -= weight;
                if (roll >= 0) continue;
                drops[enemy] = item;
                break;
            }
        }

        return drops;
    }
}
