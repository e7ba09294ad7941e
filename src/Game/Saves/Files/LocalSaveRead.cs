namespace Questhold.Saves.Files;

/// <summary>
/// What reading the local copies gave: the first copy that read (with its bytes and path), whether it counts as a save,
/// and every copy that existed but could not be read, each already kept aside.
/// </summary>
public sealed record LocalSaveRead(SaveFile? File, byte[]? Bytes, string? Path, bool IsSave, IReadOnlyList<string> Damaged)
{
    /// <summary>No copy read, yet at least one existed: the player's progress is somewhere the game cannot read.</summary>
    public bool OnlyDamaged => File == null && Damaged.Count > 0;
}
