using Vexmoor.Data;
using Vexmoor.Platform;

namespace Vexmoor.Battle;

/// <summary>
/// One open offer of three abilities: what the selection popup shows and what it asks for.
/// The first offer waits for the player and locks its third pick; later offers pick their
/// first entry by themselves when the auto-select time runs out (real time).
/// </summary>
public sealed class AbilityOffer
{
    public const int JewelPrice = 100;

    public readonly bool isFist;
    public readonly AbilityMetaData?[] picks = new AbilityMetaData?[3];
    public float waitTime;
    public float leftTime;
    public bool isThirdLocked;
    public bool IsClosed { get; private set; }
    public AbilityMetaData? Chosen { get; private set; }
    readonly Action<AbilityMetaData?> onPick;

    public AbilityMetaData? pick1 => picks[0];
    public AbilityMetaData? pick2 => picks[1];
    public AbilityMetaData? pick3 => picks[2];
    /// <summary>The auto-select gauge, 1 to 0; hidden on the first offer.</summary>
    public float Gauge => waitTime > 0 ? Math.Clamp(leftTime / waitTime, 0f, 1f) : 0f;
    public bool ShowsTimer => !isFist && waitTime > 0;

    internal AbilityOffer(bool isFist, int autoSelectSeconds, Action<AbilityMetaData?> onPick)
    {
        this.isFist = isFist;
        waitTime = leftTime = Math.Max(0, autoSelectSeconds);
        isThirdLocked = isFist;
        this.onPick = onPick;
    }

    /// <summary>Draws the three picks from the catalogue by the offer rules.</summary>
    internal void Draw(IReadOnlyList<AbilityMetaData> all, IReadOnlyList<AbilityMetaData> taken, BoardManager board, GameRandom random)
    {
        if (isFist)
        {
            var ordinary = new List<AbilityMetaData>();
            foreach (var a in all) if (IsOrdinaryFirst(a)) ordinary.Add(a);
            picks[0] = random.Pick(ordinary);
            picks[1] = random.Pick(ordinary);
            picks[2] = random.Pick(SpecialList(all));
            return;
        }
        var pool = new List<AbilityMetaData>();
        foreach (var a in all) if (Passes(a, taken, board)) pool.Add(a);
        for (int i = 0; i < 3; i++) picks[i] = random.Pick(pool);
    }

    static bool IsSpecialEntry(AbilityMetaData a) =>
        (a.type == AbilityType.ADD_RUNE && a.value == 500) || (a.type == AbilityType.SUMMON && a.value == 2) ||
        (a.type == AbilityType.ASPD && MathF.Abs(a.value - 0.2f) < 1e-6f);

    static bool IsOrdinaryFirst(AbilityMetaData a) =>
        a.type is not (AbilityType.PROMOTION or AbilityType.REMOVE or AbilityType.POWER) && !IsSpecialEntry(a);

    /// <summary>The special list of the first offer, in its fixed order.</summary>
    public static List<AbilityMetaData> SpecialList(IReadOnlyList<AbilityMetaData> all)
    {
        var list = new List<AbilityMetaData>(4);
        void First(Func<AbilityMetaData, bool> match)
        {
            foreach (var a in all) if (match(a)) { list.Add(a); return; }
        }
        First(a => a.type == AbilityType.ADD_RUNE && a.value == 500);
        First(a => a.type == AbilityType.SUMMON && a.value == 2);
        First(a => a.type == AbilityType.ASPD && MathF.Abs(a.value - 0.2f) < 1e-6f);
        First(a => a.type == AbilityType.POWER);
        return list;
    }

    static bool Passes(AbilityMetaData a, IReadOnlyList<AbilityMetaData> taken, BoardManager board)
    {
        switch (a.type)
        {
            case AbilityType.REMOVE: return board.heroes.Count > 0;
            case AbilityType.SUMMON: return board.inGameBoard.HasEmptySlot();
            case AbilityType.LIGHTNING:
            case AbilityType.ADD_TIME:
                foreach (var t in taken) if (t.type == a.type) return false;
                return true;
            case AbilityType.ASPD:
                foreach (var t in taken) if (t.type == AbilityType.ASPD && t.value == a.value) return false;
                return true;
            default: return true;
        }
    }

    /// <summary>Removes the lock of the first offer's third pick (after a video or jewels).</summary>
    public void UnlockThird() => isThirdLocked = false;

    /// <summary>The player taps pick 0, 1 or 2; false when refused (closed, locked or empty).</summary>
    public bool Pick(int index)
    {
        if (IsClosed || index < 0 || index > 2) return false;
        if (index == 2 && isThirdLocked) return false;
        var a = picks[index];
        if (a is null) return false;
        Close(a);
        return true;
    }

    /// <summary>Real-time step of the auto-select timer.</summary>
    internal void Tick(float unscaledDt)
    {
        if (IsClosed || isFist || waitTime == 0) return;
        leftTime -= unscaledDt;
        if (leftTime <= 0) Close(picks[0]);
    }

    void Close(AbilityMetaData? a)
    {
        IsClosed = true;
        Chosen = a;
        onPick(a);
    }
}
