namespace Vexmoor.Battle;

/// <summary>
/// The open continue offer after a wave timed out: the continue popup shows it and answers
/// with <see cref="Resolve"/> (true: continue, after a video or jewels; false: give up).
/// </summary>
public sealed class ContinueOffer
{
    readonly Action<bool> callback;

    internal ContinueOffer(int count, int runeBonus, int addTime, Action<bool> callback)
    {
        Count = count;
        RuneBonus = runeBonus;
        AddTime = addTime;
        this.callback = callback;
    }

    /// <summary>Continues used so far (0 whenever it is shown).</summary>
    public int Count { get; }
    public int RuneBonus { get; }
    public int AddTime { get; }
    public int JewelPrice => 100 * Math.Max(Count, 1);
    public bool IsResolved { get; private set; }

    public void Resolve(bool continueBattle)
    {
        if (IsResolved) return;
        IsResolved = true;
        callback(continueBattle);
    }
}
