using System.Text.Json;
using System.Text.Json.Serialization;
using Questhold.Backend.Client;
using Questhold.Backend.Contracts.Rewards;
using Questhold.Backend.Transport;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Performance;
using Questhold.Foundations.Text;
using Questhold.Town.Structures;

namespace Questhold.Town.ThievesGuild;

/// <summary>
/// The thieves' guild at the inn: a weighted item pool per guild level, authored here and replaced at run time by
/// the pools the backend publishes under <see cref="Key"/>. It has one level and none of the structure rows.
/// </summary>
public sealed class ThievesGuildData : StructureData
{
    /// <summary>The title-data key of the published pools.</summary>
    public const string Key = "ThievesGuildItemPool";

    // Published pools are a few levels of a few dozen entries; anything far larger is not a pool.
    private const int MaxTitleDataLength = 1 << 20;

    private static readonly JsonSerializerOptions TitleDataOptions = new()
    {
        MaxDepth = 16,
        PropertyNameCaseInsensitive = false,
        NumberHandling = JsonNumberHandling.Strict,
        TypeInfoResolver = ThievesGuildJsonContext.Default,
    };

    /// <summary>A guild for code and tests.</summary>
    public ThievesGuildData(StructureID id, IEnumerable<ThievesGuildLevelData> levels)
        : base(id, Structure.ThievesGuild) => this.levels = [.. levels];

    [JsonConstructor]
    internal ThievesGuildData()
    {
    }

    /// <summary>The pools, one per guild level.</summary>
    [JsonInclude, JsonPropertyName("levels")] public List<ThievesGuildLevelData> levels { get; internal set; } = [];

    /// <summary>The first pool of <paramref name="level"/>; none, logged, when there is none.</summary>
    public ThievesGuildLevelData? GetThievesGuildLevelData(int level)
    {
        var row = levels.Find(l => l.level == level);
        if (row == null) Log.Error(string.Format("No Thieves Guild level data found for level: {0}", level));
        return row;
    }

    /// <summary>Replaces the pools by the ones the backend publishes, asked for through the backend client; see the other form.</summary>
    public Task UpdateThievesGuildFromPlayFab() =>
        UpdateThievesGuildFromPlayFab(request => QorFab.CallApi<GetTitleDataResult>(BackendApi.GetTitleData, request));

    /// <summary>
    /// Replaces the pools by the published ones, level by level in the order given, through
    /// <paramref name="getTitleData"/> (the backend's title-data call). An error answer or a missing key keeps the
    /// authored pools; a level the guild lacks stops the update there; unreadable text is logged and changes nothing.
    /// </summary>
    public async Task UpdateThievesGuildFromPlayFab(Func<GetTitleDataRequest, Task<ApiResult<GetTitleDataResult>>> getTitleData)
    {
        var timing = new QorStopwatch("UpdateThievesGuildFromPlayFab");
        var answer = await getTitleData(new GetTitleDataRequest { Keys = [Key] });
        if (!answer.IsOk)
        {
            Log.Warning($"[ThievesGuild] The published pools could not be fetched; the authored ones stay. {answer.Error}");
            return;
        }

        if (answer.Value?.Data == null || !answer.Value.Data.TryGetValue(Key, out var text)) return;
        if (!string.IsNullOrWhiteSpace(text))
        {
            if (!TryRead(text, out SerializedThievesGuildRewards? published) || published == null) return;
            foreach (var level in published.Levels ?? [])
            {
                if (level == null) continue;
                var row = GetThievesGuildLevelData(level.Level);
                if (row == null) return;
                var entries = (level.Rewards ?? []).Where(r => r != null)
                    .Select(r => new ThievesGuildItemEntry("", r!.Reward?.ItemId, r.Weight, r.ItemLevel))
                    .ToList();
                row.SetThievesGuildData(entries);
            }
        }

        timing.LogTime("Completed");
    }

    // Title data comes from outside the game: bounded in size and depth, and a bad text is a logged error, not a throw.
    private static bool TryRead<T>(string? json, out T? value) where T : class
    {
        value = null;
        if (json == null) return false;
        if (json.Length > MaxTitleDataLength)
        {
            Log.Error($"[ThievesGuild] The title data \"{Key}\" is {json.Length} characters long, more than a pool can be; it is ignored.");
            return false;
        }

        try
        {
            value = JsonSerializer.Deserialize(json, TitleDataOptions.TypeInfo<T>());
            return true;
        }
        catch (JsonException e)
        {
            Log.Error($"[ThievesGuild] The title data \"{Key}\" is not readable: {e.Message}");
            return false;
        }
    }
}
