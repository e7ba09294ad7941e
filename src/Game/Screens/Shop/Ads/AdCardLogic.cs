namespace Questhold.Screens.Shop.Ads;

/// <summary>What the local ad card shows while it is up: whole seconds until its reward, counted up.</summary>
public sealed class AdCardLogic(int milliseconds, double startedAt)
{
    /// <summary>Whole seconds left at <paramref name="now"/> (seconds of game time), rounded up, never below 0.</summary>
    public int SecondsLeft(double now) => Math.Max(0, (int)Math.Ceiling(milliseconds / 1000.0 - (now - startedAt) - 1e-9));

    /// <summary>True once the card's time is up.</summary>
    public bool IsUp(double now) => (now - startedAt) * 1000 >= milliseconds;
}
