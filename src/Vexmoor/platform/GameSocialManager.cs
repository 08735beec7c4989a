using Vexmoor.UI;

namespace Vexmoor.Platform;

/// <summary>
/// Signs the player in with the platform's game-services account and hands the account id and
/// name to the start-up flow. Every attempt answers exactly once: the account, or three nulls on
/// failure, on time-out, or at once where the platform has no such account.
/// </summary>
public sealed class GameSocialManager
{
    public const float TIME_OUT_SEC = 60f;
    public const string Provider = "google";

    static GameSocialManager? instance;

    public static GameSocialManager Instance =>
        instance is { } m && ReferenceEquals(m.service, HostServices.SocialSignIn) ? m : instance = new GameSocialManager(HostServices.SocialSignIn);

    readonly ISocialSignIn service;
    readonly int frameThread = Environment.CurrentManagedThreadId;
    public Run? timeOut;

    GameSocialManager(ISocialSignIn service)
    {
        this.service = service;
        try { service.Initialize(); }
        catch (Exception e) { Log.Warning("game services unavailable: " + e.Message); }
    }

    public void LoginToSocial(Action<string?, string?, string?> onComplete)
    {
        bool answered = false;
        Run? myTimeOut = null;
        void Complete(string? id, string? userName, string? provider)
        {
            if (answered) return;
            answered = true;
            myTimeOut?.Abort();
            if (timeOut == myTimeOut) timeOut = null;
            onComplete(id, userName, provider);
        }

        if (!service.Available)
        {
            // Nothing to wait for: the caller goes on as a guest at once.
            Complete(null, null, null);
            return;
        }
        myTimeOut = timeOut = Run.AfterRealtime(TIME_OUT_SEC, () => Complete(null, null, null), "SocialTimeOut");
        if (service.IsAuthenticated)
        {
            Log.Info("LoginToSocial authenticated");
            Complete(service.UserId, service.UserName, Provider);
            return;
        }
        try
        {
            service.Authenticate(ok => OnFrame(() =>
            {
                if (ok) Complete(service.UserId, service.UserName, Provider);
                else Complete(null, null, null);
            }));
        }
        catch (Exception e)
        {
            Log.Warning("LoginToSocial failed: " + e.Message);
            Complete(null, null, null);
        }
    }

    public void LogOut()
    {
        try { service.SignOut(); }
        catch (Exception e) { Log.Warning("LogOut failed: " + e.Message); }
    }

    void OnFrame(Action action)
    {
        if (Environment.CurrentManagedThreadId == frameThread) action();
        else GameLoop.Callbacks.Post(action);
    }
}
