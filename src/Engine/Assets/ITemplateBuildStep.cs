namespace Questhold.Engine.Assets;

/// <summary>
/// A component that works out values of its own when its template is built (lengths, sizes, checks of authored
/// data), after the authored values are applied and before the copy wakes. Children run before their parents.
/// </summary>
public interface ITemplateBuildStep
{
    /// <summary>Computes the values; problems go to <paramref name="build"/>, which reports them as content errors.</summary>
    void OnTemplateBuilt(TemplateBuild build);
}
