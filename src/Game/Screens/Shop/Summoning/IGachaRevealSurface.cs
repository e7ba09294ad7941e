using Questhold.Engine.Cameras;
using Questhold.Foundations.Services;

namespace Questhold.Screens.Shop.Summoning;

/// <summary>The main scene's image that shows the reveal scene's cameras.</summary>
public interface IGachaRevealSurface : ILocatableService
{
    /// <summary>Shows what <paramref name="world"/> and <paramref name="ui"/> render; <paramref name="ui"/> is none without split rendering.</summary>
    void BindCameras(CameraComponent? world, CameraComponent? ui);

    void SetRevealVisible(bool visible);
}
