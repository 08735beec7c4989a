namespace Vexmoor.Data;

/// <summary>
/// Which research sits in which of the three slots. Not stored: the running researches are
/// placed again, in the profile's order, into the unlocked slots whenever the screen opens.
/// </summary>
public sealed class ResearchSlots
{
    public const int Count = 3;

    readonly ResearchData?[] held = new ResearchData?[Count];

    public ResearchData? this[int slot] => slot is >= 0 and < Count ? held[slot] : null;

    /// <summary>The slot holding a research, or −1.</summary>
    public int SlotOf(ResearchData r) => Array.IndexOf(held, r);

    /// <summary>Places every running research into the first free unlocked slot, slot 0 first.</summary>
    public void Arrange(IEnumerable<ResearchData> researches, bool[] unlocked)
    {
        Array.Clear(held);
        foreach (var r in researches)
        {
            if (!r.progress) continue;
            int slot = FirstFree(unlocked);
            if (slot < 0) break;
            held[slot] = r;
        }
    }

    /// <summary>The first unlocked slot holding nothing, or −1.</summary>
    public int FirstFree(bool[] unlocked)
    {
        for (int i = 0; i < Count; i++)
            if (i < unlocked.Length && unlocked[i] && held[i] is null) return i;
        return -1;
    }

    public void Put(int slot, ResearchData r) => held[slot] = r;

    public void Empty(ResearchData r)
    {
        int slot = SlotOf(r);
        if (slot >= 0) held[slot] = null;
    }
}
