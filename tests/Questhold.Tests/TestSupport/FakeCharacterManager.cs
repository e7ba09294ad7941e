using Questhold.Managers.Characters;

namespace Questhold.Tests.TestSupport;

/// <summary>The party's rating as the test sets it, by rule; records which rule was asked for.</summary>
public sealed class FakeCharacterManager : ICharacterManager
{
    public float NewRating { get; set; } = 1;
    public float OldRating { get; set; } = 1;
    public List<bool> Asked { get; } = [];

    public float GetPartyChallengeRating(bool newLogic)
    {
        Asked.Add(newLogic);
        return newLogic ? NewRating : OldRating;
    }
}
