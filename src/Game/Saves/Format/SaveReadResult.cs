namespace Questhold.Saves.Format;

/// <summary>What a read of save bytes gave: the value, or why there is none.</summary>
public readonly record struct SaveReadResult<T>(T? Value, string? Error) where T : class
{
    /// <summary>True when the bytes were read; <see cref="Value"/> may still be null for a nil image.</summary>
    public bool Succeeded => Error == null;

    public static SaveReadResult<T> Read(T? value) => new(value, null);

    public static SaveReadResult<T> Failed(string error) => new(null, error);
}
