using Questhold.Art;
using Questhold.Art.Dungeons;
using Questhold.Engine.Animation;

namespace Questhold.Screens.Dungeon.Tokens;

/// <summary>The monster tokens' looks: per difficulty, a controller whose one state loops the token's two idle frames.</summary>
public static class SubWorldMonsterLooks
{
    /// <summary>Idle frames a second.</summary>
    public const float FrameRate = 2f;

    public static IReadOnlyList<RuntimeAnimatorController> Controllers(DungeonArtRecipe recipe)
    {
        ArgumentNullException.ThrowIfNull(recipe);
        var looks = new List<RuntimeAnimatorController>();
        for (var d = 1; d <= CrawlPainter.Difficulties; d++)
        {
            var frames = Enumerable.Range(0, CrawlPainter.TokenFrames).Select(f => ArtAssets.Deferred(recipe.Make(DungeonArtRecipe.TokenKey(d, f)))).ToList();
            var controller = new AnimatorController("Token " + d);
            controller.AddLayer("Base").AddState("Idle", AnimationClip.Flipbook("Token " + d + " idle", frames, FrameRate));
            looks.Add(controller);
        }

        return looks;
    }
}
