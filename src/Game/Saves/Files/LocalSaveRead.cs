namespace Questhold.Saves.Files;

/// <summary>
/// What reading the local copies gave: the first copy that read (with its bytes and path), whether it counts as a save,
/// every copy that existed but could not be read or failed the save's checks, and every copy of a newer version,
/// each already kept aside.
/// </summary>
public sealed record LocalSaveRead(SaveFile? File, byte[]? Bytes, string? Path, bool IsSave, IReadOnlyList<string> Damaged)
{
    /// <summary>Copies of a newer version of the game: not played and left in place, each also kept aside.</summary>
    public IReadOnlyList<string> Newer { get; init; } = [];

    /// <summary>No copy read, yet at least one existed: the player's progress is somewhere the game cannot read or play.</summary>
    public bool OnlyDamaged => File == null && (Damaged.Count > 0 || Newer.Count > 0);
}
