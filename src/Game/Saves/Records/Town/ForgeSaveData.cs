using Questhold.Foundations.Ids;
using Questhold.Town.Structures;

namespace Questhold.Saves.Records.Town;

/// <summary>The forge's record; at load only its level counts, lifting the blacksmith's.</summary>
public sealed class ForgeSaveData(StructureID? id, Structure type) : StructureSaveData(id, type)
{
}
