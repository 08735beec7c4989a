namespace Vexmoor.Platform;

/// <summary>The platform's game-services account.</summary>
public interface ISocialSignIn
{
    /// <summary>False where the platform has no game-services account at all (the desktop).</summary>
    bool Available { get; }
    void Initialize();
    bool IsAuthenticated { get; }
    string? UserId { get; }
    string? UserName { get; }
    /// <summary>Calls back with success; a provider may never call back (the caller times out).</summary>
    void Authenticate(Action<bool> callback);
    void SignOut();
}

/// <summary>No game services: every sign-in fails at once, so the game plays as a guest.</summary>
public sealed class HeadlessSocialSignIn : ISocialSignIn
{
    public bool Available => false;
    public bool IsAuthenticated => false;
    public string? UserId => null;
    public string? UserName => null;
    public void Initialize() { }
    public void Authenticate(Action<bool> callback) => callback(false);
    public void SignOut() { }
}
