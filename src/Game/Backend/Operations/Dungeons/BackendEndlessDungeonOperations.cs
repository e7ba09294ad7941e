using System.Text.Json;
using Questhold.Backend.Contracts.Dungeons;
using Questhold.Backend.Results;
using Questhold.Backend.Transport;

namespace Questhold.Backend.Operations.Dungeons;

/// <summary>
/// Spends dungeon keys through the backend transport: one cloud-function request per call, with the version,
/// platform and a fresh request id, its reply folded into a value. It does not retry.
/// </summary>
public sealed class BackendEndlessDungeonOperations : IEndlessDungeonOperations
{
    /// <summary>The cloud function's name without its version suffix.</summary>
    public const string FunctionName = "EnterEndlessDungeon";

    private static readonly JsonSerializerOptions ReplyOptions = new() { PropertyNameCaseInsensitive = true, MaxDepth = 32 };

    private readonly IBackendTransport _transport;
    private readonly Func<string?> _sessionTicket;
    private readonly string _version;
    private readonly string _platform;

    /// <summary>Calls through <paramref name="transport"/> as the player whose ticket <paramref name="sessionTicket"/> gives.</summary>
    public BackendEndlessDungeonOperations(IBackendTransport transport, Func<string?> sessionTicket, string version, string platform)
    {
        _transport = transport ?? throw new ArgumentNullException(nameof(transport));
        _sessionTicket = sessionTicket ?? throw new ArgumentNullException(nameof(sessionTicket));
        _version = version ?? throw new ArgumentNullException(nameof(version));
        _platform = platform ?? throw new ArgumentNullException(nameof(platform));
    }

    public async Task<EnterEndlessDungeonResult> EnterEndlessDungeon()
    {
        var reply = await _transport.SendAsync(new BackendRequest
        {
            Api = BackendApi.ExecuteFunction,
            FunctionName = FunctionName + BackendApi.FunctionSuffix,
            SessionTicket = _sessionTicket(),
            Tags = new Dictionary<string, string>
            {
                [BackendTags.Version] = _version,
                [BackendTags.Platform] = _platform,
                [BackendTags.RequestId] = Guid.NewGuid().ToString("N"),
            },
        });
        return Fold(reply);
    }

    /// <summary>A reply as the three outcomes: a client or function error, an error envelope, no key, or the answer.</summary>
    public static EnterEndlessDungeonResult Fold(BackendReply reply)
    {
        if (reply.Error != null) return EnterEndlessDungeonResult.Failed(new CombinedError { PlayFabError = reply.Error });
        if (reply.FunctionError != null) return EnterEndlessDungeonResult.Failed(new CombinedError { FunctionError = reply.FunctionError });

        Envelope? envelope;
        try
        {
            envelope = reply.ValueJson == null ? null : JsonSerializer.Deserialize<Envelope>(reply.ValueJson, ReplyOptions);
        }
        catch (JsonException e)
        {
            return Unreadable(e.Message);
        }

        if (envelope?.Error != null) return EnterEndlessDungeonResult.Failed(new CombinedError { WendelError = envelope.Error });
        if (envelope?.Value == null) return Unreadable("the reply holds no value");
        return envelope.Value.OutOfKeys ? EnterEndlessDungeonResult.InsufficientCurrency() : EnterEndlessDungeonResult.Ok(envelope.Value);
    }

    private static EnterEndlessDungeonResult Unreadable(string why) => EnterEndlessDungeonResult.Failed(new CombinedError
    {
        WendelError = new WendelError { title = "Unknown Error.", detail = $"The reply of {FunctionName} could not be read: {why}" },
    });

    private sealed record Envelope
    {
        public EnterDungeonResponse? Value { get; init; }
        public WendelError? Error { get; init; }
    }
}
