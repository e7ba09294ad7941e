#if DEVELOPMENT
using Questhold.Battle.Setup;
using Questhold.Boot;
using Questhold.Characters;
using Questhold.Content;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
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

    public BattleResultCanvas Screen { get; private set; } = null!;

    public static ResultGalleryPages Build(MainSceneParts main, IRenderer? renderer, int index)
    {
        var scene = main.Initialization.GameObject.Scene!;
        var page = scene.CreateGameObject(nameof(ResultGalleryPages)).AddComponent(new ResultGalleryPages { won = index == 0 });
        page.Screen = BattleResultCanvas.Create(scene, renderer, null);
        return page;
    }

    protected override void Update()
    {
        if (shown || !GameLibrary.IsReady || GameLibrary.Instance is not { } library) return;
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
        ((Questhold.Battle.Director.IBattleResultCanvas)Screen).SetWindowVisible(true);
        Screen.ShowBattleResult(result);
        // Sample bars: each hero stood part-way into its level; the fourth crosses into the next.
        Screen.FillRows([.. heroes.Select((h, i) => new BattleResultCanvas.Seat(h, 100, 200, 110 + 15 * i, i == 3 ? 120 : 30))]);
    }
}
#endif
