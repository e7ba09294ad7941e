using Questhold.Backend.Client;
using Questhold.Engine.Async;
using Questhold.Engine.Objects;
using Questhold.Engine.UI;

namespace Questhold.UI.Widgets;

/// <summary>The signed-in player's account id, for support requests: "ID: ..." until the sign-in completes, then the id.</summary>
public sealed class PlayerIdDisplay : Component
{
    /// <summary>How often the sign-in is looked at until it completes.</summary>
    public const int PollMilliseconds = 500;

    private CancellationTokenSource? destroyed;

    /// <summary>The text written to; set before the object is made active.</summary>
    public UiText? label { get; set; }

    protected override void Awake()
    {
        destroyed = new CancellationTokenSource();
        if (label != null) label.Text = "ID: ...";
    }

    // Started on the loop, so the waits resume on its frames.
    protected override void Start() => ShowWhenSignedIn(destroyed!.Token).Forget("[PlayerIdDisplay] Waiting for the sign-in");

    protected override void OnDestroy()
    {
        destroyed?.Cancel();
        destroyed?.Dispose();
        destroyed = null;
    }

    private async Task ShowWhenSignedIn(CancellationToken cancellation)
    {
        try
        {
            while (PlayFabManager.Player == null) await Frames.Delay(PollMilliseconds, ignoreTimeScale: true, cancellationToken: cancellation);
        }
        catch (OperationCanceledException)
        {
            return;
        }

        if (label != null) label.Text = "ID: " + PlayFabManager.Player.PlayFabId;
    }
}
