using System.Data.Common;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Vexmoor.Server.Storage;

namespace Vexmoor.Server.Api;

/// <summary>The game's JSON API: every endpoint is a POST of a JSON object.</summary>
sealed class GameApi(IGameStore store, TimeProvider clock)
{
    public const string BasePath = "/api/vexmoor/";
    public const int MaxNicknameLength = 16;
    public const int MaxIdLength = 128;

    /// <summary>The profile categories a save may carry, and whether each holds one record or a list.</summary>
    public static readonly IReadOnlyDictionary<string, JsonValueKind> Categories = new Dictionary<string, JsonValueKind>
    {
        ["user"] = JsonValueKind.Object,
        ["time"] = JsonValueKind.Object,
        ["heroes"] = JsonValueKind.Array,
        ["quests"] = JsonValueKind.Array,
        ["paths"] = JsonValueKind.Array,
        ["researches"] = JsonValueKind.Array,
        ["inventory"] = JsonValueKind.Object,
    };

    /// <summary>Order of the categories inside the lobby answer.</summary>
    static readonly string[] LobbyOrder = ["user", "time", "heroes", "quests", "paths", "researches", "inventory"];

    readonly TokenService tokens = new(store);

    public void Map(IEndpointRouteBuilder app)
    {
        Map<ClientRequest>(app, "version", false, Version);
        Map<ClientRequest>(app, "config", false, Config);
        Map<ClientRequest>(app, "time", false, Time);
        Map<LoginRequest>(app, "auth/login", false, Login);
        Map<ClientRequest>(app, "users/lobby", true, Lobby);
        Map(app, "users/data/save", true, SaveRequestParser.Parse, r => r.Uid, Save);
        Map<NicknameRequest>(app, "users/nickname/save", true, Nickname);
        Map<ClientRequest>(app, "rankings/weekly/number", true, RankingNumber);
        Map<RankingRequest>(app, "rankings/weekly", true, WeeklyRanking);
        Map<PostBoxRequest>(app, "postbox/list", true, PostBoxList);
        Map<PostRewardRequest>(app, "postbox/reward", true, PostBoxReward);
        Map<LogRequest>(app, "logs/custom", true, CustomLog);
    }

    /// <summary>Parse, authenticate, check the uid, then run the handler with the caller's account (0 when no token is needed).</summary>
    void Map<T>(IEndpointRouteBuilder app, string path, bool needsToken, Func<T, int, Task<Reply>> handler) where T : ClientRequest =>
        Map(app, path, needsToken, RequestReader.Parse<T>, static b => b.uid, handler);

    void Map<T>(IEndpointRouteBuilder app, string path, bool needsToken, Func<ReadOnlyMemory<byte>, (T?, string?)> parse,
        Func<T, int> uidOf, Func<T, int, Task<Reply>> handler) where T : class
    {
        var log = app.ServiceProvider.GetRequiredService<ILoggerFactory>().CreateLogger("Vexmoor.Server.Api");
        app.MapPost(BasePath + path, async (HttpContext http) =>
        {
            Reply reply;
            try
            {
                reply = await Handle(http, needsToken, parse, uidOf, handler).ConfigureAwait(false);
            }
            catch (DbException e)
            {
                // The database is down or unreachable: every call runs in one transaction, so
                // nothing is half-written, and the next request tries again.
                log.LogWarning("{Path}: database unavailable: {Message}", path, e.Message);
                reply = Reply.Error(503, "the database is not available, try again");
            }
            catch (Exception e) when (!http.RequestAborted.IsCancellationRequested)
            {
                log.LogError(e, "{Path} failed", path);
                reply = Reply.Error(500, "internal error");
            }
            http.Response.StatusCode = reply.Status;
            http.Response.ContentType = "application/json";
            http.Response.ContentLength = reply.Body.Length;
            await http.Response.Body.WriteAsync(reply.Body).ConfigureAwait(false);
        });
    }

    async Task<Reply> Handle<T>(HttpContext http, bool needsToken, Func<ReadOnlyMemory<byte>, (T?, string?)> parse,
        Func<T, int> uidOf, Func<T, int, Task<Reply>> handler) where T : class
    {
        int caller = 0;
        if (needsToken)
        {
            caller = await tokens.Authenticate(http.Request.Headers.Authorization.ToString()).ConfigureAwait(false);
            if (caller == 0) return Reply.Error(401, "sign in first");
        }
        var bytes = await RequestReader.ReadBytes(http.Request).ConfigureAwait(false);
        if (bytes is null) return Reply.Error(400, "body too large");
        var (body, error) = parse(bytes.Value);
        if (body is null) return Reply.Error(400, error!);
        int uid = uidOf(body);
        if (needsToken && uid != 0 && uid != caller) return Reply.Error(403, "uid does not match the token");
        return await handler(body, caller).ConfigureAwait(false);
    }

    long Now => GameClock.UnixSeconds(clock);

    async Task<Reply> Version(ClientRequest body, int _)
    {
        var s = await store.GetSettingsAsync().ConfigureAwait(false);
        int status = s.Maintenance ? VersionStatus.Maintenance : body.v < s.AppVersion ? VersionStatus.NeedUpdate : VersionStatus.Play;
        return Reply.Success(w =>
        {
            w.WriteStartObject();
            w.WriteNumber("status", status);
            w.WriteNumber("spec_version", s.CatalogueVersion);
            w.WriteNumber("app_version", s.AppVersion);
            w.WriteEndObject();
        });
    }

    async Task<Reply> Config(ClientRequest body, int _)
    {
        var rows = await store.GetConfigAsync().ConfigureAwait(false);
        return Reply.Success(w =>
        {
            w.WriteStartObject();
            w.WriteStartArray("config");
            foreach (var r in rows)
            {
                w.WriteStartObject();
                w.WriteNumber("id", r.Id);
                w.WriteString("key", r.Key);
                w.WriteString("value", r.Value);
                w.WriteString("filter", r.Filter);
                w.WriteString("type", r.Type);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        });
    }

    Task<Reply> Time(ClientRequest body, int _)
    {
        long now = Now;
        return Task.FromResult(Reply.Success(w =>
        {
            w.WriteStartObject();
            w.WriteNumber("serverTime", now);
            w.WriteEndObject();
        }));
    }

    async Task<Reply> Login(LoginRequest body, int _)
    {
        if (string.IsNullOrEmpty(body.auth_id) || body.auth_id.Length > MaxIdLength) return Reply.Error(400, "auth_id is required");
        if (string.IsNullOrEmpty(body.auth_platform) || body.auth_platform.Length > 32) return Reply.Error(400, "auth_platform is required");
        if ((body.d?.Length ?? 0) > MaxIdLength) return Reply.Error(400, "device id too long");
        string token = TokenService.NewToken();
        byte[] hash = TokenService.Hash(token);
        var r = await store.LoginAsync(body.auth_id, body.auth_platform, body.d ?? "", hash, Now).ConfigureAwait(false);
        tokens.Remember(hash, r.Uid);
        return Reply.Success(w =>
        {
            w.WriteStartObject();
            w.WriteNumber("isNew", r.IsNew ? 1 : 0);
            w.WriteNumber("isNickname", r.HasNickname ? 1 : 0);
            w.WriteNumber("uid", r.Uid);
            w.WriteNumber("isBanned", r.IsBanned ? 1 : 0);
            w.WriteString("token", token);
            w.WriteEndObject();
        });
    }

    async Task<Reply> Lobby(ClientRequest body, int uid)
    {
        var account = await store.GetAccountAsync(uid).ConfigureAwait(false);
        if (account is null) return Reply.Error(401, "no such account");
        var profile = await store.GetProfileAsync(uid).ConfigureAwait(false);
        int mail = await store.CountMailAsync(uid, Now).ConfigureAwait(false);
        int week = GameClock.WeekNumber(clock.GetUtcNow());
        return Reply.Success(w =>
        {
            w.WriteStartObject();
            w.WritePropertyName("UserData");
            if (profile.Count == 0) w.WriteNullValue();
            else
            {
                w.WriteStartObject();
                foreach (var name in LobbyOrder)
                {
                    w.WritePropertyName(name);
                    if (profile.TryGetValue(name, out var json)) w.WriteRawValue(json, skipInputValidation: true);
                    else w.WriteNullValue();
                }
                w.WriteEndObject();
            }
            w.WriteString("nickname", account.Nickname);
            w.WriteNumber("weekNumber", week);
            w.WriteNumber("existsPost", mail);
            w.WriteEndObject();
        });
    }

    async Task<Reply> Save(SaveRequestParser.Request body, int uid)
    {
        if (body.Items is null) return Reply.Error(400, "data_list is required");
        var writes = new List<CategoryWrite>(body.Items.Count);
        foreach (var item in body.Items)
        {
            if (item is null || item.Name is null || !Categories.TryGetValue(item.Name, out var kind))
                return Reply.Error(400, "unknown category");
            if (item.Uid != 0 && item.Uid != uid) return Reply.Error(403, "uid does not match the token");
            if (item.Kind != kind && item.Kind != JsonValueKind.Null)
                return Reply.Error(400, "wrong data for category " + item.Name);
            if (writes.Exists(x => x.Category == item.Name)) return Reply.Error(400, "category sent twice: " + item.Name);
            writes.Add(new CategoryWrite(item.Name, item.Data.ToArray()));
        }
        var outcome = await store.SaveProfileAsync(uid, body.Device ?? "", writes).ConfigureAwait(false);
        return outcome switch
        {
            SaveOutcome.Saved => Reply.Success(),
            SaveOutcome.OtherDevice => Reply.Code(ResultCodes.DuplicatedDevice, "signed in on another device"),
            _ => Reply.Error(401, "no such account"),
        };
    }

    /// <summary>A name is 1 to 16 characters, not blank, without control or format characters.</summary>
    public static bool IsValidNickname(string? name)
    {
        if (string.IsNullOrWhiteSpace(name) || name.Length > MaxNicknameLength) return false;
        for (int i = 0; i < name.Length; i++)
        {
            char c = name[i];
            if (char.IsControl(c)) return false;
            var cat = char.GetUnicodeCategory(c);
            if (cat is System.Globalization.UnicodeCategory.Format or System.Globalization.UnicodeCategory.LineSeparator
                or System.Globalization.UnicodeCategory.ParagraphSeparator) return false;
            if (char.IsHighSurrogate(c) ? i + 1 >= name.Length || !char.IsLowSurrogate(name[++i]) : char.IsLowSurrogate(c)) return false;
        }
        return true;
    }

    async Task<Reply> Nickname(NicknameRequest body, int uid)
    {
        if (!IsValidNickname(body.nickname)) return Reply.Code(ResultCodes.NicknameInvalid, "invalid nickname");
        var outcome = await store.SetNicknameAsync(uid, body.nickname!).ConfigureAwait(false);
        return outcome switch
        {
            NicknameOutcome.Saved => Reply.Success(),
            NicknameOutcome.Taken => Reply.Code(ResultCodes.NicknameTaken, "nickname taken"),
            _ => Reply.Error(401, "no such account"),
        };
    }

    Task<Reply> RankingNumber(ClientRequest body, int uid)
    {
        var now = clock.GetUtcNow();
        return Task.FromResult(Reply.Success(w =>
        {
            w.WriteStartObject();
            w.WriteNumber("weekNumber", GameClock.WeekNumber(now));
            w.WriteNumber("dateNumber", GameClock.DateNumber(now));
            w.WriteEndObject();
        }));
    }

    async Task<Reply> WeeklyRanking(RankingRequest body, int uid)
    {
        if (string.IsNullOrEmpty(body.key) || body.key.Length > 32) return Reply.Code(ResultCodes.RankingKeyInvalid, "invalid ranking key");
        int current = GameClock.WeekNumber(clock.GetUtcNow());
        // A client that has not heard this week's number yet (or names a future week) ranks in the current one.
        int week = body.week > 0 && body.week <= current ? body.week : current;
        int? score = body.update && body.score >= 0 ? body.score : null;
        var board = await store.SubmitScoreAsync(new RankingSubmit(body.key, week, uid, score, body.data?.lv ?? 0), Now).ConfigureAwait(false);
        return Reply.Success(w =>
        {
            w.WriteStartObject();
            w.WritePropertyName("myInfo");
            if (board.Mine is null) WriteEntry(w, new RankingEntry(0, uid, "", 0, body.data?.lv ?? 0));
            else WriteEntry(w, board.Mine);
            w.WriteNumber("weekNumber", week);
            w.WriteNumber("totalUserCount", board.Total);
            w.WriteStartArray("rankings");
            foreach (var e in board.Top) WriteEntry(w, e);
            w.WriteEndArray();
            w.WriteEndObject();
        });
    }

    static void WriteEntry(Utf8JsonWriter w, RankingEntry e)
    {
        w.WriteStartObject();
        w.WriteNumber("rank", e.Rank);
        w.WriteString("nickName", e.Nickname);
        w.WriteNumber("score", e.Score);
        w.WriteStartObject("data");
        w.WriteNumber("lv", e.Level);
        w.WriteEndObject();
        w.WriteEndObject();
    }

    async Task<Reply> PostBoxList(PostBoxRequest body, int uid)
    {
        var list = await store.ListMailAsync(uid, Now).ConfigureAwait(false);
        return Reply.Success(w =>
        {
            w.WriteStartObject();
            w.WriteStartArray("list");
            foreach (var m in list)
            {
                w.WriteStartObject();
                w.WriteNumber("post_id", m.PostId);
                w.WriteNumber("sender_uid", m.SenderUid);
                w.WriteString("sender_nickname", m.SenderNickname);
                w.WriteString("reward_type", m.RewardType);
                w.WriteNumber("reward_id", m.RewardId);
                w.WriteString("title", m.Title);
                w.WriteString("desc", m.Desc);
                w.WriteNumber("reward_count", m.RewardCount);
                w.WriteNumber("expire_time", m.ExpireTime);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        });
    }

    async Task<Reply> PostBoxReward(PostRewardRequest body, int uid)
    {
        var outcome = await store.ClaimMailAsync(uid, body.post_id, Now).ConfigureAwait(false);
        return outcome switch
        {
            ClaimOutcome.Claimed => Reply.Success(w =>
            {
                w.WriteStartObject();
                w.WriteNumber("post_id", body.post_id);
                w.WriteEndObject();
            }),
            ClaimOutcome.AlreadyClaimed => Reply.Code(ResultCodes.MailAlreadyClaimed, "already claimed"),
            _ => Reply.Code(ResultCodes.MailNotFound, "no such mail"),
        };
    }

    async Task<Reply> CustomLog(LogRequest body, int uid)
    {
        if (string.IsNullOrEmpty(body.category) || body.category.Length > 32) return Reply.Error(400, "category is required");
        if (body.logs.ValueKind is not (JsonValueKind.Object or JsonValueKind.Array)) return Reply.Error(400, "logs must be JSON");
        await store.AddLogAsync(uid, body.category, body.logs.GetRawText(), Now).ConfigureAwait(false);
        return Reply.Success();
    }
}

/// <summary>The status member of the version answer.</summary>
public static class VersionStatus
{
    public const int Play = 0;
    public const int NeedUpdate = 1;
    public const int Maintenance = 3;
}
