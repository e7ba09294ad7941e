using Questhold.Screens.Town.Structures;
using Questhold.Town.Library;
using Questhold.Town.Structures;

namespace Questhold.Screens.Town.Library;

/// <summary>
/// The library's screen. The library is switched off: the screen hides itself when made, never registers and
/// ignores every request to show it.
/// </summary>
public sealed class LibraryCanvasNew : StructureCanvasBase, ILibraryCanvas
{
    /// <summary>The switch the game reads to leave the library out.</summary>
    public static bool IsLibraryEnabled => LibrarySwitch.IsLibraryEnabled;

    /// <summary>The screen in <paramref name="scene"/>: hidden from the start while the library is switched off, so it never starts up.</summary>
    public static LibraryCanvasNew Create(Engine.Scenes.Scene scene)
    {
        var go = scene.CreateGameObject(nameof(LibraryCanvasNew));
        go.SetActive(IsLibraryEnabled);
        return go.AddComponent(new LibraryCanvasNew { structureType = Structure.Library });
    }

    /// <summary>Does nothing while the library is switched off.</summary>
    public void SetWindowVisible(bool visible)
    {
    }
}
