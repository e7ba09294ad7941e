namespace Questhold.Backend.Client;

public static partial class QorFab
{
    /// <summary>The product ids (GUID text) of the premium shop's ingot bundles: small, medium and large.</summary>
    public static readonly IReadOnlySet<string> IngotBundleIds = new HashSet<string>(StringComparer.OrdinalIgnoreCase)
    {
        "6f0c2a4e-1b7d-4c39-9e52-3a8d71f0b6c1",
        "a93e5d17-4f2b-4e8a-b061-7c2f9d4e8a35",
        "d25b8e60-93c1-4f7d-8a4e-1e6b0c9f7d28",
    };
}
