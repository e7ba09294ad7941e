using Questhold.Engine.Logging;

namespace Questhold.Quests.Parts;

/// <summary>
/// A dialogue part's scene runs over many frames; by its end the player may have abandoned or replaced the quest, or a
/// jump may have moved it on. Only the quest the scene started in, still at this part, moves on.
/// </summary>
internal static class QuestDialogueFollowup
{
    public static bool StillCurrent(Quest? startedIn, IQuestPart part, string kind)
    {
        if (startedIn != null && ReferenceEquals(Quest.Active, startedIn) && ReferenceEquals(startedIn.CurrentPart, part)) return true;
        Log.Warning($"[Quest] {kind} {part.Id}: the scene ended after its quest {startedIn?.DebugName} was left or moved on; nothing advances");
        return false;
    }
}
