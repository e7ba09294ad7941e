#if DEVELOPMENT
using System.Numerics;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;

namespace Questhold.DevTools.Layout;

/// <summary>A layout aid: remembers where its object's children stand and puts them back there, by index.</summary>
public sealed class HelperStoreChildren : Component
{
    public List<Vector2> childPositions { get; } = [];

    public List<string> childNames { get; } = [];

    protected override void Awake() => Log.Error("This script is a helper for building in editor. Remember to delete when done.");

    /// <summary>Records the local position and the name of each direct child, in order.</summary>
    public void StoreChildren()
    {
        childPositions.Clear();
        childNames.Clear();
        foreach (var child in GameObject.Transform.Children)
        {
            childPositions.Add(child.LocalPosition);
            childNames.Add(child.GameObject.Name);
        }
    }

    /// <summary>Gives the stored positions back to the children by index, as far as positions, children and names all reach.</summary>
    public void LoadChildren()
    {
        var children = GameObject.Transform.Children;
        var count = Math.Min(childPositions.Count, Math.Min(children.Count, childNames.Count));
        for (var i = 0; i < count; i++) children[i].LocalPosition = childPositions[i];
    }
}
#endif
