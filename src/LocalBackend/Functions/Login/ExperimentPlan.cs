using System.Text.Json;
using Questhold.Backend.Experiments;
using Questhold.Engine.Logging;
using Questhold.LocalBackend.Storage;

namespace Questhold.LocalBackend.Functions.Login;

/// <summary>
/// Assigns the players' experiment variants with the game's experiment rules (<see cref="ExperimentAssigner"/>). A
/// player keeps the variant of their first assignment. The shares come from the title data "ExperimentSplits"
/// (experiment id → variant → percent) when that split is valid, else the defaults.
/// </summary>
internal sealed class ExperimentPlan
{
    public const string SplitsKey = Questhold.Backend.Client.QorFab.TitleDataKeys.EXPERIMENT_SPLITS_KEY;

    private readonly IReadOnlyList<ExperimentDefinition> _experiments;

    public ExperimentPlan(IReadOnlyList<ExperimentDefinition> experiments) => _experiments = experiments;

    /// <summary>The account's assignments, assigning (and storing) the experiments it has none for yet.</summary>
    public List<ExperimentAssignment> AssignmentsOf(StorageTransaction tx, string accountId, string? splitsJson)
    {
        var stored = tx.Query("SELECT experiment_id, variant, slot FROM experiment_assignments WHERE account_id = $id",
                r => new ExperimentAssignment(r.GetString(0), r.GetString(1), (int)r.GetInt64(2)), ("$id", accountId))
            .ToDictionary(a => a.ExperimentId, StringComparer.Ordinal);

        Dictionary<string, Dictionary<string, int>>? splits = null;
        var result = new List<ExperimentAssignment>();
        foreach (var experiment in _experiments)
        {
            if (!stored.TryGetValue(experiment.Id, out var assignment))
            {
                splits ??= ReadSplits(splitsJson);
                assignment = new ExperimentAssignment(experiment.Id,
                    ExperimentAssigner.AssignVariant(experiment, accountId, ExperimentAssigner.SplitFor(splits, experiment.Id)), experiment.Slot);
                tx.Execute("INSERT INTO experiment_assignments (account_id, experiment_id, variant, slot) VALUES ($id, $exp, $variant, $slot)",
                    ("$id", accountId), ("$exp", assignment.ExperimentId), ("$variant", assignment.Variant), ("$slot", assignment.Slot));
            }

            result.Add(assignment);
        }

        return result;
    }

    private static Dictionary<string, Dictionary<string, int>> ReadSplits(string? json)
    {
        if (string.IsNullOrWhiteSpace(json))
            return [];
        try
        {
            return JsonSerializer.Deserialize(json, Json.BackendJsonContext.Default.DictionaryStringDictionaryStringInt32) ?? [];
        }
        catch (JsonException e)
        {
            Log.Error($"[LocalBackend] Title data {SplitsKey} is not readable, using the default shares: {e.Message}");
            return [];
        }
    }
}
