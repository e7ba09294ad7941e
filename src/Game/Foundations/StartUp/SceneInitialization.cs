using Questhold.Engine.Context;

namespace Questhold.Foundations.StartUp;

/// <summary>The scene initialisation of the running game, which components of every area register with.</summary>
public static class SceneInitialization
{
    private static readonly ContextSlot<ISceneInitialization?> current = new("SceneInitialization.Current");

    /// <summary>The initialiser created last, until it is destroyed; null when there is none.</summary>
    public static ISceneInitialization? Current
    {
        get => current.Value;
        set => current.Value = value;
    }
}
