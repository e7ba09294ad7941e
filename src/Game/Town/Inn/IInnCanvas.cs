using Questhold.Foundations.Services;

namespace Questhold.Town.Inn;

/// <summary>The inn's rested-experience rules as the save data needs them.</summary>
public interface IInnCanvas : ILocatableService
{
    /// <summary>The rested maximum at the inn's current level, as a fraction of a level's experience width.</summary>
    float MaxRested();

    /// <summary>The minutes a hero needs in the reserve to become fully rested.</summary>
    float TimeToRest();
}
