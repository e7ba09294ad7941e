#if DEVELOPMENT
using Questhold.Battle.Director;
using Questhold.Battle.Setup;
using Questhold.Boot;
using Questhold.Characters;
using Questhold.Content;
using Questhold.Engine.Async;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Items.Grants;
using Questhold.Screens.Battle.Result;

namespace Questhold.DevTools.ScreenGallery;

/// <summary>
/// The battle result screen with sample results: a won battle of five heroes (the third the MVP, the fourth
/// crossing a level) with coins and items, and a lost one with its tips. Enter or Escape skips the reveal.
/// </summary>
public sealed class ResultGalleryPages : Component
{
    public static readonly string[] Titles = ["Battle result: won", "Battle result: lost"];

    private bool won;
    private bool shown;
    private MainSceneParts main = null!;
    private List<BattleResultCanvas.Seat>? pendingSeats;

    public BattleResultCanvas Screen { get; private set; } = null!;

    public static ResultGalleryPages Build(MainSceneParts main, IRenderer? renderer, int index)
    {
        var scene = main.Initialization.GameObject.Scene!;
        var page = scene.CreateGameObject(nameof(ResultGalleryPages)).AddComponent(new ResultGalleryPages { won = index == 0, main = main });
        page.Screen = BattleResultCanvas.Create(scene, renderer, null);
        // The sample heroes ask the party for their profession skills, as a battle's heroes do.
        var party = scene.CreateGameObject("Characters").AddComponent<Characters.Heroes.Party.CharacterManager>();
        // Registered as the game's result screen, so the state machine shows it and keeps it up.
        main.Initialization.RegisterCallback(page, phase =>
        {
            if (phase == InitPhase.Registrations)
            {
                ServiceLocator.Register<IBattleResultCanvas>(page.Screen);
                party.RegisterServices();
            }
            else if (phase == InitPhase.References) party.BindReferences(null, main.Input.TargetSelection);
            return Task.CompletedTask;
        }).Forget("[ResultGallery] Registering the result screen");
        return page;
    }

    protected override void Update()
    {
        // The sample bars go in once the screen has filled its own rows from the (empty) table.
        if (pendingSeats != null && Screen.Logic.Result != null)
        {
            Screen.FillRows(pendingSeats);
            pendingSeats = null;
        }

        if (shown || !GameLibrary.IsReady || GameLibrary.Instance is not { } library) return;
        // The state machine's start settles on the base and hides every other screen, so the result waits for that
        // and opens through it, as a battle's end does; shown before, it was hidden again when the content loaded first.
        if (!main.Ui.BootPresentationsDrained.IsCompleted) return;
        shown = true;
        if (library.DefaultStartingHeroes.Count == 0) return;
        var heroes = Enumerable.Range(0, BattleResultCanvas.Rows).Select(i => library.DefaultStartingHeroes[i % library.DefaultStartingHeroes.Count])
            .Select((h, i) => new Character(null, 3 + i, i, false, CharacterAllegiance.Party, h, null, null, null, null)).ToList();
        var items = library.Items.Where(static i => i != null).Take(3).Select(static i => new ItemReward(i, 1)).ToList();
        var result = new BattleResult
        {
            outcome = won ? BattleResult.Outcome.Won : BattleResult.Outcome.Lost,
            config = new BattleConfig(BattleType.Quest),
            rewards = new Rewards { xp = 150, coins = 97, items = items },
            mvpId = heroes.Count > 2 ? heroes[2].CharacterId : null,
        };
        // Sample bars: each hero stood part-way into its level; the fourth crosses into the next.
        pendingSeats = [.. heroes.Select((h, i) => new BattleResultCanvas.Seat(h, 100, 200, 110 + 15 * i, i == 3 ? 120 : 30))];
        main.Ui.HandleBattleEnded(result);
    }
}
#endif
