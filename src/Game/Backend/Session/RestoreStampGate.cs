namespace Questhold.Backend.Session;

/// <summary>Whether a support restore still stands: the cloud save is still the one it put there.</summary>
public static class RestoreStampGate
{
    /// <summary>
    /// Without a stamp hash, true exactly when the cloud save has none either; otherwise true when the two hashes are
    /// equal regardless of letter case.
    /// </summary>
    public static bool IsLive(string? stampCloudSaveHash, string? cloudSaveHash) =>
        string.IsNullOrEmpty(stampCloudSaveHash)
            ? string.IsNullOrEmpty(cloudSaveHash)
            : string.Equals(stampCloudSaveHash, cloudSaveHash, StringComparison.OrdinalIgnoreCase);
}
