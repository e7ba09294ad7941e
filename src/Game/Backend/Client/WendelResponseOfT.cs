namespace Questhold.Backend.Client;

/// <summary>The JSON envelope of every cloud-function reply: the value on success, the error body on failure.</summary>
public sealed class WendelResponse<T>
{
    /// <summary>The function's result when it succeeded.</summary>
    public T? Value { get; set; }

    /// <summary>The error body when it failed; null otherwise.</summary>
    public WendelError? Error { get; set; }

    /// <summary>An envelope with <paramref name="value"/> and no error.</summary>
    public static WendelResponse<T> FromValue(T value) => new() { Value = value };

    /// <summary>The unit envelope as one of <typeparamref name="T"/>: its error, and the default value.</summary>
    public static implicit operator WendelResponse<T>(WendelResponse response) =>
        new() { Error = (response ?? throw new ArgumentNullException(nameof(response))).Error };
}
