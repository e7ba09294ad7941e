using Questhold.Engine.Objects;

namespace Questhold.Characters.Heroes.Party;

/// <summary>The beam of a hero appearing in or leaving a seat: the state it plays, which the view draws.</summary>
public sealed class SeatEffect : Component
{
    public const string Appear = "character_appear";
    public const string Disappear = "character_disappear";

    /// <summary>The state last played: <see cref="Appear"/> or <see cref="Disappear"/>; empty before the first.</summary>
    public string State { get; private set; } = "";

    /// <summary>Every state played, in order.</summary>
    public List<string> Played { get; } = [];

    /// <summary>The animation speed, 1 for the seat effects.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Plays the named state.</summary>
    public void Play(string state)
    {
        State = state;
        Played.Add(state);
    }
}
