using System.Runtime.InteropServices;
using Vexmoor.Desktop.Host;
using Vexmoor.Desktop.Lobby;
using Vexmoor.Desktop.Services;
using Vexmoor.Desktop.Splash;
using Vexmoor.Net;
using Vexmoor.Platform;
using Vexmoor.UI;

var options = OptionsParser.Parse(args, out var error);
if (options is null)
{
    Console.Error.WriteLine($"Vexmoor: {error}");
    return 2;
}
if (options.ShowHelp)
{
    Console.WriteLine(OptionsParser.Usage());
    return 0;
}

// Two copies on one data folder would share one account, database and settings file.
// Automation runs without a settings file share nothing and take no lock.
var lockPath = options.PrefsPath is { } prefsFile ? InstanceLock.PathFor(prefsFile)
    : options.IsAutomated ? null : InstanceLock.PathFor(PreferenceStore.DefaultPath());
using var instance = lockPath is null ? null : InstanceLock.TryAcquire(lockPath, out var lockProblem) is { } held ? held : Refuse(lockProblem);
if (lockPath is not null && instance is null) return 4;

GameLoop.Reset();
// Automation runs keep their settings in memory unless told where, so they never touch the player's.
PreferenceStore.Current = options.PrefsPath is { } prefs ? PreferenceStore.Open(prefs)
    : options.IsAutomated ? PreferenceStore.InMemory() : PreferenceStore.OpenDefault();

// Every screen's words come from the text service: the stored language, else the system's.
LanguageManager.Start();

// The game's own server starts on a worker while the window opens; the first sign-in then finds it up.
using var server = new EmbeddedServer(options);
server.StartInBackground();
if (options.Battle) Vexmoor.Desktop.Battle.BattleSession.PreloadCatalogue();
using var host = new WindowHost(options);
// Ctrl+C or a polite kill closes the window the normal way, so settings and the profile are kept.
using var onInterrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, c => { c.Cancel = true; host.RequestClose(); });
using var onTerminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c => { c.Cancel = true; host.RequestClose(); });
if (!host.Open()) return 3;
// The server client learns the device and version from the window, and hears about going to the background.
NetworkManager.DeviceIdSource = () => HostServices.Device.DeviceId;
NetworkManager.ApplicationVersion = () => HostServices.Device.Version;
HostServices.ApplicationPause += paused => NetworkManager.Instance.OnApplicationPause(paused);
if (options.Battle) host.Show(new Vexmoor.Desktop.Battle.BattleScreen(options, server: server));
else
{
    // Title → start-up (server, sign-in, profile) → lobby ⇄ battle; a restart comes back to the title.
    GameSceneManager.Install();
    Vexmoor.Lobby.LobbyUI.AutoNickname = options.Nickname;
    if (options.QuitWhenReady)
        Vexmoor.Lobby.LobbyUI.BecameReady += () =>
        {
            Console.WriteLine($"Lobby ready {(DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime).TotalMilliseconds:0} ms after launch.");
            host.RequestClose();
        };
    int battles = 0;
    host.RegisterScreen(nameof(GameSceneManager.Scene.Splash), () =>
    {
        var splash = new SplashScreen(GameRandom.Shared);
        splash.StartRequested += () =>
        {
            Log.Info("Title: start pressed");
            GameSceneManager.MoveScene(GameSceneManager.Scene.Main, true);
        };
        return splash;
    });
    host.RegisterScreen(nameof(GameSceneManager.Scene.Main), () => new MainScreen(server, options.Lobby));
    host.RegisterScreen(nameof(GameSceneManager.Scene.Lobby), () => new LobbyScreen());
    host.RegisterScreen(nameof(GameSceneManager.Scene.InGame), () => Vexmoor.Desktop.Battle.BattleScreen.FromLobby(options, (ulong)battles++));
    SceneLoader.LoadNow(options.Lobby ? nameof(GameSceneManager.Scene.Main) : nameof(GameSceneManager.Scene.Splash));
}
return host.Run();

static InstanceLock? Refuse(string? problem)
{
    Console.Error.WriteLine("Vexmoor: " + problem);
    return null;
}
