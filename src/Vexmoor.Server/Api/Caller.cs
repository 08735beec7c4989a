namespace Vexmoor.Server.Api;

/// <summary>Who sent an authenticated request: the account, and the device its token was issued for.</summary>
readonly record struct Caller(int Uid, string Device, bool OnCurrentDevice, string Nickname)
{
    public static readonly Caller Anonymous = new(0, "", false, "");
}
