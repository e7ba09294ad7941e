using Questhold.Engine.Logging;
using Questhold.Foundations.Localization;

namespace Questhold.Foundations.Randomness;

/// <summary>Plays one recording once for each of a list of languages.</summary>
public sealed class ReplayAutomation
{
    private const string Tag = "[ReplayAutomation] : ";

    /// <summary>The recorder that plays.</summary>
    public ReplayRecorder? recorder;

    /// <summary>The recording played.</summary>
    public ReplayData? replay;

    /// <summary>Takes the recorder that plays.</summary>
    public void Setup(ReplayRecorder recorder) => this.recorder = recorder ?? throw new ArgumentNullException(nameof(recorder));

    /// <summary>
    /// Plays <paramref name="replay"/> in each language of <paramref name="langs"/>, in order, with the callbacks
    /// around each playback. Ends after each listed language was tried once, even one that did not become current;
    /// a failing step ends the whole run with its failure.
    /// </summary>
    public async Task ReplayLanguages(ReplayData replay, List<string> langs, Func<Task> beforeReplay, Func<Task> afterReplay)
    {
        this.replay = replay;
        var player = recorder ?? throw new InvalidOperationException("The automation has no recorder; call Setup first.");
        if (langs.Count == 0)
        {
            Log.Error(Tag + "no langs selected for playback");
            return;
        }

        Log.Info(Tag + "Starting playback in selected languages");
        while (langs.Count > 0)
        {
            var name = langs[0];
            Log.Info(Tag + "Switching to " + name);
            if (!Enum.TryParse<LanguageCode>(name, ignoreCase: false, out var code) || !Enum.IsDefined(code))
                throw new ArgumentException($"\"{name}\" is not a language code.", nameof(langs));
            await Language.SwitchLanguageAsync(code);
            await beforeReplay();
            await player.OpenReplay(replay);
            await afterReplay();
            // The language tried leaves the list whether or not it became current, so the run always ends.
            langs.RemoveAt(0);
        }

        Log.Info(Tag + "Finished playback of selected languages");
    }
}
