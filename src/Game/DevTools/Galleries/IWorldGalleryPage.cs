#if DEVELOPMENT
using Questhold.Engine.Input;
using Questhold.Engine.Objects;

namespace Questhold.DevTools.Galleries;

/// <summary>A gallery page drawn in the world: shown by switching its root on, with keys that name its actions.</summary>
public interface IWorldGalleryPage
{
    GameObject Root { get; }

    IReadOnlyDictionary<Key, string> PageKeys { get; }

    void Run(string action);

    void Replay();

    /// <summary>What the page shows, for a gallery's caption; empty when it says nothing.</summary>
    string Caption => "";

    /// <summary>Shows or hides the page; pages that change something shared (the camera's post-processing) put it back on hiding.</summary>
    void SetShown(bool shown) => Root.SetActive(shown);
}
#endif
