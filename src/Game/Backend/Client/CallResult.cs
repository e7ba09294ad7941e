namespace Questhold.Backend.Client;

/// <summary>The outcome of a cloud function: an <see cref="OkValue{T}"/> or a <see cref="CombinedError"/>, exactly one.</summary>
public readonly struct CallResult<T>
{
    private CallResult(OkValue<T>? ok, CombinedError? error)
    {
        Ok = ok;
        Error = error;
    }

    /// <summary>The success, or null when the call failed.</summary>
    public OkValue<T>? Ok { get; }

    /// <summary>The failure, or null when the call succeeded.</summary>
    public CombinedError? Error { get; }

    /// <summary>True when the call answered a value.</summary>
    public bool IsOk => Ok != null;

    /// <summary>The answered value; the default of <typeparamref name="T"/> when the call failed.</summary>
    public T? Value => Ok == null ? default : Ok.Value;

    /// <summary>A success holding <paramref name="value"/>.</summary>
    public static CallResult<T> Success(T value) => new(new OkValue<T>(value), null);

    /// <summary>A failure.</summary>
    public static CallResult<T> Fail(CombinedError error) => new(null, error ?? throw new ArgumentNullException(nameof(error)));

    /// <summary>The success alternative.</summary>
    public static implicit operator CallResult<T>(OkValue<T> ok) => new(ok ?? throw new ArgumentNullException(nameof(ok)), null);

    /// <summary>The error alternative.</summary>
    public static implicit operator CallResult<T>(CombinedError error) => Fail(error);

    /// <summary>Hands the alternative held to its handler.</summary>
    public TOut Match<TOut>(Func<OkValue<T>, TOut> ok, Func<CombinedError, TOut> error) => Ok != null ? ok(Ok) : error(Error!);
}
