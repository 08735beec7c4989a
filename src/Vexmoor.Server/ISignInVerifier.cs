namespace Vexmoor.Server;

/// <summary>
/// Checks a credential of a sign-in platform other than "guest" with that platform and answers
/// the platform's own, stable account id, or null when the platform does not vouch for it.
/// </summary>
public interface ISignInVerifier
{
    Task<string?> VerifyAsync(string credential, CancellationToken cancel);
}
