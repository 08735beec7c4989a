using Vexmoor.Data;
using Vexmoor.Platform;

namespace Vexmoor.Net;

/// <summary>
/// The shortest way into a signed-in game without the start-up screens: server clock, guest
/// sign-in with the stored guest identifier (a new one the first time), lobby answer, profile.
/// Hosts use it for direct starts (straight into a battle); the start-up screens run their own chain.
/// </summary>
public static class GuestSession
{
    /// <summary><paramref name="onDone"/> gets true once the profile is loaded, false when a step failed (logged).</summary>
    public static void Start(Action<bool> onDone)
    {
        NetworkManager.Install();
        var net = NetworkManager.Instance;
        // The clock request retries by itself until it is answered, so nothing waits on it: a server
        // that is down fails the sign-in below instead of leaving the player waiting for ever.
        net.UpdateServerTime();
        // Settings that were lost or set aside get the id back from its copy.
        var guestId = GuestIdBackup.Recall(PreferenceStore.Current, Prefs.GetString(Pref.GUEST_ID)) ?? Guid.NewGuid().ToString();
        net.AuthLogin(guestId, "guest", (state, login) =>
        {
            if (state != NetworkState.NORMAL || login is null || string.IsNullOrEmpty(login.token))
            {
                Log.Error("guest sign-in failed");
                onDone(false);
                return;
            }
            if (login.isBanned == 1)
            {
                Log.Warning("this account is suspended");
                onDone(false);
                return;
            }
            Prefs.SetString(Pref.GUEST_ID, guestId);
            if (GuestIdBackup.Read(PreferenceStore.Current) != guestId) GuestIdBackup.Write(PreferenceStore.Current, guestId);
            Prefs.SetString(Pref.SOCIAL_ID, "");
            FacebookManager.Instance.LogProgressEvent(ProgressEvent.P_03_LOGIN);
            net.LobbyInfo((lobbyState, lobby) =>
            {
                if (lobbyState != NetworkState.NORMAL || lobby is null)
                {
                    Log.Error("lobby data could not be loaded");
                    onDone(false);
                    return;
                }
                Prefs.SetInt(Pref.EXIST_POST, lobby.existsPost);
                DataManager.Instance.SetServerData(lobby);
                onDone(true);
            });
        });
    }
}
