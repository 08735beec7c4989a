namespace Vexmoor.Platform;

/// <summary>Starts the wrappers of the outside services over whatever providers the host has registered.</summary>
public static class PlatformServices
{
    public static void Start()
    {
        FacebookManager.Start();
        AdmobMediationManager.Start();
        NotificationManager.Start();
    }
}
