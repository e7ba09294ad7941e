using Questhold.Foundations.Serialization;

namespace Questhold.Saves.Format.Quests.Parts;

/// <summary>How deep the part trees being written nest, shared by every kind's formatter.</summary>
internal static class QuestPartNesting
{
    /// <summary>The deepest chain of parts a save can read back: each part nests three levels (union, part, followups).</summary>
    public const int MaxParts = (SaveReadLimits.MaxDepth - 8) / 3;

    /// <summary>Parts nested in the write under way on this thread.</summary>
    [ThreadStatic] public static int Writing;
}
