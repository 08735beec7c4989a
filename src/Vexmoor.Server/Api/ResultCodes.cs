/*
 * Names numbers for the envelope's code member, which Reply.Code sends under HTTP status 200.
 */
namespace Vexmoor.Server.Api;

/// <summary>Result codes inside an answer's envelope.</summary>
public static class ResultCodes
{
    /// <summary>
    /// Must equal Reply.Ok, the code Reply.Success writes.
    /// </summary>
    public const int Ok = 200;
    public const int DuplicatedDevice = 70000;
    public const int NicknameInvalid = 40001;
    public const int NicknameTaken = 40002;
    public const int MailNotFound = 40401;
    public const int MailAlreadyClaimed = 40901;
}
