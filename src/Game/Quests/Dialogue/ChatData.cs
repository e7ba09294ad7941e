namespace Questhold.Quests.Dialogue;

/// <summary>A request to play one line of a scene: the line (none for a broken entry), and whether it opens or closes its scene.</summary>
public sealed record ChatData(IChat? chat, bool firstChat, bool finalChat);
