/*
 * Boots the whole game once against the local backend and checks that the summoning services are
 * in place afterwards. The constructor prepares the game with a new account inside the summoning
 * cohort and wraps its transport, so that each fetch of the two mirrors is noted with the scene it
 * was sent from. The test then compares the located services with their singletons, checks the
 * noted fetches, and feeds one unlock answer into the mirror to see it reach the battle services
 * and the level cap.
 */
using Questhold.Backend.Contracts.Summoning;
using Questhold.Backend.Session;
using Questhold.Battle.Simulation;
using Questhold.Boot;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.LocalBackend.Accounts;
using Questhold.Shop.Summoning;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Shop.Summoning;

/// <summary>The mirrors in the booted game: made by the start-up hooks, registered and fetched by the main scene's start-up.</summary>
[Collection(WholeScenes.Name)]
public sealed class SummoningMirrorsBootTests : IDisposable
{
    private const string Warrior = "a44a238b-eca4-4beb-8097-03c3cfe6de18";

    private readonly List<string> _fetches = [];
    private RecordingTransport? _calls;
    private readonly BootedGame _game;

    /// <summary>
    /// The membership rule puts the new account in the cohort. Outside it the mirrors would fetch
    /// nothing and there would be no calls to note.
    /// </summary>
    public SummoningMirrorsBootTests() =>
        _game = new BootedGame(firstArrivalIntro: false, backendRules: o => o with { NewAccountGachaMembership = CohortMembership.IsMember })
        {
            WrapTransport = inner => _calls = new RecordingTransport(inner)
            {
                Intercept = r =>
                {
                    // The function name carries a suffix, which is cut off before comparing. The
                    // lambda reads _game although the constructor is still assigning it; that
                    // works because requests only start with Boot, and the scene name is taken
                    // when the request is sent.
                    if (r.FunctionName?.Replace(Questhold.Backend.Transport.BackendApi.FunctionSuffix, "") is "GetGachaPlayerState" or "GetStarterPackState")
                        _fetches.Add(r.FunctionName.Replace(Questhold.Backend.Transport.BackendApi.FunctionSuffix, "") + " in " + _game!.Loop.Scenes.ActiveScene?.Name);
                    // Null leaves the request to the wrapped transport, so the backend still
                    // answers it.
                    return null;
                },
            },
        };

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_fresh_summoning_account_boots_with_both_mirrors_fetched_once_per_scene_and_the_battle_and_level_cap_read_them()
    {
        var log = _game.Boot();
        BootedGame.AssertNoErrors(log);

        Assert.True(QorCohortFlags.UsesGacha);
        var mirror = Assert.IsType<GachaStateMirror>(ServiceLocator.Get<IGachaStateMirror>());
        Assert.Same(GachaStateMirror.Instance, mirror);
        Assert.Same(StarterPackStateMirror.Instance, ServiceLocator.Get<IStarterPackStateMirror>());
        Assert.Same(Questhold.Screens.Shop.Summoning.GachaSummonFade.Instance, ServiceLocator.Get<IGachaSummonFade>());
        Assert.Same(Questhold.Screens.Shop.Summoning.GachaSummonScreens.Instance, ServiceLocator.Get<IGachaSummonScreens>());
        Assert.Same(GachaSummonFlow.Instance, ServiceLocator.Get<IGachaSummonFlow>());
        Assert.Same(Questhold.Screens.Shop.Summoning.GachaSummonRevealService.Instance, ServiceLocator.Get<IGachaSummonReveal>());
        Assert.True(Assert.IsType<Questhold.Screens.Shop.Summoning.Guidance.GachaFtueDirector>(ServiceLocator.Get<IGachaFtueDirector>()).IsActive);
        // The hook names are compared as one string, so adding, removing or reordering a start-up
        // hook means changing this line too.
        Assert.True(log.Contains(Questhold.Engine.Logging.LogLevel.Info,
            "[Startup] Ran the start-up hooks: GachaStateMirror, StarterPackStateMirror, GachaSummonFlow, GachaClassActions, GachaSummonRevealService, GachaSummonFade, GachaSummonScreens, GachaClassScreens."), log.ToString());
        // The login of the loading scene knows the cohort before its References phase: each scene's start-up fetches once.
        Assert.Equal(["GetGachaPlayerState in " + LoadingScene.Name, "GetGachaPlayerState in " + MainScene.Name,
            "GetStarterPackState in " + LoadingScene.Name, "GetStarterPackState in " + MainScene.Name], _fetches.Order());
        Assert.True(mirror.TutorialPullPending);
        Assert.False(ServiceLocator.Get<IStarterPackStateMirror>()!.IsActive);

        // The answer is handed to the mirror directly, without a backend call. Its NewStarRank of
        // 2 is the rank read back below.
        _game.Do(() => mirror.OnUnlockResponse(new GachaUnlockResponse { ClassId = Warrior, NewStarRank = 2, RemainingShards = 0 }));
        var warrior = new HeroClassID(Guid.Parse(Warrior));
        Assert.Same(mirror, BattleServices.Take().GachaStateMirror);
        Assert.True(GachaHeroLevelCap.StarCapLevel(warrior) > 0);
        Assert.Equal(2, mirror.GetStarRank(warrior));
    }
}
