namespace Questhold.Backend.Session;

/// <summary>Raised by the login when title data says the game is not live; marked so that the login is not tried again.</summary>
public sealed class GameIsNotLiveException : Exception
{
    /// <summary>The mark of a failure the login must not retry, in <see cref="Exception.Data"/>.</summary>
    public const string DoNotRetry = "donotretry";

    public GameIsNotLiveException() : base("Game is not live.") => Data[DoNotRetry] = true;
}
