using System.Text.Json;
using Questhold.Backend.Environments;
using Questhold.Engine.Logging;
using Questhold.Foundations.Services;
using Questhold.Services.Platform;

namespace Questhold.Progression.Achievements.Platform;

/// <summary>
/// The desktop platform's achievements: the local player's unlocked achievements, kept as id → percent in a JSON
/// file of the user data folder. The local player is always signed in; <see cref="IsSignedIn"/> can say otherwise.
/// </summary>
public sealed class DesktopAchievementsManager : IPlatformAchievementsImplementation
{
    public const string Tag = "[DesktopAchievementManager] ";

    /// <summary>The file's name in the user data folder.</summary>
    public const string FileName = "platform-achievements.json";

    /// <summary>Seconds between statistic uploads.</summary>
    public const float UploadInterval = 60f;

    private readonly object fileLock = new();

    /// <summary>Whether the local player is signed in; the desktop's social platform decides by default.</summary>
    public Func<bool> IsSignedIn { get; init; } = static () => QorSocial.IsSignedIn;

    /// <summary>The folder of the achievements file; the user data folder by default.</summary>
    public Func<string?> Folder { get; init; } = static () => BackendEnvironment.ApplicationDataPath;

    public bool IsInitialized { get; private set; }

    /// <summary>Nothing sets it: the desktop keeps no statistics.</summary>
    public bool NeedsToStoreStats { get; set; }

    public double NextStatUploadTime { get; private set; }

    public string? FilePath => Folder() is { Length: > 0 } folder ? Path.Combine(folder, FileName) : null;

    public void Initialize()
    {
        if (!IsSignedIn())
        {
            Log.Warning(Tag + "Initialization failed: the desktop player must be signed in first.");
            return;
        }

        IsInitialized = true;
        // The registration lasts the application's life: a later scene's manager keeps the first one in use.
        if (ServiceLocator.Get<IPlatformAchievementsImplementation>(dontWarnIfMissing: true) != null) return;
        ServiceLocator.RegisterLifetime<IPlatformAchievementsImplementation>(this);
    }

    public void MarkAsCompleted(string achievementId) => Report(achievementId, 100, "unlock");

    public void ResetAchievement(string achievementId) => Report(achievementId, 0, "reset");

    public void ResetAllAchievements() => throw new NotImplementedException("The desktop platform cannot reset all achievements at once.");

    public void UpdateLogic(double engineTime)
    {
        if (NeedsToStoreStats && engineTime >= NextStatUploadTime) NextStatUploadTime = engineTime + UploadInterval;
    }

    /// <summary>The recorded percentage of each achievement id; empty without a file.</summary>
    public IReadOnlyDictionary<string, int> Read()
    {
        if (FilePath is not { } path || !File.Exists(path)) return new Dictionary<string, int>();
        try
        {
            return JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllText(path), new JsonSerializerOptions { MaxDepth = 4 }) ?? [];
        }
        catch (Exception e) when (e is JsonException or IOException)
        {
            Log.Warning(Tag + "The achievements file cannot be read and starts again: " + e.Message);
            return new Dictionary<string, int>();
        }
    }

    private void Report(string achievementId, int percent, string what)
    {
        if (!IsSignedIn())
        {
            Log.Warning(Tag + "DesktopAchievementManager is not initialized, can't " + what + " achievement: " + achievementId);
            return;
        }

        if (!IsInitialized)
        {
            Log.Warning(Tag + "DesktopAchievementManager is not initialized (UserStatsReceived_t not received yet), can't " + what + " achievement: " + achievementId);
            return;
        }

        if (FilePath is not { } path) return;
        lock (fileLock)
        {
            try
            {
                var entries = new Dictionary<string, int>(Read()) { [achievementId] = percent };
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                var temp = path + ".tmp";
                File.WriteAllText(temp, JsonSerializer.Serialize(entries));
                File.Move(temp, path, overwrite: true);
            }
            catch (IOException e)
            {
                // A failed report is neither retried nor shown.
                Log.Warning(Tag + "The achievements file cannot be written: " + e.Message);
            }
        }
    }

    public void Dispose()
    {
    }
}
