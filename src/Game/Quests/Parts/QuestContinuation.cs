using Questhold.Engine.Logging;

namespace Questhold.Quests.Parts;

/// <summary>
/// A part's awaited work (a scene, a popup, a screen, a move, a removal) runs over many frames; by its end the player
/// may have abandoned or replaced the quest, or a jump may have moved it on. Only the quest the work started in, still
/// at this part, moves on.
/// </summary>
internal static class QuestContinuation
{
    /// <summary>True while <paramref name="startedIn"/> is the active quest and <paramref name="part"/> its current part; else logs that nothing moves.</summary>
    public static bool StillCurrent(Quest? startedIn, IQuestPart part, string kind, string what = "the scene")
    {
        if (startedIn != null && ReferenceEquals(Quest.Active, startedIn) && ReferenceEquals(startedIn.CurrentPart, part)) return true;
        Log.Warning($"[Quest] {kind} {part.Id}: {what} ended after its quest {startedIn?.DebugName} was left or moved on; nothing advances");
        return false;
    }
}
