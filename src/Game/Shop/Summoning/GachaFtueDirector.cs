namespace Questhold.Shop.Summoning;

/// <summary>The summoning cohort's first-time guide: it has no step to guide yet, so it only keeps its gate.</summary>
public sealed class GachaFtueDirector : IGachaFtueDirector
{
    /// <summary>True between <see cref="Activate"/> and <see cref="Dispose"/>.</summary>
    public bool IsActive { get; private set; }

    /// <summary>True once disposed; it is not activated again.</summary>
    public bool IsDisposed { get; private set; }

    public void Activate()
    {
        if (IsDisposed) return;
        IsActive = true;
    }

    public void Dispose()
    {
        IsActive = false;
        IsDisposed = true;
    }
}
