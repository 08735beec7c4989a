using Vexmoor.Battle;
using Vexmoor.Data;
using Vexmoor.Net;
using Vexmoor.Platform;
using Vexmoor.Server;
using Vexmoor.UI;

namespace Vexmoor.Desktop.Battle;

/// <summary>
/// Gets the player into a battle: the shipped catalogue, a profile (made fresh from the
/// catalogue while no server sign-in is wired), and the battle itself with the built-in
/// player when asked. Also plays a battle ahead headless for debugging late waves.
/// </summary>
public static class BattleSession
{
    public const int CatalogueVersion = ShippedCatalogue.Version;
    public static string CatalogueName => ShippedCatalogue.FileName;

    static Task<(ServerSpecData? Data, string? Problem)>? preloaded;

    /// <summary>Reads and parses the shipped catalogue on a worker, for the next <see cref="LoadCatalogue"/> to take.</summary>
    public static void PreloadCatalogue() => preloaded ??= Task.Run(() => ReadCatalogue(ShippedDirectory));

    static string ShippedDirectory => Path.Combine(AppContext.BaseDirectory, "content");

    static (ServerSpecData? Data, string? Problem) ReadCatalogue(string directory)
    {
        var path = Path.Combine(directory, CatalogueName);
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (null, $"The catalogue {path} could not be read: {e.Message}");
        }
        return CatalogueReader.TryParse(text, out var data, out var error) ? (data, null) : (null, $"The catalogue {path} does not parse: {error}");
    }

    /// <summary>Loads the catalogue shipped next to the game; false with a logged reason when it cannot.</summary>
    public static bool LoadCatalogue(string? directory = null)
    {
        (ServerSpecData? Data, string? Problem) read;
        if (directory is null && Interlocked.Exchange(ref preloaded, null) is { } early) read = early.GetAwaiter().GetResult();
        else read = ReadCatalogue(directory ?? ShippedDirectory);
        if (read.Data is not { } data)
        {
            Log.Error(read.Problem!);
            return false;
        }
        SpecDataManager.Reset();
        SpecDataManager.Instance.SpecVersion = CatalogueVersion;
        SpecDataManager.Instance.SetServerSpecData(data);
        return true;
    }

    /// <summary>A new local profile from the catalogue (starting heroes, decks and research), for playing without a server.</summary>
    public static void CreateLocalProfile() => DataManager.Instance.CreateAllData();

    /// <summary>
    /// Starts the game's own server on a free loopback port and points the client at it; none
    /// (logged) when it cannot start, and the battle is then played on a local profile.
    /// </summary>
    /// <param name="pointClient">False when started off the frame loop: the caller points the client at it.</param>
    public static RunningGameServer? StartEmbeddedServer(string dataDirectory, bool pointClient = true)
    {
        try
        {
            Directory.CreateDirectory(dataDirectory);
            var server = GameServerHost.StartAsync(new GameServerOptions { DataDirectory = dataDirectory }).GetAwaiter().GetResult();
            if (pointClient) NetworkManager.UseServer(server.Address);
            Log.Info($"Game server started at {server.Address}");
            return server;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or System.Net.Sockets.SocketException or ArgumentException)
        {
            Log.Error($"The game's own server could not start ({e.Message}); playing on a local profile.");
            return null;
        }
    }

    /// <summary>Guest sign-in and profile load on the configured server; <paramref name="onDone"/> runs on the frame loop.</summary>
    public static void SignIn(Action<bool> onDone) => GuestSession.Start(onDone);

    /// <summary>Starts a battle from the profile; the built-in player joins when <paramref name="autoplay"/>.</summary>
    /// <summary>Puts these five heroes in the profile's current deck, unsealing any the profile lacks (debugging a deck).</summary>
    public static void UseDeck(IReadOnlyList<int> deck)
    {
        var dm = DataManager.Instance;
        foreach (int id in deck)
        {
            var owned = dm.heroes.Find(h => h.id == id);
            if (owned is null) continue;
            if (owned.lv < 1) owned.lv = 1;
        }
        var current = dm.user.CurrentDeck;
        current.Clear();
        current.AddRange(deck);
    }

    /// <summary>Real seconds the built-in player looks at an offer in the window before it answers.</summary>
    public const float BotAnswerSeconds = 2.5f;

    public static InGameManager Start(ulong seed, bool autoplay, int playMode = 1)
    {
        var context = BattleContextFactory.FromProfile(playMode, seed);
        // The window's log tells which pools a battle made (headless runs stay quiet).
        ObjectPoolManager.Instance.showLog = true;
        var gm = InGameManager.StartBattle(context);
        gm.LogSpawns = false;
        if (autoplay) BattleBot.Attach(gm).answerSeconds = BotAnswerSeconds;
        return gm;
    }

    /// <summary>
    /// Plays headless until wave <paramref name="wave"/> is under way (the built-in player
    /// steps in for the player while it runs, then leaves unless it was asked to play).
    /// Returns the number of frames it took, or −1 when the battle ended first.
    /// </summary>
    public static int SkipToWave(InGameManager gm, int wave, bool keepBot, int maxFrames = 60 * 60 * 60)
    {
        BattleBot? helper = null;
        if (!keepBot) helper = BattleBot.Attach(gm);
        int frames = 0;
        while (frames < maxFrames && !(gm.modeData.wave >= wave && gm.IsPlaying))
        {
            if (gm.gameState == InGameState.FINISH) return -1;
            GameLoop.Frame(GameTime.FixedStep);
            frames++;
        }
        helper?.GameObject.Destroy();
        return frames;
    }
}
