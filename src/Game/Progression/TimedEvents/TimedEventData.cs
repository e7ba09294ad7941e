using System.Text.Json;
using Questhold.Engine.Logging;
using Questhold.Engine.Context;

namespace Questhold.Progression.TimedEvents;

/// <summary>
/// The timed-event definitions of title data ("TimedEventData_v2", and "BetaEventData_v2" where a beta title has
/// them). They are read off the frame loop; a bad record is logged there and never reaches the login.
/// </summary>
public static class TimedEventData
{
    public const string Key = "TimedEventData_v2";
    public const string BetaKey = "BetaEventData_v2";

    private static readonly JsonDocumentOptions Options = new() { MaxDepth = 32 };
    private static readonly ContextSlot<IReadOnlyDictionary<string, JsonElement>> s_records = new("TimedEventData.Records", static () => new Dictionary<string, JsonElement>());

    /// <summary>The definitions' records as read, by key; a key missing from title data or unreadable is absent.</summary>
    public static IReadOnlyDictionary<string, JsonElement> Records { get => s_records.Value; private set => s_records.Value = value; }
    private static readonly ContextSlot<Task> s_loading = new("TimedEventData.Loading", static () => Task.CompletedTask);

    /// <summary>The read in progress or done; completes without fault.</summary>
    public static Task Loading { get => s_loading.Value; private set => s_loading.Value = value; }

    /// <summary>Starts reading the definitions in the background and returns at once.</summary>
    public static void Initialize(IReadOnlyDictionary<string, string> titleData)
    {
        ArgumentNullException.ThrowIfNull(titleData);
        var texts = new[] { Key, BetaKey }.Where(titleData.ContainsKey).ToDictionary(k => k, k => titleData[k]);
        Loading = Task.Run(() =>
        {
            var read = new Dictionary<string, JsonElement>();
            foreach (var (key, text) in texts)
            {
                try
                {
                    using var document = JsonDocument.Parse(text, Options);
                    read[key] = document.RootElement.Clone();
                }
                catch (JsonException e)
                {
                    Log.Error($"[TimedEventData] Title data {key} could not be read: {e.Message}");
                }
            }

            Records = read;
        });
    }
}
