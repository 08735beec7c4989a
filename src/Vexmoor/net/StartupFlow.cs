using Vexmoor.Platform;
using Vexmoor.UI;

namespace Vexmoor.Net;

public enum StartupStep { Idle, Connecting, SigningIn, Failed, Ready }

/// <summary>
/// From the title into a signed-in game: reach a server, guest sign-in with the profile, then
/// hand over. The spinner covers every wait; a failure offers "try again", which runs the whole
/// chain again (the profile stays on the server, nothing local is thrown away).
/// </summary>
public sealed class StartupFlow
{
    /// <summary>Real seconds the spinner shows before the first blocking step, so it is on screen while that runs.</summary>
    public const float SpinnerLead = 0.25f;

    readonly Func<bool> connect;
    readonly Action<Action<bool>> signIn;
    readonly Action<bool> onDone;
    readonly bool retryOnFailure;
    readonly Func<bool>? connectReady;
    readonly bool keepSpinner;
    int run;

    /// <param name="connect">Points the client at a server (starting the game's own when needed); false when none can be reached.</param>
    /// <param name="signIn">Signs in and loads the profile, answering on the frame loop.</param>
    /// <param name="onDone">True once signed in; false only when <paramref name="retryOnFailure"/> is off and a step failed.</param>
    /// <param name="retryOnFailure">Show "try again" on a failure instead of handing the failure on.</param>
    /// <param name="connectReady">
    /// Whether <paramref name="connect"/> would answer at once (a server started in the background is up):
    /// the flow then connects as soon as it is, with no spinner lead, and no frame waits on the server.
    /// </param>
    /// <param name="keepSpinner">On success the spinner stays up for <paramref name="onDone"/>'s owner to hide (it makes its screen behind it first).</param>
    public StartupFlow(Func<bool> connect, Action<Action<bool>> signIn, Action<bool> onDone, bool retryOnFailure = true, Func<bool>? connectReady = null, bool keepSpinner = false)
    {
        this.keepSpinner = keepSpinner;
        this.connectReady = connectReady;
        this.connect = connect;
        this.signIn = signIn;
        this.onDone = onDone;
        this.retryOnFailure = retryOnFailure;
    }

    public StartupStep Step { get; private set; }
    /// <summary>Attempts made so far, counting the one under way.</summary>
    public int Attempts { get; private set; }
    /// <summary>The status line under the spinner, in the current language.</summary>
    public string StatusText { get; private set; } = "";
    /// <summary>The "try again" message while it is up.</summary>
    public MessagePop? Failure { get; private set; }

    /// <summary>Starts (or starts again) from the first step; ignored while a step is under way.</summary>
    public void Begin()
    {
        if (Step is StartupStep.Connecting or StartupStep.SigningIn) return;
        Attempts++;
        int mine = ++run;
        Failure = null;
        Step = StartupStep.Connecting;
        StatusText = LanguageManager.Instance.GetCheckingDataText();
        LoadingPop.ShowPop();
        LoadingPop.SetStatus(StatusText);
        if (connectReady is null) Run.AfterRealtime(SpinnerLead, () => { if (mine == run) Connect(mine); });
        else Run.Wait(connectReady, () => { if (mine == run) Connect(mine); });
    }

    /// <summary>Starts or finds the server; a start that throws counts as no server, with one log line.</summary>
    internal static bool Reach(Func<bool> connect)
    {
        try { return connect(); }
        catch (Exception e)
        {
            Log.Error("Start-up: no server could be reached: " + e.Message);
            return false;
        }
    }

    void Connect(int mine)
    {
        if (!StartupFlow.Reach(connect))
        {
            Fail("no server");
            return;
        }
        Step = StartupStep.SigningIn;
        StatusText = LanguageManager.Instance.GetLoginToServerText();
        LoadingPop.SetStatus(StatusText);
        signIn(ok =>
        {
            if (mine != run || Step != StartupStep.SigningIn) return;
            if (!ok)
            {
                Fail("sign-in failed");
                return;
            }
            if (!keepSpinner) LoadingPop.HidePop();
            Step = StartupStep.Ready;
            StatusText = LanguageManager.Instance.GetWelcomeText();
            Log.Info($"Start-up: signed in (attempt {Attempts}).");
            onDone(true);
        });
    }

    void Fail(string why)
    {
        LoadingPop.HidePop();
        Step = StartupStep.Failed;
        StatusText = "";
        Log.Warning($"Start-up: {why} (attempt {Attempts}).");
        if (!retryOnFailure)
        {
            onDone(false);
            return;
        }
        var lm = LanguageManager.Instance;
        Failure = MessagePop.ShowPop(lm.GetTryAgainText(), null, null, lm.GetConfirmText(), Begin, canClose: false);
        // Without the popup there is nothing to press, so never leave the player stuck.
        if (Failure is null) Run.AfterRealtime(1f, Begin);
    }
}
