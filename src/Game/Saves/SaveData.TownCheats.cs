#if DEVELOPMENT
using Questhold.Content;
using Questhold.Engine.Logging;
using Questhold.Foundations.Services;
using Questhold.Saves.Records.Town;
using Questhold.Screens.Town;
using Questhold.Town.Structures;
using Questhold.Town.TownHall;

namespace Questhold.Saves;

public partial class SaveData
{
    /// <summary>
    /// Puts every building of the town view back to a new record at level 1, clears their "…_ENABLED" flags, then
    /// enables the town hall and the structures it starts with. Dungeons, the crawl and the blessings are left as they
    /// are, and no save is asked for.
    /// </summary>
    public void CheatResetTownBuildings()
    {
        var buildings = ServiceLocator.Get<ITownBuildingView>()?.GetStructures() ?? [];
        structureSaveDataLookup.Clear();
        foreach (var building in buildings)
        {
            var definition = building.structureData;
            var flag = StructureFlags.EnabledFlag(definition.structureType);
            if (IsFlagSet(flag))
            {
                Log.Info("Cleared flag: " + flag);
                ClearFlag(flag);
            }

            var record = StructureSaveDataKinds.Create(definition.id, definition.structureType);
            if (record == null)
            {
                Log.Warning("No save data created for structure type: " + definition.structureType);
                continue;
            }

            SetStructureRecord(record);
            structureSaveDataLookup.Add(record);
        }

        SetMiscFlag(StructureFlags.EnabledFlag(Structure.TownHall));
        if (GameLibrary.Instance?.GetStructureData(Structure.TownHall) is TownHallData townHall)
        {
            foreach (var initial in townHall.GetInitialStructures()) SetMiscFlag(StructureFlags.EnabledFlag(initial));
        }
    }

}
#endif
