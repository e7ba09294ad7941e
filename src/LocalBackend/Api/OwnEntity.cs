using Questhold.Backend.Transport;
using Questhold.LocalBackend.Accounts;

namespace Questhold.LocalBackend.Api;

/// <summary>The rule of entity files: a session reaches only its own entity's files.</summary>
internal static class OwnEntity
{
    /// <summary>The caller when <paramref name="entity"/> is the caller's own (or absent); refuses any other entity.</summary>
    public static Caller Check(Caller caller, EntityKey? entity) =>
        caller.Owns(entity)
            ? caller
            : throw new BackendRefusal(BackendErrorCode.NotAuthorized, "A session may only reach its own entity's files.");
}
