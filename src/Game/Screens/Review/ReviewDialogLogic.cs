using Questhold.Engine.Logging;

namespace Questhold.Screens.Review;

/// <summary>The review dialogue's decisions: a rating of one to five stars, sent only once one is chosen.</summary>
public sealed class ReviewDialogLogic
{
    /// <summary>The stars chosen; 0 before any.</summary>
    public int Rating { get; private set; }

    /// <summary>True while the dialogue is open.</summary>
    public bool IsOpen { get; private set; }

    /// <summary>True once a rating is chosen.</summary>
    public bool CanSend => Rating is >= 1 and <= 5;

    /// <summary>Raised when the dialogue closes, with the rating sent (0 for none).</summary>
    public event Action<int>? Closed;

    /// <summary>Opens the dialogue with no stars; false when it is already open.</summary>
    public bool Open()
    {
        if (IsOpen) return false;
        IsOpen = true;
        Rating = 0;
        return true;
    }

    /// <summary>Chooses <paramref name="stars"/>; a value outside 1 to 5 is refused.</summary>
    public void Select(int stars)
    {
        if (IsOpen && stars is >= 1 and <= 5) Rating = stars;
    }

    /// <summary>Sends the rating and closes; nothing without a rating.</summary>
    public void Send()
    {
        if (!IsOpen || !CanSend) return;
        Log.Info($"[Review] The player rated the game {Rating} of 5");
        Finish(Rating);
    }

    /// <summary>Closes without a rating.</summary>
    public void Dismiss()
    {
        if (IsOpen) Finish(0);
    }

    private void Finish(int sent)
    {
        IsOpen = false;
        Closed?.Invoke(sent);
    }
}
