using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Shop.Summoning;

namespace Questhold.Screens.Hero.ClassProgress;

/// <summary>What the class progress panel's buttons ask of summoning: the stars explained, the summon screen, an ascension.</summary>
public interface IGachaClassActions : ILocatableService
{
    /// <summary>An information popup about the stars of <paramref name="progress"/> at <paramref name="starRank"/>.</summary>
    Task ShowAscensionInfo(GachaClassProgress progress, int starRank);

    /// <summary>The summon screen, opened from <paramref name="source"/>; completes when it closes.</summary>
    Task OpenSummonScreen(string source);

    /// <summary>Asks for the gold, then promotes the class; true when it gained its star.</summary>
    Task<bool> AscendWithConfirmation(HeroClassID classId, GachaClassProgress progress, int starRank);
}
