namespace Questhold.Backend.Session;

/// <summary>Raised by the login when title data says the game is not live.</summary>
public sealed class GameIsNotLiveException : Exception
{
    public GameIsNotLiveException() : base("The game is not live.")
    {
    }
}
