using Questhold.Foundations.Ids;
using Questhold.Shop.Summoning;
using Questhold.Shop.Summoning.Logic;

namespace Questhold.Screens.Hero.ClassProgress;

/// <summary>
/// What the hero screen's class progress panel shows for one hero: its star rank (a hero that exists has at least
/// one star; a class preview may have none), its shards, the class's progression at that rank and the call to action.
/// </summary>
public readonly record struct GachaClassProgressState(int StarRank, int Shards, GachaClassProgress Progress, GachaClassCta.Result Cta, bool ReadOnly)
{
    /// <summary>
    /// The panel's state, or null when it is hidden: outside the summoning cohort's revealed surfaces or without a
    /// class. <paramref name="mirrorRank"/> and <paramref name="shards"/> are the summon state's (0 without one);
    /// <paramref name="resolve"/> gives the class's progression at a rank.
    /// </summary>
    public static GachaClassProgressState? Of(bool surfacesRevealed, HeroClassID? classId, bool classPreview, int mirrorRank, int shards,
        Func<HeroClassID?, int, GachaClassProgress> resolve)
    {
        ArgumentNullException.ThrowIfNull(resolve);
        if (!surfacesRevealed || classId == null) return null;
        var rank = Math.Max(mirrorRank, classPreview ? 0 : 1);
        var progress = resolve(classId, rank);
        var cta = GachaClassCta.Evaluate(shards, rank, classPreview ? progress.UnlockThreshold : 0, progress.NextPromoteShardCost, progress.MaxStar);
        return new GachaClassProgressState(rank, shards, progress, cta, classPreview);
    }

    /// <summary>Whether a celebration of the next star may be previewed: a configured class below its last star.</summary>
    public bool CanPreviewCelebration => Progress.IsConfigured && StarRank < Progress.MaxStar;
}
