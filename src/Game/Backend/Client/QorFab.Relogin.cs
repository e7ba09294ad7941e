using Questhold.Engine.Logging;
using Questhold.Engine.Context;

namespace Questhold.Backend.Client;

public static partial class QorFab
{
    private static readonly ContextSlot<bool> reloginInFlight = new("QorFab.reloginInFlight");
    private static readonly ContextSlot<Task<bool>?> reloginTask = new("QorFab.reloginTask");
    private static readonly ContextSlot<Func<Task<bool>>?> s_relogin = new("QorFab.Relogin");

    /// <summary>
    /// Signs in again and answers true when a login succeeded; set up with the client. Null: a session cannot be
    /// renewed, and an expired session's error is returned.
    /// </summary>
    public static Func<Task<bool>>? Relogin { get => s_relogin.Value; private set => s_relogin.Value = value; }

    /// <summary>True from the start of a shared re-login until it has ended.</summary>
    public static bool ReloginInFlight => reloginInFlight.Value;

    /// <summary>
    /// Starts the shared re-login unless one runs, and answers its completion: any number of callers meeting an
    /// expired session share one re-login. An exception from the re-login reaches every caller waiting on it.
    /// </summary>
    public static Task EnsureRelogin() => SharedRelogin();

    // True when the calls waiting on it may go out again: a login succeeded, and for the same player. A resend on
    // another account, or with no session at all, would spend the other player's currency or nobody's.
    private static Task<bool> SharedRelogin()
    {
        if (!reloginInFlight.Value)
        {
            reloginInFlight.Value = true;
            var completion = new TaskCompletionSource<bool>();
            reloginTask.Value = completion.Task;
            _ = RunRelogin(completion);
        }

        return reloginTask.Value!;
    }

    private static async Task RunRelogin(TaskCompletionSource<bool> completion)
    {
        var playerBefore = PlayFabManager.PlayFabId;
        Exception? failure = null;
        var resend = false;
        try
        {
            if (Relogin == null)
            {
                Log.Warning("[QorFab] The session expired and no re-login is set up; the calls waiting on it return their error");
            }
            else
            {
                var loggedIn = await Relogin();
                resend = loggedIn && PlayFabManager.PlayFabId == playerBefore;
                if (!resend)
                    Log.Warning(loggedIn
                        ? "[QorFab] The re-login switched to another player; the calls waiting on it return their error"
                        : "[QorFab] The re-login did not sign in; the calls waiting on it return their error");
            }
        }
        catch (Exception e)
        {
            failure = e;
        }

        reloginInFlight.Value = false;
        if (failure != null) completion.SetException(failure);
        else completion.SetResult(resend);
    }
}
