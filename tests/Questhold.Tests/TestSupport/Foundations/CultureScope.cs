using System.Globalization;

namespace Questhold.Tests.TestSupport;

/// <summary>Sets the current culture of this thread until disposed, then restores the one before.</summary>
public sealed class CultureScope : IDisposable
{
    private readonly CultureInfo _previous = CultureInfo.CurrentCulture;

    public CultureScope(string name) => CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(name);

    public void Dispose() => CultureInfo.CurrentCulture = _previous;
}
