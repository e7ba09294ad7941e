#if DEVELOPMENT
using System.Numerics;
using Questhold.Art.Town;
using Questhold.Backend.Client;
using Questhold.Backend.Contracts.Summoning;
using Questhold.Engine.Async;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Screens.Shop.Summoning;
using Questhold.Screens.Shop.Summoning.Classes;
using Questhold.Shop.Summoning;
using Questhold.Shop.Summoning.Classes;
using Questhold.Shop.Summoning.Logic;
using Questhold.UI.Popups;
using Questhold.UI.Widgets;
using R3;

namespace Questhold.DevTools.ScreenGallery;

public sealed partial class SummonGalleryPages
{
    /// <summary>The classes of the page, each with the stars and shards that give its call to action.</summary>
    public static readonly (string Name, string ClassId, int Star, int Shards)[] ProgressClasses =
    [
        ("Bard", "2b4d6f8a-0c2e-4d6f-8a1c-3e5a7c9e1b72", 0, 10),
        ("Warrior", "a44a238b-eca4-4beb-8097-03c3cfe6de18", 1, 14),
        ("Mage", "3d84e6ac-98e1-4c2f-a9a6-261735a7a0ec", 5, 0),
    ];

    private const int ProgressCoins = 5000;

    private readonly List<GachaClassProgressView> progressViews = [];

    public IReadOnlyList<GachaClassProgressView> ProgressViews => progressViews;

    private void BuildClassProgress(Engine.Scenes.Scene scene)
    {
        var canvas = scene.CreateGameObject("Class Progress Sample").AddComponent<CanvasComponent>();
        canvas.Canvas.RaycasterEnabled = true;
        var panel = canvas.Canvas.Add(new UiImage("Panel")
        {
            Color = Color.FromBytes(24, 20, 40),
            AnchorMin = new Vector2(0.5f, 0.5f), AnchorMax = new Vector2(0.5f, 0.5f), Pivot = new Vector2(0.5f, 0.5f), SizeDelta = new Vector2(232, 3 * 58 + 12),
        });
        for (var i = 0; i < ProgressClasses.Length; i++)
        {
            var top = -6 - i * 58;
            panel.Add(new UiText("Class " + i, ProgressClasses[i].Name)
            {
                FontSize = 16, Color = PopupArt.Colors.Highlight, Alignment = TextAnchor.MiddleLeft, RaycastTarget = false,
                AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(0, 1), Pivot = new Vector2(0, 1), AnchoredPosition = new Vector2(8, top), SizeDelta = new Vector2(216, 18),
            });
            var view = panel.Add(new GachaClassProgressView("Progress " + i, 216, 36)
            {
                AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(0, 1), Pivot = new Vector2(0, 1), AnchoredPosition = new Vector2(8, top - 18),
            });
            var index = i;
            view.ActionClickedAsObservable.Subscribe(_ => ProgressAction(index).Forget("[SummonGallery] Class action"));
            view.StarsClickedAsObservable.Subscribe(_ => ProgressStars(index).Forget("[SummonGallery] Stars"));
            view.Hide();
            progressViews.Add(view);
        }
    }

    private async Task SeedClassProgress(GachaStateMirror mirror)
    {
        var state = new GachaPlayerState { TutorialPullCompleted = true };
        foreach (var (_, classId, star, shards) in ProgressClasses)
        {
            state.StarRankByClass[classId] = star;
            state.ShardsByClass[classId] = shards;
        }

        await QorFab.CheatSetGachaPlayerState(state);
        await QorFab.CheatCurrency(new Dictionary<string, int> { ["CO"] = ProgressCoins });
        await mirror.Load();
        RefreshClassProgress();
    }

    private void RefreshClassProgress()
    {
        var mirror = ServiceLocator.Get<IGachaStateMirror>(dontWarnIfMissing: true);
        for (var i = 0; i < progressViews.Count; i++)
        {
            var classId = GachaClassActions.ParseClassId(ProgressClasses[i].ClassId);
            int star = mirror?.GetStarRank(classId) ?? 0, shards = mirror?.GetShards(classId) ?? 0;
            var progress = GachaClassProgress.Resolve(classId, star);
            progressViews[i].Show(progress, star, shards, GachaClassCta.Evaluate(shards, star, progress.UnlockThreshold, progress.NextPromoteShardCost, progress.MaxStar), 0, null);
        }
    }

    private static IGachaClassActions Actions =>
        ServiceLocator.Get<IGachaClassActions>(dontWarnIfMissing: true) ?? RegisteredForThePage();

    // The gallery runs no start-up hooks: the page registers the actions and their screens itself.
    private static IGachaClassActions RegisteredForThePage()
    {
        var actions = new GachaClassActions();
        ServiceLocator.Register<IGachaClassActions>(actions);
        if (ServiceLocator.Get<IGachaClassScreens>(dontWarnIfMissing: true) == null) ServiceLocator.Register<IGachaClassScreens>(new GachaClassScreens());
        return actions;
    }

    private async Task ProgressAction(int index)
    {
        var view = progressViews[index];
        if (view.IsBusy || view.Cta is not { } cta) return;
        var classId = GachaClassActions.ParseClassId(ProgressClasses[index].ClassId);
        var mirror = ServiceLocator.Get<IGachaStateMirror>(dontWarnIfMissing: true);
        var star = mirror?.GetStarRank(classId) ?? 0;
        view.SetBusy(true);
        try
        {
            switch (cta.Action)
            {
                case GachaClassCta.Action.Unlock:
                    await Actions.Unlock(classId?.ToString());
                    break;
                case GachaClassCta.Action.RankUp:
                    await Actions.AscendWithConfirmation(classId, GachaClassProgress.Resolve(classId, star), star);
                    break;
            }
        }
        finally
        {
            view.SetBusy(false);
            RefreshClassProgress();
        }
    }

    private static Task ProgressStars(int index)
    {
        var classId = GachaClassActions.ParseClassId(ProgressClasses[index].ClassId);
        var star = ServiceLocator.Get<IGachaStateMirror>(dontWarnIfMissing: true)?.GetStarRank(classId) ?? 0;
        return Actions.ShowAscensionInfo(GachaClassProgress.Resolve(classId, star), star);
    }
}
#endif
