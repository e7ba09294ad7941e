using System.Runtime.CompilerServices;
using Questhold.Art;
using Questhold.Art.Interface;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.UI.Popups;

namespace Questhold.Screens.Battle.Hud;

// Each bar button wears the face of what it holds: the bonus pair for a bonus action, the ordinary pair otherwise.
public sealed partial class BattleHud
{
    private static readonly ConditionalWeakTable<IRenderer, Dictionary<string, TextureHandle>> Faces = new();
    private readonly string?[] faceKeys = new string?[MaxSlots];
    private IRenderer? facesFor;

    /// <summary>The face bar slot <paramref name="slot"/> wears now; null when the slot is not shown.</summary>
    public string? FaceOf(int slot) => slot >= 0 && slot < faceKeys.Length && slot < Logic.Slots.Count ? faceKeys[slot] : null;

    private void DressFace(int index, PopupButton button, BattleHudLogic.ActionSlot slot)
    {
        if (!ReferenceEquals(facesFor, Renderer))
        {
            Array.Clear(faceKeys);
            facesFor = Renderer;
        }

        var (face, pressed) = BattleHudRules.ButtonFaces(slot.Bonus);
        if (faceKeys[index] == face) return;
        faceKeys[index] = face;
        if (Renderer is not { } renderer) return;
        var faceTexture = Face(renderer, face);
        button.Normal = button.Normal with { Texture = faceTexture };
        button.Hover = button.Hover with { Texture = faceTexture };
        button.Selected = button.Selected with { Texture = faceTexture };
        button.Disabled = button.Disabled with { Texture = faceTexture };
        // The pressed face is drawn darker already, so it is not tinted again.
        button.Pressed = new UiButtonLook(Color.White, Face(renderer, pressed));
    }

    // Uploaded once per renderer: every battle's HUD shares the four faces.
    private static TextureHandle Face(IRenderer renderer, string key)
    {
        var uploaded = Faces.GetOrCreateValue(renderer);
        if (!uploaded.TryGetValue(key, out var texture))
            uploaded[key] = texture = ArtAssets.Upload(renderer, (ArtSetup.SharedOfLoaded() ?? FaceArt.Value).Get(key)).Texture;
        return texture;
    }

    // The faces need no registry: before it is loaded they come from the interface family alone, still drawn once.
    private static readonly Lazy<GeneratedArt> FaceArt = new(() => new GeneratedArt(new Art.Core.ArtGenerator().Add(new InterfaceRecipe(PopupArt.Palette))));
}
