#if DEVELOPMENT
using System.Numerics;
using Questhold.Backend.Client;
using Questhold.Engine.Async;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Foundations.Services;
using Questhold.Screens.Profile;
using Questhold.Screens.Settings;

namespace Questhold.DevTools.Profile;

/// <summary>
/// Two developer buttons on the main scene until its screens offer these: change the display name against the
/// backend, and show the player's profile.
/// </summary>
public sealed class ProfileCommands : Component
{
    private bool busy;

    /// <summary>Adds the buttons to the scene.</summary>
    public static ProfileCommands Create(Engine.Scenes.Scene scene)
    {
        var root = scene.CreateGameObject(nameof(ProfileCommands));
        var canvas = root.AddComponent<CanvasComponent>().Canvas;
        canvas.SortOrder = 100;
        var commands = root.AddComponent<ProfileCommands>();
        DevButton.ShowOnPlainViewOnly(root, canvas);
        DevButton.Add(canvas, "Rename", DevButton.TopRow, 64, () => commands.Run(async () =>
        {
            if (ServiceLocator.Get<UI.IUiStateManager>() is { } ui) await ui.OpenPlayerNameEdit(true, commands.DestroyCancellationToken, null);
        }), x: 0);
        DevButton.Add(canvas, "Profile", DevButton.TopRow, 72, () => commands.Run(async () =>
        {
            if (PlayFabManager.Player is not { } player || ServiceLocator.Get<IPlayerProfileCanvas>() is not { } window) return;
            var (error, profile) = await QorFab.GetPlayerProfileWithStatistics(player);
            if (error == null) window.ShowProfile(profile);
        }), x: 76);
        return commands;
    }

    private void Run(Func<Task> command)
    {
        if (busy) return;
        busy = true;
        Guarded(command).Forget("[ProfileCommands] Command");
    }

    private async Task Guarded(Func<Task> command)
    {
        try
        {
            await command();
        }
        finally
        {
            busy = false;
        }
    }

}
#endif
