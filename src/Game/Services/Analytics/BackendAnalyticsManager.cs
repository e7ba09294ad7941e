using System.Text.Json;
using Questhold.Backend.Client;
using Questhold.Backend.Transport;
using Questhold.Boot;
using Questhold.Engine.Logging;

namespace Questhold.Services.Analytics;

/// <summary>
/// Sends the game's telemetry events to the backend's event store, once the analytics dependency check has answered.
/// An event that cannot be sent is logged and dropped: telemetry never stops the game.
/// </summary>
public sealed class BackendAnalyticsManager : IAnalyticsManager
{
    public const string EventNamespace = "custom.questhold";

    public async Task SendCustomEvent(TelemetryEvent telemetryEvent)
    {
        ArgumentNullException.ThrowIfNull(telemetryEvent);
        await AnalyticsDependencyCheck.RunAsync();
        if (!QorFab.IsSetUp)
        {
            Log.Warning($"[Analytics] No backend to send \"{telemetryEvent.Name}\" to; dropped");
            return;
        }

        var payload = telemetryEvent.Properties.ToDictionary(p => p.Key, p => p.Value);
        var request = new WriteTelemetryEventsRequest
        {
            Events =
            [
                new TelemetryEventEntry
                {
                    EventNamespace = EventNamespace,
                    Name = telemetryEvent.Name,
                    PayloadJson = JsonSerializer.Serialize(payload),
                    OriginalTimestamp = DateTime.UtcNow,
                },
            ],
        };
        // An expired session is renewed through the shared re-login and the event sent once more, under the same id.
        var requestId = QorFab.NewRequestId();
        var result = await QorFab.ProcessErrorsWithRelogin(await QorFab.SendApi<WriteTelemetryEventsResult>(BackendApi.WriteTelemetryEvents, request, requestId));
        if (!result.IsOk) result = await QorFab.CallApi<WriteTelemetryEventsResult>(BackendApi.WriteTelemetryEvents, request, requestId);
        if (!result.IsOk) Log.Warning($"[Analytics] \"{telemetryEvent.Name}\" was not sent: {result.Error}");
    }
}
