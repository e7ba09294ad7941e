using System.Text.Json;
using Questhold.Engine.Platform;

namespace Questhold.Tests.TestSupport;

/// <summary>The shipped title data copied into a temp folder, with timed-event runs of a test's own.</summary>
public sealed class TimedEventTitleData : IDisposable
{
    private readonly TempFolder _folder = new();

    /// <summary>The shipped records, the timed events replaced by one definition per (event id, run id).</summary>
    public TimedEventTitleData(params (string EventId, string RunId)[] runs)
    {
        foreach (var file in Directory.EnumerateFiles(Path.Combine(ContentPaths.RequireRoot(), "titledata"), "*.json"))
            File.Copy(file, _folder.File(System.IO.Path.GetFileName(file)));
        var definitions = runs.Select(r => new { id = r.EventId, runId = r.RunId, internalName = "test_" + r.RunId, enabled = true });
        _folder.Write("TimedEventData_v2.json", JsonSerializer.Serialize(new { expeditionQuestRefreshTime = "2024-01-01T00:00:00Z", definitions }));
    }

    /// <summary>The folder to serve as title data.</summary>
    public string Folder => _folder.Path;

    public void Dispose() => _folder.Dispose();
}
