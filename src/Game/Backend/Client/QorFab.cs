using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Questhold.Backend.Transport;
using Questhold.Engine.Platform;
using Questhold.Services.Platform;
using Questhold.Engine.Context;

namespace Questhold.Backend.Client;

/// <summary>
/// The game's backend client: cloud functions and client APIs over the transport it was set up with, sent with the
/// current login's ticket, retried, re-logged in once on an expired token, reported to the connectivity watchdog and
/// folded into values. A backend failure never reaches a caller as an exception. Main thread only.
/// </summary>
public static partial class QorFab
{
    /// <summary>Appended to every cloud-function name on the wire.</summary>
    public const string FunctionSuffix = BackendApi.FunctionSuffix;

    /// <summary>Deepest JSON nesting accepted in a reply.</summary>
    public const int MaxReplyDepth = 32;

    /// <summary>Longest reply text read, in characters; a longer one is refused unread.</summary>
    public const int MaxReplyLength = 16 * 1024 * 1024;

    // The compiled contracts first, so a fresh process builds none of them by reflection; reflection for the rest.
    private static readonly IJsonTypeInfoResolver Records = RecordContracts.CompiledFirst(BackendRecordsJsonContext.Default);

    private static readonly JsonSerializerOptions ReadOptions = new() { PropertyNameCaseInsensitive = true, MaxDepth = MaxReplyDepth, IncludeFields = true, TypeInfoResolver = Records };
    // Arguments go out under their declared names, enumerations as their value names, time spans as seconds.
    private static readonly JsonSerializerOptions WriteOptions = new()
    {
        IncludeFields = true,
        Converters = { new JsonStringEnumConverter(), new SecondsTimeSpanConverter() },
        TypeInfoResolver = Records,
    };

    private static readonly ContextSlot<IBackendTransport?> transport = new("QorFab.transport");
    private static readonly ContextSlot<Dictionary<string, string>> customTags = new("QorFab.customTags", static () => BaseTags());

    /// <summary>The shared success of operations that return nothing.</summary>
    public static OkValue<U> OkInstance { get; } = new(U.Default);
    private static readonly ContextSlot<float> s_gemsToCoinsRate = new("QorFab.GemsToCoinsRate", static () => 500.0f);

    /// <summary>Coins per gem, until the backend's exchange rate is stored.</summary>
    public static float GemsToCoinsRate { get => s_gemsToCoinsRate.Value; set => s_gemsToCoinsRate.Value = value; }

    /// <summary>True once <see cref="Setup"/> gave the client a transport.</summary>
    public static bool IsSetUp => transport.Value != null;

    /// <summary>
    /// Sets the client up once with the transport it sends through and the re-login that renews an expired session
    /// (null: an expired session cannot be renewed and its error is returned).
    /// </summary>
    public static void Setup(IBackendTransport backendTransport, Func<Task<bool>>? relogin = null)
    {
        transport.Value = backendTransport ?? throw new ArgumentNullException(nameof(backendTransport));
        Relogin = relogin;
        customTags.Value = BaseTags();
    }

    /// <summary>A new request id: a GUID as 32 lower-case hexadecimal digits.</summary>
    public static string NewRequestId() => Guid.NewGuid().ToString("N");

    /// <summary>The base tags every call carries: the version and the platform.</summary>
    public static IReadOnlyDictionary<string, string> CustomTags => customTags.Value;

    /// <summary>Back to a client that is not set up, as a fresh process starts.</summary>
    public static void ResetStaticState()
    {
        transport.Value = null;
        Relogin = null;
        reloginInFlight.Value = false;
        reloginTask.Value = null;
        customTags.Value = BaseTags();
        GemsToCoinsRate = 500.0f;
        LastLoginError = null;
        LastLinkError = null;
        LastCustomIdLinkAlreadyHeld = false;
    }

    /// <summary>Asks the backend's host whether it answers; unreachable while the client is not set up.</summary>
    public static Task<HostReachability> CheckHostAsync(CancellationToken cancellationToken = default) =>
        transport.Value?.CheckHostAsync(cancellationToken) ?? Task.FromResult(HostReachability.Unreachable);

    private static IBackendTransport Transport =>
        transport.Value ?? throw new InvalidOperationException("The backend client is used before it was set up with a transport.");

    private static Dictionary<string, string> BaseTags() => new()
    {
        [BackendTags.Version] = ApplicationInfo.Version,
        [BackendTags.Platform] = QorSocial.IsEpicPlatform ? "Epic" : ApplicationInfo.Platform,
    };

    private static Dictionary<string, string> TagsFor(string? requestId) => new(customTags.Value) { [BackendTags.RequestId] = requestId ?? NewRequestId() };

    private static string? Serialize(object? value) => value == null ? null : JsonSerializer.Serialize(value, RecordContracts.Of(WriteOptions, value.GetType()));

    private static string? CurrentTicket => PlayFabManager.ClientSessionTicket;

    // Replies are untrusted: one past the size limit is not parsed at all.
    private static void RequireReadableLength(string text)
    {
        if (text.Length > MaxReplyLength)
            throw new JsonException($"The reply has {text.Length} characters, more than the {MaxReplyLength} read.");
    }

    private sealed class SecondsTimeSpanConverter : JsonConverter<TimeSpan>
    {
        public override TimeSpan Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
            TimeSpan.FromSeconds(reader.GetDouble());

        public override void Write(Utf8JsonWriter writer, TimeSpan value, JsonSerializerOptions options) =>
            writer.WriteNumberValue(value.TotalSeconds);
    }
}
