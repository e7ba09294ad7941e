namespace Questhold.Quests.Dialogue;

/// <summary>What a line does with its NPC figure: speaks with text, only puts the figure in place, or removes it. Stored in content.</summary>
public enum NpcChatVisibility
{
    Standard = 0,
    BecomeVisible = 1,
    GoAway = 2,
}
