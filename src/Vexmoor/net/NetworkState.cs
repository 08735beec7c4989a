namespace Vexmoor.Net;

/// <summary>The outcome every server call reports.</summary>
public enum NetworkState
{
    NORMAL = 0,
    ERROR = 1,
    NEED_LOGIN = 2,
    DUPLICATED = 3,
}

/// <summary>Result codes of the game server that the client acts on.</summary>
public enum NetworkCode
{
    Duplicated_Device_ID = 70000,
}
