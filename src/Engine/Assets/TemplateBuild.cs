namespace Questhold.Engine.Assets;

/// <summary>One build of a template: the problems found while applying its values and running its build steps.</summary>
public sealed class TemplateBuild
{
    private readonly List<string> _problems = [];

    internal TemplateBuild(string templateName, string valuesFile)
    {
        TemplateName = templateName;
        ValuesFile = valuesFile;
    }

    public string TemplateName { get; }

    /// <summary>The values file as named in errors ("content/templates/….json"), whether it exists or not.</summary>
    public string ValuesFile { get; }

    /// <summary>Every problem, as "content/templates/….json: error: message".</summary>
    public IReadOnlyList<string> Problems => _problems;

    /// <summary>Records a content error of this template.</summary>
    public void Problem(string message) => _problems.Add($"{ValuesFile}: error: {message}");
}
