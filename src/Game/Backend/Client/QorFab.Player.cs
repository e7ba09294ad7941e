namespace Questhold.Backend.Client;

public static partial class QorFab
{
    /// <summary>A player as argument records name one.</summary>
    public sealed record Player
    {
        [Required]
        [StringLength(20, MinimumLength = 10)]
        public string? TitleId { get; init; }

        [Required]
        [StringLength(20, MinimumLength = 10)]
        public string? PlayFabId { get; init; }

        public string? ClientVersion { get; init; }

        public string? Platform { get; init; }
    }
}
