namespace Questhold.LocalBackend.Functions;

/// <summary>A cloud function's refusal with an error body of its own choosing (status, game error code, title).</summary>
internal sealed class FunctionRefusal : Exception
{
    public FunctionRefusal(int status, int errorCode, string title, string detail, IReadOnlyDictionary<string, string>? data = null)
        : base(detail)
    {
        Status = status;
        ErrorCode = errorCode;
        Title = title;
        Facts = data;
    }

    public int Status { get; }
    public int ErrorCode { get; }
    public string Title { get; }
    /// <summary>Extra facts, key to value; null when there are none.</summary>
    public IReadOnlyDictionary<string, string>? Facts { get; }
}
