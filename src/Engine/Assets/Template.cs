using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Engine.Scenes;

namespace Questhold.Engine.Assets;

/// <summary>
/// A scene-object template: a factory registered in code (<see cref="AssetCatalog.RegisterTemplate"/>) that builds a
/// tree, with authored values from content/templates/NAME.json laid over it. Each instantiation builds a fresh copy,
/// inactive until its values and build steps are in, so its components wake finished.
/// </summary>
public sealed class Template
{
    private readonly Action<GameObject> _build;
    private TemplateValues _values = TemplateValues.Empty;

    internal Template(string name, Action<GameObject> build, bool startsActive)
    {
        Name = name;
        _build = build;
        StartsActive = startsActive;
        ValuesFile = $"content/templates/{name}.json";
    }

    /// <summary>The name the template was registered under.</summary>
    public string Name { get; }

    /// <summary>False for a template whose copies start switched off (a popup shown later).</summary>
    public bool StartsActive { get; }

    /// <summary>The authored values' file as content errors name it.</summary>
    public string ValuesFile { get; }

    /// <summary>The authored values in force; empty until loaded through the catalog or set.</summary>
    public TemplateValues Values
    {
        get => _values;
        set => _values = value ?? TemplateValues.Empty;
    }

    /// <summary>Builds a copy under <paramref name="parent"/>; content errors are logged, and the copy keeps what could be applied.</summary>
    public GameObject Instantiate(Transform parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        return Build(new GameObject(RootName, parent), out _);
    }

    /// <summary>Builds a copy as a root of <paramref name="scene"/>.</summary>
    public GameObject Instantiate(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return Build(new GameObject(RootName, scene), out _);
    }

    /// <summary>Builds the template once in <paramref name="scene"/> and destroys it again; gives every content error found, unlogged.</summary>
    public IReadOnlyList<string> Check(Scene scene)
    {
        var root = new GameObject(RootName, scene);
        Build(root, out var build, log: false);
        GameObject.DestroyImmediate(root);
        return build.Problems;
    }

    public override string ToString() => Name;

    // The last part of a name such as "Popup/Confirm", as a game developer would see the object.
    private string RootName => Name[(Name.LastIndexOf('/') + 1)..];

    private GameObject Build(GameObject root, out TemplateBuild build, bool log = true)
    {
        root.SetActive(false);
        build = new TemplateBuild(Name, ValuesFile);
        _build(root);
        root.SetActive(false);
        _values.Apply(root, build);
        RunBuildSteps(root, build);
        if (log)
        {
            foreach (var problem in build.Problems)
                Log.Error("[Assets] " + problem);
        }

        root.SetActive(StartsActive);
        return root;
    }

    private static void RunBuildSteps(GameObject gameObject, TemplateBuild build)
    {
        foreach (var child in gameObject.Transform.Children)
            RunBuildSteps(child.GameObject, build);
        foreach (var component in gameObject.Components)
        {
            if (component is not ITemplateBuildStep step || component.IsDestroyed) continue;
            try
            {
                step.OnTemplateBuilt(build);
            }
            catch (Exception e)
            {
                build.Problem($"{component.GetType().Name} on \"{gameObject.Name}\" failed its build step: {e.Message}");
            }
        }
    }
}
