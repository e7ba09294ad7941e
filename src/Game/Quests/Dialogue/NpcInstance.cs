namespace Questhold.Quests.Dialogue;

/// <summary>One NPC figure standing at an NPC place: who it shows, its scene object and shadow, and its speaker (none for the generic figure).</summary>
public sealed class NpcInstance(object figure, object? shadow, ISpeaker? speaker)
{
    public object Figure { get; } = figure;

    public object? Shadow { get; } = shadow;

    public ISpeaker? Speaker { get; } = speaker;

    /// <summary>The animator the figure uses; 0 for the NPC's default.</summary>
    public int Animator { get; set; }
}
