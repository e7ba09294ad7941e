/*
 * Hands the caller's batch to TelemetryStore.Write inside the request's transaction and answers
 * with the ids it returns. The account comes from the context's caller and the time from the
 * context, not from the request.
 */
using Questhold.Backend.Transport;
using Questhold.LocalBackend.Storage;
using Questhold.LocalBackend.Telemetry;

namespace Questhold.LocalBackend.Api;

/// <summary>Stores a batch of the caller's telemetry events.</summary>
internal sealed class WriteTelemetryEventsHandler : ApiHandler<WriteTelemetryEventsRequest>
{
    public override string Api => BackendApi.WriteTelemetryEvents;

    protected override bool ChangesState => true;

    protected override object Run(ApiContext context, StorageTransaction tx, WriteTelemetryEventsRequest request) =>
        new WriteTelemetryEventsResult
        {
            AssignedEventIds = TelemetryStore.Write(tx, context.RequireCaller().AccountId, request.Events, context.NowMs),
        };
}
