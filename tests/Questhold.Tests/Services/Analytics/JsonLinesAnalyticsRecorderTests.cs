/*
 * Checks the JSON-lines recorder by sending one call of each of four kinds into a temporary folder
 * and reading the file back without closing the recorder, so each call must be on disk when it
 * returns.
 */
using System.Text.Json;
using Questhold.Services.Analytics;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Services.Analytics;

public sealed class JsonLinesAnalyticsRecorderTests
{
    [Fact]
    public void Every_call_is_one_json_line_with_values_of_their_kind()
    {
        using var folder = new TempFolder();
        var recorder = new JsonLinesAnalyticsRecorder(folder.Path);

        recorder.SetUserId("E1");
        recorder.SetUserProperty("build_env", null);
        recorder.SetConsent([(ConsentType.AnalyticsStorage, ConsentStatus.Denied)]);
        recorder.LogEvent("e", [new AnalyticsParameter("count", 3.0), new AnalyticsParameter("big", 12345678901L), new AnalyticsParameter("lang", "EN"), new AnalyticsParameter("none", null)]);

        var lines = File.ReadAllLines(recorder.FilePath);
        Assert.Equal(4, lines.Length);
        Assert.NotEqual('\uFEFF', lines[0][0]);
        // Lines stand in call order, so index 3 is the event and index 2 the consent call.
        using var document = JsonDocument.Parse(lines[3]);
        var parameters = document.RootElement.GetProperty("parameters");
        Assert.Equal("event", document.RootElement.GetProperty("kind").GetString());
        Assert.Equal(3.0, parameters.GetProperty("count").GetDouble());
        // 12345678901 is beyond the 32-bit range, so the value must survive as a 64-bit whole
        // number.
        Assert.Equal(12345678901L, parameters.GetProperty("big").GetInt64());
        Assert.Equal("EN", parameters.GetProperty("lang").GetString());
        // A null value keeps its key; GetProperty would throw if the recorder left it out.
        Assert.Equal(JsonValueKind.Null, parameters.GetProperty("none").ValueKind);
        using var consent = JsonDocument.Parse(lines[2]);
        Assert.Equal("Denied", consent.RootElement.GetProperty("settings").GetProperty("AnalyticsStorage").GetString());
    }
}
