#if DEVELOPMENT
using Questhold.Characters.Heroes.Party;
using Questhold.Content;
using Questhold.Engine.Input;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Items.Equipment;
using Questhold.Saves;
using Questhold.Tests.TestSupport;
using Questhold.UI.StateMachine;
using Questhold.World.Locations;

namespace Questhold.Tests.DevTools.Autoplay;

/// <summary>
/// The booted game the autoplay's road tests start from: inside the harvest festival's first run (its event quest
/// leads on from Millbrook Crossing), the first three quests done, the map and side quests open, Millbrook and its
/// roads known, three level-5 heroes seated and the party arrived at Millbrook Crossing.
/// </summary>
internal static class AutoplayFestivalStart
{
    private static readonly QuestID Miller = new(Guid.Parse("a1ff5fc3-bec5-5a9e-847e-bddb31836a2b"));
    private static readonly QuestID Toll = new(Guid.Parse("718df3c1-9dd0-56e0-b9f3-c7e5c8ca4529"));
    private static readonly QuestID Rats = new(Guid.Parse("3bfb4189-2a4d-5a13-b835-7138a3f6ab22"));

    /// <summary>Boots the game read by <paramref name="input"/>, the world drawn (graves and figures are clicked).</summary>
    public static (BootedGame Game, LogCapture Log) AtMillbrook(ScriptedInputDevice input)
    {
        var clock = new ManualTimeProvider(new DateTimeOffset(2026, 12, 10, 12, 0, 0, TimeSpan.Zero));
        var game = new BootedGame(firstArrivalIntro: false, backendRules: o => o with { Clock = clock })
        {
            Input = input,
            DeviceClock = clock,
            DrawsWorld = true,
        };
        var log = game.Boot();
        var table = game.Main<CharacterManager>();
        var ui = game.Main<UIStateManager>();
        var library = GameLibrary.Instance!;
        var save = ServiceLocator.Get<ISaveDataManager>()!.SaveData;
        var millbrook = library.GetLocations().Single(static l => l.locationName.ToString() == "Millbrook Crossing");
        var defaults = library.DefaultStartingHeroes;
        game.Do(() =>
        {
            foreach (var done in new[] { Miller, Toll, Rats }) save.CompleteQuest(library.GetQuest(done)!);
            save.SetFlag("UNLOCK_MAP");
            save.SetFlag("UNLOCK_SIDEQUESTS");
            foreach (var place in millbrook.ConnectedByRoad.Append(millbrook.id))
                save.SetLocationVisible(place, true, setByQuestPart: false);
            for (var seat = 1; seat <= 3; seat++)
                table.CreateHero(defaults[(seat - 1) % defaults.Count], "Hero" + seat, 5, null, new EquippedItems(), seat);
        });
        game.StepUntil(() => ui.CurrentSubState == UiSubState.OnlyBase && table.PartySize == 3, "the table did not settle with three heroes");
        var places = ServiceLocator.Get<ILocationManager>()!;
        var trip = game.Loop.Run(() => places.SwitchLocation(millbrook.id, false, false, null, true));
        game.StepUntil(() => trip.IsCompleted && ui.CurrentSubState == UiSubState.OnlyBase, "the party did not arrive at Millbrook Crossing");
        return (game, log);
    }
}
#endif
