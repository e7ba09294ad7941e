/*
 * Carries a player's ids, client version and platform as init-only values; equality and hashing
 * rest on TitleId alone, so records that differ in the other values still compare equal.
 */
namespace Questhold.Backend.Client;

public static partial class QorFab
{
    /// <summary>The session's player as argument records name one; two records of one title entity are the same player.</summary>
    public sealed class Player : IEquatable<Player>
    {
        [Required]
        [StringLength(20, MinimumLength = 10)]
        public string? TitleId { get; init; }

        [Required]
        [StringLength(20, MinimumLength = 10)]
        public string? PlayFabId { get; init; }

        public string? ClientVersion { get; init; } = "1.0.0";

        public string? Platform { get; init; } = "";

        /// <summary>
        /// Ordinal, so case counts; two records whose TitleId is null are equal too.
        /// </summary>
        public bool Equals(Player? other) => other is not null && (ReferenceEquals(this, other) || string.Equals(TitleId, other.TitleId, StringComparison.Ordinal));

        public override bool Equals(object? obj) => obj is Player other && obj.GetType() == GetType() && Equals(other);

        /// <summary>
        /// Must hash only what Equals compares; null gets 0 first because the comparer throws on
        /// it.
        /// </summary>
        public override int GetHashCode() => TitleId == null ? 0 : StringComparer.Ordinal.GetHashCode(TitleId);

        /// <summary>
        /// Tests with "is null" because "left == null" would call this operator again without end.
        /// </summary>
        public static bool operator ==(Player? left, Player? right) => left is null ? right is null : left.Equals(right);

        public static bool operator !=(Player? left, Player? right) => !(left == right);
    }
}
