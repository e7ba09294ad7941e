namespace Questhold.Backend.Client;

/// <summary>The outcome of a backend call: an ok value or a <see cref="CombinedError"/>.</summary>
public readonly record struct BackendResult<T>(T? Value, CombinedError? Error)
{
    /// <summary>True when the call answered a value.</summary>
    public bool IsOk => Error == null;

    /// <summary>An ok outcome.</summary>
    public static BackendResult<T> Ok(T value) => new(value, null);

    /// <summary>A failed outcome.</summary>
    public static BackendResult<T> Fail(CombinedError error) => new(default, error);
}
