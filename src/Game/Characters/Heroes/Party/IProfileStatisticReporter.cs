using Questhold.Foundations.Services;

namespace Questhold.Characters.Heroes.Party;

/// <summary>The backend's player profile statistics, as the table reports them.</summary>
public interface IProfileStatisticReporter : ILocatableService
{
    /// <summary>Stores <paramref name="value"/> (decimal text for a count) under the statistic's name, such as "UnlockedHeroesCount".</summary>
    Task UpdateProfileStatistic(string statistic, string value);
}
