using Questhold.Foundations.Ids;

namespace Questhold.Quests.Parts;

/// <summary>A quest part that shows or hides a location on the map, and names the variant of its scene.</summary>
public sealed class QuestPartLocation(QuestPartID id) : IQuestPart
{
    public QuestPartID Id { get; } = id;

    /// <summary>The location shown or hidden.</summary>
    public LocationID? Location { get; init; }

    /// <summary>The scene variant the location takes; none for its default.</summary>
    public LocationVariantId? LocationVariantId { get; init; }

    /// <summary>True to show the location, false to hide it.</summary>
    public bool SetToVisible { get; init; } = true;

    /// <summary>The parts that follow this one.</summary>
    public List<IQuestPart?> Next { get; init; } = [];

    public IEnumerable<IQuestPart?> FollowUps => Next;
}
