#if DEVELOPMENT
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Screens.Hero.ClassProgress;
using Questhold.Shop.Summoning;

namespace Questhold.DevTools.Hero;

/// <summary>The class progress panel's actions before summoning's own land: every ascension succeeds, the rest is logged.</summary>
public sealed class DevGachaClassActions : IGachaClassActions
{
    /// <summary>The classes ascended, in order.</summary>
    public List<HeroClassID> Ascended { get; } = [];

    public Task ShowAscensionInfo(GachaClassProgress progress, int starRank)
    {
        Log.Info($"[DevGachaClassActions] Stars: {starRank} of {progress.MaxStar}");
        return Task.CompletedTask;
    }

    public Task OpenSummonScreen(string source)
    {
        Log.Info("[DevGachaClassActions] Summon screen from " + source);
        return Task.CompletedTask;
    }

    public Task<bool> AscendWithConfirmation(HeroClassID classId, GachaClassProgress progress, int starRank)
    {
        Ascended.Add(classId);
        return Task.FromResult(true);
    }
}
#endif
