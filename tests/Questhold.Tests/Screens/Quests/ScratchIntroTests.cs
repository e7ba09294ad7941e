/*
 * Boots the whole game, lets it run for five seconds and dumps the captured log to a text file,
 * followed by the tutorial step, the intro flag, the reserve count and the current location. It
 * asserts nothing itself; the written file is its result.
 */
using Questhold.Tests.TestSupport;
namespace Questhold.Tests.Screens.Quests;
[Collection(WholeScenes.Name)]
public sealed class ScratchIntroTests : IDisposable
{
    private readonly BootedGame _game = new();
    public void Dispose() => _game.Dispose();
    [Fact]
    public void Scratch()
    {
        using var log = _game.Boot();
        _game.StepFor(5);
        var save = Questhold.Foundations.Services.ServiceLocator.Get<Questhold.Saves.ISaveDataManager>()!.SaveData;
        var lines = log.Lines.Select(l => l.Level + " " + l.Message).ToList();
        lines.Add("status: " + (save.TutorialStatus?.step.ToString() ?? "null") + " introShown " + save.IntroShown + " reserve " + save.reserveCharactersSaveData.Count);
        lines.Add("here: " + Questhold.Foundations.Services.ServiceLocator.Get<Questhold.World.Locations.ILocationManager>()!.CurrentLocation?.DebugName);
        File.WriteAllLines("/tmp/i114/scratch.txt", lines);
    }
}
