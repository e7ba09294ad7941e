using Questhold.Foundations.Services;

namespace Questhold.Backend.Platform;

/// <summary>The desktop's in-game review dialogue, which asks the player for a rating and a few words.</summary>
public interface IReviewDialog : ILocatableService
{
    /// <summary>Opens the dialogue; false when it cannot show now (it is already open).</summary>
    bool Open();
}
