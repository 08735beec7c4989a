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

    sealed class Record
    {
        readonly Dictionary<string, Member> members;
        readonly Dictionary<string, Member>.AlternateLookup<ReadOnlySpan<char>> byName;

        public Record(params (string Name, Member Member)[] list)
        {
            members = list.ToDictionary(m => m.Name, m => m.Member, StringComparer.Ordinal);
            byName = members.GetAlternateLookup<ReadOnlySpan<char>>();
        }

        public bool TryGet(ReadOnlySpan<char> name, out Member member) => byName.TryGetValue(name, out member!);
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
        if (!Categories.TryGetValue(category, out var shape)) return "unknown category";
        try
        {
            var reader = new Utf8JsonReader(json, new JsonReaderOptions { MaxDepth = 64 });
            if (!reader.Read()) return "no data";
            return Value(ref reader, shape, category.AsSpan());
        }
        catch (JsonException) { return "not valid JSON"; }
        catch (InvalidOperationException) { return "a text is not valid Unicode"; }
    }

    static string? Value(ref Utf8JsonReader reader, Member m, scoped ReadOnlySpan<char> name)
    {
        if (reader.TokenType == JsonTokenType.Null)
            return m.Nullable ? null : $"{name} must not be null";
        switch (m.Kind)
        {
            case Kind.Int32:
                return reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out _) ? null : $"{name} must be a whole number from {int.MinValue} to {int.MaxValue}";
            case Kind.Int64:
                return reader.TokenType == JsonTokenType.Number && reader.TryGetInt64(out _) ? null : $"{name} must be a whole number from {long.MinValue} to {long.MaxValue}";
            case Kind.Double:
                return reader.TokenType == JsonTokenType.Number && reader.TryGetDouble(out double d) && double.IsFinite(d) ? null : $"{name} must be a finite number";
            case Kind.Bool:
                return reader.TokenType is JsonTokenType.True or JsonTokenType.False ? null : $"{name} must be true or false";
            case Kind.Text:
                if (reader.TokenType != JsonTokenType.String) return $"{name} must be a text";
                if (reader.ValueIsEscaped) reader.GetString(); // throws on an escaped lone surrogate
                return null;
            case Kind.RewardName:
                return reader.TokenType == JsonTokenType.String && RewardTypeNames.Find(reader.GetString()!) is not null ? null : $"{name} must name a reward type";
            case Kind.Record:
                return RecordValue(ref reader, m.Shape!, name);
            default: // List, Array
                if (reader.TokenType != JsonTokenType.StartArray) return $"{name} must be a list";
                int count = 0;
                while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                {
                    if (reader.TokenType == JsonTokenType.Null) return $"{name} must not hold null";
                    var problem = Value(ref reader, m.Element!, name);
                    if (problem is not null) return problem;
                    count++;
                }
                return m.Kind == Kind.Array && count != m.Length ? $"{name} must hold {m.Length} values" : null;
        }
    }

    static string? RecordValue(ref Utf8JsonReader reader, Record shape, scoped ReadOnlySpan<char> name)
    {
        if (reader.TokenType != JsonTokenType.StartObject) return $"{name} must be a record";
        Span<char> buffer = stackalloc char[64];
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            Member? member = null;
            int n = 0;
            if (reader.ValueSpan.Length <= buffer.Length && !reader.HasValueSequence)
            {
                n = reader.CopyString(buffer);
                if (shape.TryGet(buffer[..n], out var found)) member = found;
            }
            else if (reader.ValueIsEscaped) reader.GetString(); // still checked for lone surrogates
            reader.Read();
            if (member is null) { reader.Skip(); continue; }
            var problem = Value(ref reader, member, buffer[..n]);
            if (problem is not null) return problem;
        }
        return null;
    }
}
