using Questhold.Backend.Platform;
using Questhold.Services.Platform;

namespace Questhold.Tests.TestSupport;

/// <summary>
/// A cloud-save provider in memory: files by name, a newest-first list of backups, scripted failures, and every
/// upload and delete recorded.
/// </summary>
public sealed class FakeCloudSave : ICloudSave
{
    public bool IsCloudSaveEnabled { get; set; } = true;

    /// <summary>The stored cloud files by name.</summary>
    public Dictionary<string, byte[]> Files { get; } = new(StringComparer.Ordinal);

    /// <summary>The backups, newest first.</summary>
    public List<byte[]> Backups { get; } = [];

    /// <summary>Reads of <see cref="Load"/> that fail before one succeeds.</summary>
    public int LoadFailures { get; set; }

    /// <summary>Reads of <see cref="LoadBackup"/> that fail before one succeeds.</summary>
    public int BackupFailures { get; set; }

    /// <summary>False makes every upload fail.</summary>
    public bool SaveSucceeds { get; set; } = true;

    /// <summary>False makes every delete fail.</summary>
    public bool DeleteSucceeds { get; set; } = true;

    /// <summary>Reads answered so far, failed or not.</summary>
    public int Loads { get; private set; }

    public List<(string Name, byte[] Bytes, string Description, TimeSpan Played)> Saves { get; } = [];

    public List<string> Deletes { get; } = [];

    /// <summary>Called with each upload before it is answered.</summary>
    public Action? OnSave { get; set; }

    /// <summary>A provider registered with the platform facade.</summary>
    public static FakeCloudSave Register()
    {
        var cloud = new FakeCloudSave();
        PlatformManager.Instance.RegisterCloudSave(cloud);
        return cloud;
    }

    /// <summary>Called with each read of <see cref="Load"/> before it is answered.</summary>
    public Action? OnLoad { get; set; }

    public Task<(bool Ok, byte[]? Bytes)> Load(string filename)
    {
        Loads++;
        OnLoad?.Invoke();
        if (LoadFailures > 0)
        {
            LoadFailures--;
            return Task.FromResult<(bool, byte[]?)>((false, null));
        }

        return Task.FromResult<(bool, byte[]?)>((true, Files.GetValueOrDefault(filename)));
    }

    public Task<(bool Ok, byte[]? Bytes)> LoadBackup(int index)
    {
        if (BackupFailures > 0)
        {
            BackupFailures--;
            return Task.FromResult<(bool, byte[]?)>((false, null));
        }

        return Task.FromResult<(bool, byte[]?)>((true, index < Backups.Count ? Backups[index] : null));
    }

    public Task<bool> Save(string filename, byte[] bytes, string mainQuestString, TimeSpan playedTime)
    {
        Saves.Add((filename, bytes.ToArray(), mainQuestString, playedTime));
        OnSave?.Invoke();
        if (SaveSucceeds) Files[filename] = bytes.ToArray();
        return Task.FromResult(SaveSucceeds);
    }

    public Task<bool> Delete(string filename)
    {
        Deletes.Add(filename);
        if (DeleteSucceeds) Files.Remove(filename);
        return Task.FromResult(DeleteSucceeds);
    }
}
