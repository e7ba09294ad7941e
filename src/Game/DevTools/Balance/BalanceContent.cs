#if DEVELOPMENT
using Questhold.Backend.TitleData;
using Questhold.Content;
using Questhold.Engine.Assets;
using Questhold.Foundations.Localization;
using Questhold.Stats.ChallengeRating;

namespace Questhold.DevTools.Balance;

/// <summary>The shipped content and the tuning the backend would hand out at login, for headless balance runs.</summary>
public static class BalanceContent
{
    /// <summary>
    /// Loads the registry from the content folder at <paramref name="contentRoot"/> and the challenge-rating and
    /// balancing tuning from its title data, and with <paramref name="withTexts"/> the English texts first, so the
    /// definitions' names read as they do in play. Throws when either fails.
    /// </summary>
    public static GameLibrary LoadShipped(string contentRoot, bool withTexts = false)
    {
        var catalog = AssetCatalog.Open(contentRoot);
        if (withTexts)
        {
            Language.Configure(LanguageEnvironment.ForGame(catalog));
            Language.StaticInitialize().GetAwaiter().GetResult();
        }

        GameLibrary.Assets = new CatalogContentAssets(catalog);
        GameLibrary.StaticInitialize().GetAwaiter().GetResult();
        var library = GameLibrary.Instance ?? throw new InvalidOperationException("The content registry did not load: " + GameLibrary.LoadFailure?.Message);
        LoadTuning(contentRoot);
        return library;
    }

    /// <summary>Reads the challenge-rating and balancing records from the title data files under <paramref name="contentRoot"/>.</summary>
    public static void LoadTuning(string contentRoot)
    {
        var folder = Path.Combine(contentRoot, "titledata");
        var titleData = new Dictionary<string, string>(StringComparer.Ordinal)
        {
            [ChallengeRatingConfig.Key] = File.ReadAllText(Path.Combine(folder, ChallengeRatingConfig.Key + ".json")),
            [BalancingValues.Key] = File.ReadAllText(Path.Combine(folder, BalancingValues.Key + ".json")),
        };
        ChallengeRatingConfig.Initialize(titleData);
        BalancingValues.Initialize(titleData);
    }
}
#endif
