namespace Questhold.Engine.UI;

/// <summary>A template of an interface tree: each use makes a new copy under a parent. One template stands for one tree.</summary>
public interface IUiTemplate
{
    /// <summary>The template's name, for logs.</summary>
    string Name { get; }

    /// <summary>A new copy of the tree under <paramref name="parent"/>.</summary>
    UiElement Instantiate(UiElement parent);
}
