using System.Text;

namespace Questhold.Backend.Client;

/// <summary>The game backend's error body inside a cloud function's reply envelope.</summary>
public sealed record WendelError
{
    /// <summary>Short title of the error.</summary>
    public string? title { get; init; }

    /// <summary>HTTP-like status of the error.</summary>
    public int status { get; init; }

    /// <summary>The game backend's own error code.</summary>
    public int wendelErrorCode { get; init; }

    /// <summary>Description.</summary>
    public string? detail { get; init; }

    /// <summary>Extra facts, key to value; null when there are none.</summary>
    public Dictionary<string, string>? data { get; init; }

    /// <summary>"status/code: title", the detail, and the data between braces when there is any map, each on its own line.</summary>
    public string DebugString()
    {
        var text = new StringBuilder();
        text.Append(status).Append('/').Append(wendelErrorCode).Append(": ").Append(title).Append('\n');
        text.Append(detail).Append('\n');
        if (data != null)
        {
            text.Append("{\n");
            foreach (var (key, value) in data) text.Append("  ").Append(key).Append(": ").Append(value).Append('\n');
            text.Append("}\n");
        }

        return text.ToString();
    }
}
