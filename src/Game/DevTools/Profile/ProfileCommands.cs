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
    private static readonly Color Ink = Color.FromBytes(240, 230, 205);
    private bool busy;

    /// <summary>Adds the buttons to the scene.</summary>
    public static ProfileCommands Create(Engine.Scenes.Scene scene)
    {
        var root = scene.CreateGameObject(nameof(ProfileCommands));
        var canvas = root.AddComponent<CanvasComponent>().Canvas;
        canvas.SortOrder = 100;
        var commands = root.AddComponent<ProfileCommands>();
        commands.Button(canvas, "Change name", 64, () => commands.Run(async () =>
        {
            if (ServiceLocator.Get<IPlayerNameEditCanvas>() is { } editor) await PlayerNameChange.RunAsync(editor);
        }));
        commands.Button(canvas, "Profile", 40, () => commands.Run(async () =>
        {
            if (PlayFabManager.Player is not { } player || ServiceLocator.Get<IPlayerProfileCanvas>() is not { } window) return;
            var (error, profile) = await QorFab.GetPlayerProfileWithStatistics(player);
            if (error == null) window.ShowProfile(profile);
        }));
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

    private void Button(UiCanvas canvas, string text, float fromBottom, Action click)
    {
        var button = canvas.Add(new UiButton(text)
        {
            AnchorMin = new Vector2(0.5f, 0), AnchorMax = new Vector2(0.5f, 0), Pivot = new Vector2(0.5f, 0),
            AnchoredPosition = new Vector2(0, fromBottom), SizeDelta = new Vector2(120, 20),
            Normal = new UiButtonLook(Color.FromBytes(120, 72, 40)),
            Hover = new UiButtonLook(Color.FromBytes(150, 94, 52)),
            Pressed = new UiButtonLook(Color.FromBytes(90, 52, 28)),
        });
        var label = button.Add(new UiText(text + "Label", text) { FontSize = 16, Color = Ink, Alignment = TextAnchor.MiddleCenter, RaycastTarget = false });
        label.StretchToParent();
        button.Click += click;
    }
}
#endif
