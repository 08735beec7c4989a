using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Vexmoor.Data;
using Vexmoor.Platform;
using Vexmoor.UI;
using LobbyData = Vexmoor.Net.LobbyInfo;
using PackLog = Vexmoor.Net.OpenPackLog;

namespace Vexmoor.Net;

/// <summary>
/// The client of the game server: keeps the sign-in identity, builds every request, parses the
/// answers and reports a <see cref="NetworkState"/>. Also keeps the clock offset and reacts to
/// the application going to the background and coming back.
/// </summary>
public sealed partial class NetworkManager : ISpecDownloader
{
    static NetworkManager instance = new();

    static NetworkManager() => GameLoop.ResetHooks += () => instance = new NetworkManager();

    public static NetworkManager Instance => instance;

    // ---- deployment configuration (hosts set these; tests point them at a local server) ----

    /// <summary>Base of the game API; ends in "vexmoor/".</summary>
    public static string ServerBaseAddress { get; set; } = "http://127.0.0.1:5180/api/vexmoor/";

    /// <summary>Base of the content host; the catalogue path is appended.</summary>
    public static string ContentBaseAddress { get; set; } = "http://127.0.0.1:5180/";

    /// <summary>Points the client at a server whose root also hosts the catalogue (the game's own server, or --server URL).</summary>
    public static void UseServer(Uri root)
    {
        var text = root.ToString();
        if (!text.EndsWith('/')) text += "/";
        ContentBaseAddress = text;
        ServerBaseAddress = text + "api/vexmoor/";
    }

    public const string SpecPathProd = "quorrel/prod/quorrel-spec-{0}.json";
    public const string SpecPathDev = "quorrel/dev/quorrel-spec-{0}.json";

    /// <summary>The application's version text (a.b.c).</summary>
    public static Func<string> ApplicationVersion { get; set; } = static () => "1.0.0";

    /// <summary>The platform's stable device identifier.</summary>
    public static Func<string> DeviceIdSource { get; set; } = DefaultDeviceId;

    /// <summary>True on an iPhone; the platform name is then "ios".</summary>
    public static Func<bool> IsIPhone { get; set; } = static () => false;

    /// <summary>Restarts the application from the splash scene (the scene manager plugs in).</summary>
    public static Action RestartApplication { get; set; } = static () => Log.Warning("restart requested; no scene manager attached");

    /// <summary>Handles a version status as start-up does; true when play is allowed (start-up plugs in its messages).</summary>
    public static Func<int, int, bool> HandleVersionData { get; set; } = static (status, _) => status is not (1 or 3 or 5);

    /// <summary>Shows that the signed-in account is suspended (the scene manager plugs in the message); raised once per run.</summary>
    public static Action<int> AccountSuspended { get; set; } = static _ => { };

    /// <summary>Plugs the server client into the profile: saves go through it and a new profile gets the signed-in uid.</summary>
    public static void Install()
    {
        DataManager.Saver = new ServerProfileSaver();
        DataManager.SignedInUid = static () => instance.uid;
    }

    public static void Reset()
    {
        instance = new NetworkManager();
        ServerBaseAddress = "http://127.0.0.1:5180/api/vexmoor/";
        ContentBaseAddress = "http://127.0.0.1:5180/";
        ApplicationVersion = static () => "1.0.0";
        DeviceIdSource = DefaultDeviceId;
        IsIPhone = static () => false;
        RestartApplication = static () => Log.Warning("restart requested; no scene manager attached");
        HandleVersionData = static (status, _) => status is not (1 or 3 or 5);
        AccountSuspended = static _ => { };
    }

    // ---- client state ----

    public int uid;
    public string? token;
    public string saveReqeustJson = "";
    public bool needCheckVersion;

    /// <summary>Server clock minus device clock, whole seconds (the game clock keeps it).</summary>
    public static long gapSecond => GameClock.gapSecond;

    public bool IsSignedIn => token is not null;

    // ---- common fields ----

    /// <summary>a.b.c → a × 1000 + b × 100 + c, c read from at most its first two characters; 0 for any other shape.</summary>
    public static int GetVersionAsNumber() => GetVersionAsNumber(ApplicationVersion());

    public static int GetVersionAsNumber(string? version)
    {
        if (version is null) return 0;
        var parts = version.Split('.');
        if (parts.Length != 3) return 0;
        var third = parts[2].Length > 2 ? parts[2][..2] : parts[2];
        if (!int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int a)
            || !int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int b)
            || !int.TryParse(third, NumberStyles.Integer, CultureInfo.InvariantCulture, out int c)) return 0;
        return a * 1000 + b * 100 + c;
    }

    public static string PlatformName() => IsIPhone() ? "ios" : "android";

    public static string DeviceId() => DeviceIdSource();

    static string? cachedDeviceId;

    /// <summary>A stable identifier of this machine, not revealing what it is derived from.</summary>
    static string DefaultDeviceId()
    {
        if (cachedDeviceId is not null) return cachedDeviceId;
        string seed = Environment.MachineName;
        try
        {
            if (File.Exists("/etc/machine-id")) seed = File.ReadAllText("/etc/machine-id").Trim();
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes("vexmoor-device:" + seed + ":" + Environment.UserName));
        return cachedDeviceId = Convert.ToHexString(hash, 0, 16).ToLowerInvariant();
    }

    string Url(string path) => ServerBaseAddress + path;

    T Signed<T>(T request) where T : InfoBase
    {
        request.uid = uid;
        return request;
    }

    // ---- operations ----

    /// <summary>POSTs the request and parses the answer; (NORMAL, parsed) on any parsed answer, (ERROR, null) otherwise.</summary>
    bool suspensionShown;

    /// <summary>
    /// Posts one request. After sign-in the server refuses every call of a suspended account with
    /// a 403 (tokens stay valid): that shows the suspension message once, and the call fails as usual.
    /// </summary>
    void Post(string path, bool withToken, string json, Action<bool, string?> callback)
    {
        var sentToken = withToken ? token : null;
        var self = this;
        RESTfulApi.Post(Url(path), sentToken, json, (ok, text) =>
        {
            if (!ok && sentToken is not null && text == "403" && instance == self && !suspensionShown)
            {
                suspensionShown = true;
                Log.Warning("The server refused this account's token: suspended.");
                AccountSuspended(uid);
            }
            callback(ok, text);
        });
    }

    void Call<TResponse>(string path, bool withToken, string json, Action<NetworkState, TResponse?> onResult) where TResponse : ResponseBase
    {
        Post(path, withToken, json, (ok, text) =>
        {
            var parsed = ok ? NetJson.Parse<TResponse>(text) : null;
            onResult(parsed is null ? NetworkState.ERROR : NetworkState.NORMAL, parsed);
        });
    }

    /// <summary>(NORMAL, data) on any parsed answer, data or not: the caller decides what a missing status means.</summary>
    public void CheckVersion(Action<NetworkState, VersionInfo?> onResult) =>
        Call<VersionInfoResponse>("version", false, NetJson.Serialize(new InfoRequest { uid = 0 }),
            (s, r) => onResult(s, r?.data));

    public void GetConfig(Action<NetworkState, ServerConfig?> onResult) =>
        Call<ConfigResponse>("config", false, NetJson.Serialize(new RequestBase { uid = 0 }),
            (s, r) => onResult(r?.data is null ? NetworkState.ERROR : s, r?.data));

    int timeChain;

    /// <summary>
    /// Asks the server's time and sets the clock offset; a failure tries again every second, without
    /// end. A new call replaces the one before: its retries stop, so only one loop ever runs.
    /// </summary>
    public void UpdateServerTime(Action? onComplete = null) => RequestServerTime(++timeChain, onComplete);

    void RequestServerTime(int chain, Action? onComplete)
    {
        var self = this;
        RESTfulApi.Post(Url("time"), null, "{}", (ok, text) =>
        {
            var data = ok ? NetJson.Parse<TimeInfoResponse>(text)?.data : null;
            if (data is not null) SetServerTime(data.serverTime);
            if (chain != timeChain) return; // a newer request took over
            if (data is null)
            {
                Run.AfterRealtime(TimeRetrySeconds, () => { if (instance == self && chain == self.timeChain) self.RequestServerTime(chain, onComplete); }, "UpdateServerTime");
                return;
            }
            onComplete?.Invoke();
        });
    }

    /// <summary>Seconds between time requests after a failure.</summary>
    public static float TimeRetrySeconds { get; set; } = 1f;

    public static void SetServerTime(long serverTime) => GameClock.SetServerTime(serverTime);

    public void AuthLogin(string authID, string authPlatform, Action<NetworkState, AuthLoginInfo?> onResult) =>
        Call<AuthLoginResponse>("auth/login", false,
            NetJson.Serialize(new AuthLoginRequest { uid = 0, auth_id = authID, auth_platform = authPlatform }),
            (s, r) =>
            {
                // Any parsed answer is NORMAL; the caller decides about a refusal (no token). Only a
                // real token becomes the identity, so an empty one never counts as signed in.
                var data = r?.data;
                // Sign-in has said so already: a later 403 needs no second message.
                if (data?.isBanned == 1) suspensionShown = true;
                if (s == NetworkState.NORMAL && data is not null && !string.IsNullOrEmpty(data.token))
                {
                    uid = data.uid;
                    token = data.token;
                }
                onResult(s, data);
            });

    public void LobbyInfo(Action<NetworkState, LobbyData?> onResult) =>
        Call<LobbyInfoResponse>("users/lobby", true, NetJson.Serialize(Signed(new RequestBase())),
            (s, r) => onResult(r?.data is null ? NetworkState.ERROR : s, r?.data));

    /// <summary>Sends one save; an identical request right after the last one is not sent (DUPLICATED).</summary>
    public void SaveDataAll(List<InfoBase> dataList, Action<NetworkState, int> onResult)
    {
        var json = NetJson.Serialize(Signed(new SaveDataListRequest { data_list = dataList.Cast<object>().ToList() }));
        // Exactly equal only: a save that changes nothing but letter case (a nickname's) is a change.
        if (string.Equals(json, saveReqeustJson, StringComparison.Ordinal))
        {
            onResult(NetworkState.DUPLICATED, 0);
            return;
        }
        saveReqeustJson = json;
        Post("users/data/save", true, json, (ok, text) =>
        {
            if (ok)
            {
                var r = NetJson.Parse<EmptyResponse>(text);
                onResult(NetworkState.NORMAL, r?.code ?? 0);
                return;
            }
            // Forget it, so the profile's retry of the same request is sent.
            saveReqeustJson = "";
            onResult(NetworkState.ERROR, int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int status) ? status : 0);
        });
    }

    public void ChangeNickName(string nickname, Action<NetworkState, bool> onResult) =>
        Call<NickNameResponse>("users/nickname/save", true, NetJson.Serialize(Signed(new NickNameRequest { nickname = nickname })),
            (s, r) => onResult(s, r is not null && r.code == 200));

    public void GetRankingNumbers(Action<NetworkState, RankingNumber?> onResult) =>
        Call<WeekNumberResponse>("rankings/weekly/number", true, NetJson.Serialize(new RequestBase { uid = 0 }),
            (s, r) => Typed(r, r?.data, onResult));

    public void UpdateWeeklyRanking(string key, int score, RankInfo? info, Action<NetworkState, WeeklyRankingInfo?> onResult) =>
        Call<WeeklyRankingResponse>("rankings/weekly", true, NetJson.Serialize(Signed(new UpdateWeeklyRankingRequest
        {
            key = key,
            score = score,
            update = info is not null,
            week = DataManager.Instance.time.latWeekIndex,
            data = info,
        })), (s, r) => Typed(r, r?.data, onResult));

    public void GetPostBox(Action<NetworkState, PostBoxInfo?> onResult) =>
        Call<PostBoxResponse>("postbox/list", true, NetJson.Serialize(Signed(new PostBoxRequest { country = DataManager.Instance.user.lan })),
            (s, r) => Typed(r, r?.data, onResult));

    public void GetPostBoxReward(int id, Action<NetworkState, PostBoxReward?> onResult) =>
        Call<PostBoxRewardResponse>("postbox/reward", true, NetJson.Serialize(Signed(new PostBoxRewardRequest { post_id = id })),
            (s, r) => Typed(r, r?.data, onResult));

    /// <summary>One analytics event to the server's log; nothing is waited for or retried.</summary>
    public void AnalyticsLog(AnalyticsLog log)
    {
        if (!IsSignedIn) return;
        Post("logs/custom", true, NetJson.Serialize(Signed(new AnalyticsLogRequest { logs = log })), static (_, _) => { });
    }

    public void OpenPackLog(PackLog log) =>
        Post("logs/custom", true, NetJson.Serialize(Signed(new OpenPackLogRequest { logs = log })), static (_, _) => { });

    /// <summary>(NORMAL, data) only for an answer with code 200 and data.</summary>
    static void Typed<TData>(ResponseBase? r, TData? data, Action<NetworkState, TData?> onResult) where TData : class
    {
        if (r is null || r.code != 200 || data is null) onResult(NetworkState.ERROR, null);
        else onResult(NetworkState.NORMAL, data);
    }

    /// <summary>Fetches catalogue document <paramref name="version"/> from the content host, without a token.</summary>
    public void GetSpecData(int version, Action<NetworkState, string?> onResult)
    {
        var url = ContentBaseAddress + string.Format(CultureInfo.InvariantCulture, SpecPathProd, version);
        RESTfulApi.Get(url, null, (ok, text) => onResult(ok ? NetworkState.NORMAL : NetworkState.ERROR, ok ? text : null));
    }

    void ISpecDownloader.GetSpecData(int version, Action<bool, string?> onResult) =>
        GetSpecData(version, (state, body) => onResult(state == NetworkState.NORMAL, body));
}
