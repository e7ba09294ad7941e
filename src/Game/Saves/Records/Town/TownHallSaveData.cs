using Questhold.Foundations.Ids;
using Questhold.Town.Structures;

namespace Questhold.Saves.Records.Town;

/// <summary>The town hall's record; it keeps only the common members.</summary>
public sealed class TownHallSaveData(StructureID? id, Structure type) : StructureSaveData(id, type)
{
}
