#if DEVELOPMENT
using Questhold.Engine.Objects;
using Questhold.Engine.Scenes;
using Questhold.Services.Notifications;

namespace Questhold.DevTools.ScreenGallery;

/// <summary>The screen gallery's toast page: two delivered reminders shown as the desktop shows them, shown again when they go.</summary>
public sealed class NotificationGalleryPage : Component
{
    /// <summary>The titles of the toast pages, in page order.</summary>
    public static readonly string[] Titles = ["Notification toasts"];

    private NotificationToasts toasts = null!;

    /// <summary>Builds the page's toasts on an object of their own in <paramref name="scene"/>.</summary>
    public static NotificationGalleryPage Build(Scene scene)
    {
        var page = scene.CreateGameObject(nameof(NotificationGalleryPage)).AddComponent<NotificationGalleryPage>();
        page.toasts = page.GameObject.AddComponent<NotificationToasts>();
        return page;
    }

    /// <summary>The page's toasts.</summary>
    public NotificationToasts Toasts => toasts;

    protected override void Update()
    {
        if (toasts.Shown.Count > 0) return;
        toasts.Show(new DesktopGameNotification("main") { Id = 1, Title = "The tavern misses you", Body = "Your party has kept your chair warm for two days now." }, () => { });
        toasts.Show(new DesktopGameNotification("main") { Id = 2, Title = "Your dungeon keys are full", Body = "Every key has recharged. The dungeon doors are open to you." }, () => { });
    }
}
#endif
