/*
 * Stores a device token under the caller's account and the platform given to the constructor, so
 * one class serves several API names. The request supplies only the token.
 */
using Questhold.Backend.Transport;
using Questhold.LocalBackend.Storage;

namespace Questhold.LocalBackend.Api;

/// <summary>Keeps the caller's push token of one platform; a later registration replaces it.</summary>
internal sealed class PushRegistrationHandler(string api, string platform) : ApiHandler<PushRegistrationRequest>
{
    public const int MaxTokenLength = 4096;

    public override string Api => api;

    protected override bool ChangesState => true;

    protected override object Run(ApiContext context, StorageTransaction tx, PushRegistrationRequest request)
    {
        var token = request.DeviceToken;
        // A blank token is refused as well as an empty one; 4096 characters pass, 4097 do not.
        if (string.IsNullOrWhiteSpace(token) || token.Length > MaxTokenLength)
            throw new BackendRefusal(BackendErrorCode.InvalidRequest, $"A device token has 1 to {MaxTokenLength} characters.");
        // The upsert needs a unique key on account_id and platform in push_tokens; without it
        // SQLite rejects the ON CONFLICT clause.
        tx.Execute("INSERT INTO push_tokens (account_id, platform, device_token, registered_ms) VALUES ($id, $platform, $token, $now) " +
                   "ON CONFLICT (account_id, platform) DO UPDATE SET device_token = $token, registered_ms = $now",
            ("$id", context.RequireCaller().AccountId), ("$platform", platform), ("$token", token), ("$now", context.NowMs));
        return new LinkResult();
    }
}
