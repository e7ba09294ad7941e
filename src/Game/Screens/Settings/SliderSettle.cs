namespace Questhold.Screens.Settings;

/// <summary>
/// Paces a slider's changes: the first change of a quiet spell is handled at once, later ones within the window
/// wait, and the latest of them is handled when the window ends or the drag ends, so what is handled last is always
/// what the slider shows.
/// </summary>
public sealed class SliderSettle(double windowSeconds, Func<double> now, Action<float> handle)
{
    private double windowStart = double.NegativeInfinity;
    private float? pending;

    /// <summary>A value waits to be handled.</summary>
    public bool HasPending => pending.HasValue;

    /// <summary>The slider moved to <paramref name="value"/>.</summary>
    public void Offer(float value)
    {
        if (now() - windowStart >= windowSeconds) Handle(value);
        else pending = value;
    }

    /// <summary>Handles the waiting value once its window has ended; call every frame.</summary>
    public void Tick()
    {
        if (pending is { } value && now() - windowStart >= windowSeconds) Handle(value);
    }

    /// <summary>The drag ended: the waiting value is handled now.</summary>
    public void Flush()
    {
        if (pending is { } value) Handle(value);
    }

    /// <summary>Forgets a waiting value (the program moved the slider).</summary>
    public void Drop() => pending = null;

    private void Handle(float value)
    {
        pending = null;
        windowStart = now();
        handle(value);
    }
}
