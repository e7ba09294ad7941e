using Questhold.Backend.Contracts.Town;

namespace Questhold.LocalBackend.Functions.Town;

/// <summary>
/// "UpdateTownStructures": the level the backend holds for each of the calling account's town structures. Levels are
/// raised only by the structure upgrade and never go down; this call grants nothing while no stored level carries an
/// unlock the account lacks, which is every case until upgrades are stored.
/// </summary>
internal sealed class UpdateTownStructuresFunction : CloudFunction<NoArguments, TownStructureLevelsResponse>
{
    public override string Name => "UpdateTownStructures";

    public override bool ChangesState => true;

    protected override TownStructureLevelsResponse Run(FunctionContext context, NoArguments args)
    {
        var levels = context.Storage.Query(
            "SELECT structure_id, level FROM town_structures WHERE account_id = $account ORDER BY structure_id",
            static row => (row.GetString(0), row.GetInt32(1)), ("$account", context.Caller.AccountId));
        return new TownStructureLevelsResponse { TownStructures = levels.ToDictionary(l => l.Item1, l => l.Item2), modifyVcResults = [] };
    }
}
