namespace Questhold.Backend.Client;

/// <summary>The base of the argument records that name their sender; the game never fills it and the backend ignores it.</summary>
public abstract record ArgumentBase
{
    /// <summary>The sending player; travels empty.</summary>
    [Required]
    public QorFab.Player? Sender { get; init; }
}
