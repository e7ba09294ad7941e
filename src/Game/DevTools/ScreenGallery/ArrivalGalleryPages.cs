#if DEVELOPMENT
using Questhold.Engine.Async;
using Questhold.Engine.Objects;
using Questhold.Engine.Scenes;
using Questhold.Foundations.Localization;
using Questhold.Screens.Arrival;
using Questhold.Screens.Review;
using Questhold.Screens.Settings;

namespace Questhold.DevTools.ScreenGallery;

/// <summary>
/// The screen gallery's start-up pages: the consent page, the licence document, the server-error page, the update
/// notice, the patch notes, the review dialogue and the performance overlay, each opened a moment after the page starts, over the gallery's readout.
/// </summary>
public sealed class ArrivalGalleryPages : Component
{
    /// <summary>The titles of the start-up pages, in page order.</summary>
    public static readonly string[] Titles = ["Consent page", "Licence document", "Server error page", "Update notice", "Patch notes", "Review dialogue", "Performance overlay"];

    private int index;

    /// <summary>The legal layer of the legal pages; none on the patch-notes page.</summary>
    public LegalCanvas? Legal { get; private set; }

    /// <summary>The patch-notes window of its page; none on the others.</summary>
    public NewsInfoWindow? PatchNotes { get; private set; }

    /// <summary>The review dialogue of its page; none on the others.</summary>
    public ReviewDialog? Review { get; private set; }

    /// <summary>The performance overlay of its page; none on the others.</summary>
    public Performance.FpsCounter? Overlay { get; private set; }

    /// <summary>Builds page <paramref name="page"/> (0 for the first) on an object of its own in <paramref name="scene"/>.</summary>
    public static ArrivalGalleryPages Build(Scene scene, int page)
    {
        var host = scene.CreateGameObject(nameof(ArrivalGalleryPages));
        var pages = host.AddComponent(new ArrivalGalleryPages { index = page });
        if (page < 4) pages.Legal = scene.CreateGameObject(nameof(LegalCanvas)).AddComponent<LegalCanvas>();
        else if (page == 4) pages.PatchNotes = scene.CreateGameObject(nameof(NewsInfoWindow)).AddComponent<NewsInfoWindow>();
        else if (page == 5) pages.Review = scene.CreateGameObject(nameof(ReviewDialog)).AddComponent<ReviewDialog>();
        else pages.Overlay = Performance.FpsCounter.Create(scene);
        return pages;
    }

    protected override void Start() => Open().Forget("[ScreenGallery] Start-up page");

    private async Task Open()
    {
        // The readout draws first, so the blurred backdrop has something to blur.
        await Frames.DelayFrames(10, DestroyCancellationToken);
        switch (index)
        {
            case 0:
                await Legal!.ShowSection(LegalSection.Main, false, true);
                break;
            case 1:
                await Legal!.ShowSection(LegalSection.Eula, false, false);
                break;
            case 2:
                await Legal!.ShowSection(LegalSection.PlayFabFailed, false, false);
                break;
            case 3:
                await Legal!.ShowOutdatedAppVersion(Language.Get("VersionNotification_Title", LocalizationSheets.Interface),
                    Language.Get("VersionNotification_Message", LocalizationSheets.Interface), Language.Get("VersionNotification_Ok", LocalizationSheets.Interface),
                    Language.Get("VersionNotification_Cancel", LocalizationSheets.Interface), true, () => { });
                break;
            case 4:
                PatchNotes!.Initialize();
                PatchNotes.SetWindowVisible(true);
                break;
            case 5:
                // Opened as the desktop platform opens it when a prompt is due; four stars chosen to show the choice.
                Review!.Open();
                Review.Select(4);
                break;
            default:
                Overlay!.SetShown(true);
                break;
        }
    }
}
#endif
