#if DEVELOPMENT
using System.Numerics;
using Questhold.Art;
using Questhold.Art.Interface;
using Questhold.Engine.Input;
using Questhold.Engine.Objects;
using Questhold.Engine.Scenes;
using Questhold.UI.Popups;
using Questhold.DevTools.Galleries;

namespace Questhold.DevTools.EffectsGallery;

/// <summary>
/// The gallery's interface page: every picture of the art's interface family at its size, in key order,
/// on the interface palette's wood; Z switches to twice the size and back.
/// </summary>
public sealed class InterfaceGalleryPage : IWorldGalleryPage
{
    public const string Title = "Interface: frames, buttons, slots, bubbles, pointers";

    public static readonly IReadOnlyDictionary<Key, string> Keys = new Dictionary<Key, string> { [Key.Z] = "zoom" };

    private readonly InterfaceRecipe _recipe = new(PopupArt.Palette);
    private int _scale = 1;

    public InterfaceGalleryPage(Scene scene)
    {
        Root = scene.CreateGameObject("Interface Page");
        Lay();
    }

    public GameObject Root { get; }

    public IReadOnlyDictionary<Key, string> PageKeys => Keys;

    /// <summary>How many pictures the page shows: every key of the family.</summary>
    public int Shown => Root.Transform.Children.Count;

    public void Run(string action)
    {
        if (action != "zoom") return;
        _scale = _scale == 2 ? 1 : 2;
        Lay();
    }

    public void Replay() { }

    // Rows of pictures flowed left to right from the top of the view, each row as tall as its tallest picture.
    private void Lay()
    {
        foreach (var child in Root.Transform.Children.ToList()) GameObject.DestroyImmediate(child.GameObject);
        const float left = -118, right = 118, gap = 3;
        float x = left, top = 150, rowHeight = 0;
        foreach (var key in _recipe.Keys)
        {
            var art = _recipe.Make(key);
            var (w, h) = (art.Width * _scale, art.Height * _scale);
            if (x + w > right && x > left)
            {
                x = left;
                top -= rowHeight + gap;
                rowHeight = 0;
            }

            var picture = new GameObject(key, Root.Transform);
            // Pivoted at the top left, so whole units keep every pixel on the grid.
            picture.Transform.LocalPosition = new Vector2(x, top);
            picture.Transform.LocalScale = new Vector2(_scale, _scale);
            picture.AddComponent<ArtSpriteRenderer>().Art = new Questhold.Art.Core.ArtSprite(art.Name, art.Pixels, new Vector2(0f, 1f), art.Border);
            x += w + gap;
            rowHeight = Math.Max(rowHeight, h);
        }
    }
}
#endif
