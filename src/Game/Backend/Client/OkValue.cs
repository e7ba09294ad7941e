namespace Questhold.Backend.Client;

/// <summary>The success of a backend operation, holding its value.</summary>
public sealed class OkValue<T>
{
    /// <summary>The wrapper of <paramref name="value"/>.</summary>
    public OkValue(T value) => Value = value;

    /// <summary>The operation's value; the default of <typeparamref name="T"/> when the reply carried none.</summary>
    public T Value { get; }
}
