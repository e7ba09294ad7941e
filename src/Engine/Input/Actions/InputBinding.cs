namespace Questhold.Engine.Input.Actions;

/// <summary>One binding of an action: its id, path, groups and, while overridden, the override path.</summary>
public sealed class InputBinding
{
    internal InputBinding(string id, string path, string groups, string actionName, string interactions, string processors)
    {
        Id = id;
        Path = path;
        Groups = groups;
        ActionName = actionName;
        Interactions = interactions;
        Processors = processors;
    }

    public string Id { get; }

    /// <summary>The path as authored.</summary>
    public string Path { get; }

    /// <summary>The control-scheme groups, separated by ";" as stored; empty for none.</summary>
    public string Groups { get; }

    public string ActionName { get; }

    public string Interactions { get; }

    public string Processors { get; }

    /// <summary>The override path in force, or null.</summary>
    public string? OverridePath { get; internal set; }

    /// <summary>The path that counts: the override when there is one, else the authored path.</summary>
    public string EffectivePath => OverridePath ?? Path;

    /// <summary>True when the binding belongs to no scheme, so it stays live whatever the mask.</summary>
    public bool IsSchemeless => GroupList().All(string.IsNullOrEmpty);

    /// <summary>True when the binding belongs to the group (or to none).</summary>
    public bool IsLiveUnder(string? group) => group == null || IsSchemeless || GroupList().Contains(group, StringComparer.Ordinal);

    private string[] GroupList() => Groups.Split(';');
}
