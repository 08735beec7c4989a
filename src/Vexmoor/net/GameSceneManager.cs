using Vexmoor.Data;
using Vexmoor.Lobby;
using Vexmoor.Platform;
using Vexmoor.UI;

namespace Vexmoor.Net;

/// <summary>
/// Moves the application between its four scenes and restarts it. The host registers a
/// builder for each scene name; the services that outlive scenes are cleared only by
/// <see cref="Restart"/>.
/// </summary>
public static class GameSceneManager
{
    public enum Scene { Splash = 0, Main = 1, Lobby = 2, InGame = 3 }

    /// <summary>The black fade of a scene change and of a restart.</summary>
    public const float TransitionSeconds = 0.2f;

    /// <summary>The last scene moved to.</summary>
    public static Scene CurrentScene { get; private set; }

    /// <summary>The name of the active scene.</summary>
    public static string CurrentScene_String => SceneLoader.ActiveScene ?? CurrentScene.ToString();

    /// <summary>True from a restart's request until the splash is built again.</summary>
    public static bool IsRestarting { get; private set; }

    /// <summary>Restarts so far in this process.</summary>
    public static int Restarts { get; private set; }

    /// <summary>Raised after a restart has cleared the services, before the splash is built (hosts re-attach theirs).</summary>
    public static event Action? Restarted;

    /// <summary>Plugs the scene manager into the server client's restart and version hooks.</summary>
    public static void Install()
    {
        NetworkManager.RestartApplication = Restart;
        NetworkManager.HandleVersionData = (status, spec) => GameManager.Instance.HandleVersionData(status, spec);
        NetworkManager.AccountSuspended = uid =>
        {
            LoadingPop.HidePop();
            GameManager.ShowBanned(uid);
        };
    }

    public static void MoveScene(Scene scene, bool useTransition)
    {
        CurrentScene = scene;
        SceneLoader.Load(scene.ToString(), useTransition ? TransitionSeconds : 0);
    }

    public static void MoveScene(string sceneName, bool useTransition)
    {
        if (Enum.TryParse<Scene>(sceneName, out var scene)) CurrentScene = scene;
        SceneLoader.Load(sceneName, useTransition ? TransitionSeconds : 0);
    }

    /// <summary>
    /// Drops every service of this run (profile, catalogue, server client, texts, pending
    /// requests and timers, popups) and starts again from the splash after a short black fade.
    /// </summary>
    public static void Restart()
    {
        if (IsRestarting) return;
        IsRestarting = true;
        Log.Info("Restarting the game.");
        HeroUI.Instance?.Finish();
        CurrentScene = Scene.Splash;
        if (!SceneLoader.Load(Scene.Splash.ToString(), TransitionSeconds, ClearServices))
        {
            // Without a splash scene (tests, tools) the services still start over.
            ClearServices();
        }
    }

    static void ClearServices()
    {
        IsRestarting = false;
        Restarts++;
        // Keeps the device's settings, drops scene, timers, popups and answers still on their way.
        GameLoop.Restart();
        DataManager.Reset();
        SpecDataManager.Reset();
        RewardManager.Reset();
        GameManager.Reset();
        LanguageManager.Reset();
        LanguageManager.Start();
        // The wrappers of the outside services start again too (the fresh profile has no listeners).
        PlatformServices.Start();
        Install();
        Restarted?.Invoke();
    }

    /// <summary>Forgets the state of this class (tests).</summary>
    public static void Reset()
    {
        CurrentScene = Scene.Splash;
        IsRestarting = false;
        Restarts = 0;
        Restarted = null;
    }
}
