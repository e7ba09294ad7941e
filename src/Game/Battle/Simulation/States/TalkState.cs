using Questhold.Abilities;
using Questhold.Quests.Dialogue;

namespace Questhold.Battle.Simulation.States;

/// <summary>A character speaks dialogue lines during the battle.</summary>
public class TalkState : ActionState
{
    /// <summary>The lines to show, in order.</summary>
    public List<Chat> Lines;

    /// <summary>The step's effect plays before the lines.</summary>
    public bool PlayEffectBeforeChat;

    /// <summary>The lines of <paramref name="speaker"/>, who is caster and target.</summary>
    public TalkState(BattleAction? action, string? fragmentName, CharacterInformation? speaker, List<Chat> lines, bool playEffectBeforeChat)
        : base(BattleStateType.Talk, action, fragmentName, speaker, speaker)
    {
        Lines = lines ?? throw new ArgumentNullException(nameof(lines));
        PlayEffectBeforeChat = playEffectBeforeChat;
    }
}
