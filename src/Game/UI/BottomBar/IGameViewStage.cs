namespace Questhold.UI.BottomBar;

/// <summary>
/// What a change of the main view does to the scene: the covering fades and clouds, the camera, and the scene
/// objects of each view. The view switcher decides the order; this carries each step out.
/// </summary>
public interface IGameViewStage
{
    /// <summary>Covers the screen with the foreground fade.</summary>
    Task FadeOut();

    /// <summary>Uncovers the screen from the foreground fade.</summary>
    Task FadeIn();

    /// <summary>Closes the cloud curtains over the screen.</summary>
    Task CloudsClose();

    /// <summary>Opens the cloud curtains.</summary>
    Task CloudsOpen();

    /// <summary>Starts the camera's zoom towards the town (not awaited by the switcher).</summary>
    void ZoomTowardsTown();

    /// <summary>Puts the camera back to its rest place and size at once.</summary>
    void ResetCamera();

    void SetTownSceneVisible(bool visible);

    void SetLocationSceneVisible(bool visible);

    void SetShopWindowVisible(bool visible);

    /// <summary>Hides the town structures' labels at once.</summary>
    void HideStructureLabels();

    void PauseCameraShakes();

    void ResumeCameraShakes();

    /// <summary>True while the anniversary event runs.</summary>
    bool IsAnniversaryRunning();

    /// <summary>Opens the anniversary event's progress screen; null when that event is not running.</summary>
    Task? OpenAnniversaryEventProgress();
}
