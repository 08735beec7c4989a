using System.Text.Json;
using Vexmoor.Server.Operator;

namespace Vexmoor.Server.Api;

/// <summary>
/// The stored form of each save category: which members a record has and what each holds. A save
/// is checked against it before it is stored, so the lobby never hands the game a profile it cannot
/// read. Members the form does not name are kept as sent (the game ignores them); a member it names
/// must have its type: whole numbers in range, finite fractions, texts, lists where lists belong,
/// fixed arrays of their length, and records where records belong.
/// </summary>
static class ProfileShape
{
    enum Kind : byte { Int32, Int64, Double, Bool, Text, RewardName, Record, List, Array }

    sealed record Member(Kind Kind, bool Nullable = false, Record? Shape = null, Member? Element = null, int Length = 0);

    /// <summary>A record's members by their UTF-8 names. The game writes them in this order, so the
    /// member after the last one found is tried first and a lookup is one comparison.</summary>
    sealed class Record
    {
        readonly byte[][] names;
        readonly Member[] members;

        public Record(params (string Name, Member Member)[] list)
        {
            names = [.. list.Select(m => System.Text.Encoding.UTF8.GetBytes(m.Name))];
            members = [.. list.Select(m => m.Member)];
        }

        public Member? Find(ReadOnlySpan<byte> name, ref int next)
        {
            if (next < names.Length && name.SequenceEqual(names[next])) return members[next++];
            for (int i = 0; i < names.Length; i++)
                if (name.SequenceEqual(names[i])) { next = i + 1; return members[i]; }
            return null;
        }
    }

    static readonly Member I32 = new(Kind.Int32), I64 = new(Kind.Int64), F64 = new(Kind.Double), Bool = new(Kind.Bool), Text = new(Kind.Text);
    static Member Rec(Record r, bool nullable = false) => new(Kind.Record, nullable, r);
    static Member ListOf(Member element, bool nullable = false) => new(Kind.List, nullable, Element: element);
    static Member ArrayOf(Member element, int length) => new(Kind.Array, Element: element, Length: length);

    static readonly Record Skill = new(("id", I32), ("lv", I32));
    static readonly Record Hero = new(("id", I32), ("lv", I32), ("exp", I32), ("skin", I32), ("s1", Rec(Skill, nullable: true)));
    static readonly Record Quest = new(("id", I32), ("cur", I32), ("rewarded", Bool));
    static readonly Record Research = new(("id", I32), ("lv", I32), ("finishTime", F64), ("progress", Bool));
    static readonly Record Path = new(("id", I32), ("n", Bool), ("g", Bool));
    static readonly Record Item = new(("t", new Member(Kind.RewardName)), ("k", I32), ("c", I64), ("n", Bool));
    static readonly Record Inventory = new(("capacity", I32), ("items", ListOf(Rec(Item), nullable: true)));
    static readonly Record Package = new(("id", I32), ("endTime", I64));

    static readonly Record User = new(
        ("uid", I32), ("ver", I32), ("ct", Text), ("nickName", Text), ("lan", Text), ("lv", I32), ("exp", I32), ("diff", I32),
        ("coin", I64), ("jewel", I64), ("energy", I32), ("goldKey", I32), ("crown", I32), ("trophy", I32), ("sb", I32),
        ("accGoldKey", I64), ("accGetJewel", I64), ("accUseJewel", I64), ("accGetEnergy", I64), ("accUseEnergy", I64),
        ("deck", I32), ("deck1", ListOf(I32, nullable: true)), ("deck2", ListOf(I32, nullable: true)), ("deck3", ListOf(I32, nullable: true)),
        ("modeBest", ArrayOf(I32, 4)), ("modeBestW", ArrayOf(I32, 4)),
        ("fJewel", I32), ("fOpen", I32), ("c1Open", I32), ("c2Open", I32), ("c3Open", I32), ("c4Open", I32));

    static readonly Record Time = new(
        ("createC", I64), ("nFCT", I64), ("nFJT", I64), ("latLogin", I64), ("latWeekIndex", I32), ("dateNumber", I32),
        ("lastRWeek", I32), ("accLogin", I64), ("attDay", I32), ("bAttR", Bool), ("nReviewT", I64), ("p1DT", I64),
        ("p2DT", I64), ("p3DT", I64), ("pC", ArrayOf(I32, 4)), ("adFreeT", I64), ("eBuyC", I32), ("eAdC", I32), ("winC", I32),
        ("rSlots", ArrayOf(Bool, 3)), ("legendPacks", ListOf(Rec(Package))), ("legend2Packs", ListOf(Rec(Package))),
        ("vHistory", ListOf(I32)), ("nHistory", ListOf(I32)), ("revengePack", Rec(Package, nullable: true)),
        ("d1Pack", Rec(Package, nullable: true)));

    static readonly Dictionary<string, Member> Categories = new(StringComparer.Ordinal)
    {
        ["user"] = Rec(User),
        ["time"] = Rec(Time),
        ["heroes"] = ListOf(Rec(Hero)),
        ["quests"] = ListOf(Rec(Quest)),
        ["researches"] = ListOf(Rec(Research)),
        ["inventory"] = Rec(Inventory),
        ["paths"] = ListOf(Rec(Path)),
    };

    public static bool IsCategory(string name) => Categories.ContainsKey(name);

    /// <summary>Null when <paramref name="json"/> (one JSON value) is a valid <paramref name="category"/>; otherwise what is wrong.</summary>
    public static string? Check(string category, ReadOnlySpan<byte> json)
    {
        try
        {
            var reader = new Utf8JsonReader(json, new JsonReaderOptions { MaxDepth = 64 });
            if (!reader.Read()) return "no data";
            return Check(category, ref reader);
        }
        catch (JsonException) { return "not valid JSON"; }
    }

    /// <summary>Checks the value the reader stands on (it ends on the value's last token). A text that
    /// escapes half a character throws <see cref="InvalidOperationException"/>, as the reader does.</summary>
    public static string? Check(string category, ref Utf8JsonReader reader) =>
        Categories.TryGetValue(category, out var shape) ? Value(ref reader, shape, System.Text.Encoding.UTF8.GetBytes(category)) : "unknown category";

    /// <summary>A member name for a message (only ever made for a refusal).</summary>
    static string N(ReadOnlySpan<byte> utf8) => System.Text.Encoding.UTF8.GetString(utf8);

    /// <summary>Skips the value the reader stands on, as <see cref="Utf8JsonReader.Skip"/> does, checking its texts on the way.</summary>
    public static void SkipChecked(ref Utf8JsonReader reader)
    {
        if (reader.TokenType is not (JsonTokenType.StartObject or JsonTokenType.StartArray))
        {
            CheckName(ref reader);
            return;
        }
        int depth = reader.CurrentDepth;
        while (reader.Read() && reader.CurrentDepth > depth) CheckName(ref reader);
    }

    /// <summary>Throws when the text (or member name) the reader stands on escapes half a character.</summary>
    public static void CheckName(ref Utf8JsonReader reader)
    {
        if (reader.TokenType is JsonTokenType.String or JsonTokenType.PropertyName && reader.ValueIsEscaped
            && reader.ValueSpan.IndexOf("\\u"u8) >= 0)
            reader.GetString();
    }

    static string? Value(ref Utf8JsonReader reader, Member m, scoped ReadOnlySpan<byte> name)
    {
        if (reader.TokenType == JsonTokenType.Null)
            return m.Nullable ? null : $"{N(name)} must not be null";
        switch (m.Kind)
        {
            case Kind.Int32:
                return reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out _) ? null : $"{N(name)} must be a whole number from {int.MinValue} to {int.MaxValue}";
            case Kind.Int64:
                return reader.TokenType == JsonTokenType.Number && reader.TryGetInt64(out _) ? null : $"{N(name)} must be a whole number from {long.MinValue} to {long.MaxValue}";
            case Kind.Double:
                return reader.TokenType == JsonTokenType.Number && reader.TryGetDouble(out double d) && double.IsFinite(d) ? null : $"{N(name)} must be a finite number";
            case Kind.Bool:
                return reader.TokenType is JsonTokenType.True or JsonTokenType.False ? null : $"{N(name)} must be true or false";
            case Kind.Text:
                if (reader.TokenType != JsonTokenType.String) return $"{N(name)} must be a text";
                CheckName(ref reader);
                return null;
            case Kind.RewardName:
                return reader.TokenType == JsonTokenType.String && RewardTypeNames.Find(reader.GetString()!) is not null ? null : $"{N(name)} must name a reward type";
            case Kind.Record:
                return RecordValue(ref reader, m.Shape!, name);
            default: // List, Array
                if (reader.TokenType != JsonTokenType.StartArray) return $"{N(name)} must be a list";
                int count = 0;
                while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                {
                    if (reader.TokenType == JsonTokenType.Null) return $"{N(name)} must not hold null";
                    var problem = Value(ref reader, m.Element!, name);
                    if (problem is not null) return problem;
                    count++;
                }
                return m.Kind == Kind.Array && count != m.Length ? $"{N(name)} must hold {m.Length} values" : null;
        }
    }

    static string? RecordValue(ref Utf8JsonReader reader, Record shape, scoped ReadOnlySpan<byte> name)
    {
        if (reader.TokenType != JsonTokenType.StartObject) return $"{N(name)} must be a record";
        int next = 0;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            // The name's bytes stay valid after the reader moves on: they are a slice of the request.
            ReadOnlySpan<byte> memberName = reader.ValueIsEscaped
                ? System.Text.Encoding.UTF8.GetBytes(reader.GetString()!) // throws on a lone surrogate
                : reader.ValueSpan;
            var member = shape.Find(memberName, ref next);
            if (member is null)
            {
                reader.Read();
                SkipChecked(ref reader);
                continue;
            }
            reader.Read();
            var problem = Value(ref reader, member, memberName);
            if (problem is not null) return problem;
        }
        return null;
    }
}
