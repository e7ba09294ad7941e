namespace Questhold.Engine.Scenes;

/// <summary>Builds a scene's objects in code when the scene of that name loads.</summary>
public interface ISceneBuilder
{
    string SceneName { get; }

    /// <summary>Creates the scene's objects inside <paramref name="scene"/>.</summary>
    void Build(Scene scene);
}
