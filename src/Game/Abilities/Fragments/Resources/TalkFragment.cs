using System.Text.Json.Serialization;
using Questhold.Abilities.Fragments.Values;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;
using Questhold.Foundations.Randomness;
using Questhold.Quests.Dialogue;

namespace Questhold.Abilities.Fragments.Resources;

/// <summary>Shows lines of speech during the battle: all of the named lines, or one drawn from the program-wide list generator.</summary>
public class TalkFragment : ActionFragment
{
    /// <summary>Shows every line in order instead of one drawn line.</summary>
    [JsonInclude, JsonPropertyName("PlayAllChats")] public bool PlayAllChats;

    /// <summary>The step's effect plays before the lines.</summary>
    [JsonInclude, JsonPropertyName("PlayEffectBeforeChat")] public bool PlayEffectBeforeChat;

    /// <summary>The name of the lines value.</summary>
    [JsonInclude, JsonPropertyName("input")] public string input = "";

    /// <summary>The bound lines; null when no value of that name carries lines.</summary>
    [JsonIgnore] public LanguageValueFragment? inputValue;

    /// <summary>The acting character of the latest use; runtime.</summary>
    [JsonIgnore] public Character? host;

    /// <summary>The target of the latest use; runtime.</summary>
    [JsonIgnore] public Character? target;

    /// <summary>Binds the lines and binds that value at level 1.</summary>
    public override void Initialize(Character? host, List<FragmentValue>? values)
    {
        base.Initialize(host, values);
        inputValue = BindValue<LanguageValueFragment>(values, input);
        inputValue?.Initialize(host, 1);
    }

    /// <summary>Records the lines, each with its speaker's bubble, as the target's talk; nothing when there is no line.</summary>
    public override void Execute(Character host, Character target, bool isEcho, List<BattleState> battleStates)
    {
        var chats = Required(inputValue, input).possibleChats;
        this.host = host;
        this.target = target;
        if (chats.Count == 0) return;
        var spoken = PlayAllChats ? chats : [chats.ToList().GetRandom()];
        var lines = spoken.Select(line => new Chat
        {
            mainContent = line.mainContent,
            gmMood = line.gmMood,
            emoticon = line.emoticon,
            speakerPosition = GetSpeaker(line.speaker),
        }).ToList();
        battleStates.Add(new TalkState(parent, name, new CharacterInformation(target), lines, PlayEffectBeforeChat));
    }

    /// <summary>The bubble for <paramref name="whoSpeaks"/>: the latest host's or target's own, the enemy's, the heroes', else the game master's.</summary>
    public SpeakerPosition GetSpeaker(WhoSpeaks whoSpeaks) => whoSpeaks switch
    {
        WhoSpeaks.Caster => GetSpeakerPositionFromCharacter(host),
        WhoSpeaks.Target => GetSpeakerPositionFromCharacter(target),
        WhoSpeaks.Enemy => SpeakerPosition.Enemy,
        WhoSpeaks.Hero => SpeakerPosition.Hero,
        _ => SpeakerPosition.GameMaster,
    };

    /// <summary>The bubble of a character: by slot for an enemy, Hero1 to Hero5 for a party seat, Hero for any other slot.</summary>
    public static SpeakerPosition GetSpeakerPositionFromCharacter(Character? character)
    {
        if (character == null) return SpeakerPosition.GameMaster;
        if (character.Allegiance == CharacterAllegiance.Enemy) return Chat.EnemyIndexToSpeakerPosition(character.Position);
        return character.Position is >= 0 and <= 4 ? SpeakerPosition.Hero1 + character.Position : SpeakerPosition.Hero;
    }
}
