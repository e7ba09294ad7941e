using Questhold.Foundations.Ids;
using Questhold.Town.Structures;

namespace Questhold.Saves.Records.Town;

/// <summary>The temple's record; the blessings are kept apart.</summary>
public sealed class TempleSaveData(StructureID? id, Structure type) : StructureSaveData(id, type)
{
}
