/*
 * Keeps the slots in index order and answers where a hero may go and who stands beside whom,
 * working from each slot's hero, lock and index. Create builds the grid, and StartRules must run
 * before either status rule has any effect, since it sets the deck flags both rules test. The
 * Reaper rule is driven from outside, by the board manager after it changes the heroes. The Archer
 * rule drives itself from Update with two countdowns that take turns.
 */
using Vexmoor.Data;
using Vexmoor.Platform;
using Vexmoor.Units;

namespace Vexmoor.Battle;

/// <summary>The 4 × 4 grid of slots and its two grid-wide status rules (Reaper parity, Archer phases).</summary>
public sealed class InGameBoard : Behaviour
{
    public const int REAPER = (int)HeroID.REAPER;
    public const int ARCHER = (int)HeroID.ARCHER;

    public List<InGameHeroSlot> slots = [];
    public bool isHasReaper;
    public bool reaperIsChanged;
    public bool isHasArcher;
    public bool archerIsChanged;
    /// <summary>
    /// The KeepTime pair holds the phase lengths in seconds; the Running pair below counts down and
    /// is refilled from it.
    /// </summary>
    public float archerNormalKeepTime = 4f;
    public float archerChangedKeepTime = 6f;
    public float archerRunningNormalKeepTime = 4f;
    public float archerRunningChangedKeepTime = 6f;
    /// <summary>
    /// Reused by PickEmptySlot, which clears it on each call, so its content means nothing between
    /// calls.
    /// </summary>
    readonly List<InGameHeroSlot> emptyBuffer = new(BattleMap.SlotCount);
    bool started;

    /// <summary>Builds the map's sixteen slots under the board object.</summary>
    public static InGameBoard Create(GameObject parent)
    {
        var go = new GameObject("InGameBoard");
        go.SetParent(parent);
        var board = go.AddComponent<InGameBoard>();
        for (int i = 0; i < BattleMap.SlotCount; i++)
        {
            var s = new GameObject(BattleMap.SlotName(i)) { Tag = "Slot", Visual = "Ingame/Slot" };
            s.SetParent(go);
            s.Transform.LocalPosition = BattleMap.SlotPosition(i);
            board.slots.Add(s.AddComponent<InGameHeroSlot>());
        }
        // The index must equal the position in the list, as GetArroundHeroes does its arithmetic
        // on it: the column is index % 4 and the row is index / 4.
        for (int i = 0; i < board.slots.Count; i++) board.slots[i].slotIndex = i;
        return board;
    }

    /// <summary>Reads the deck once the controller is ready: which status rules this battle runs.</summary>
    public void StartRules(IReadOnlyList<DeckData> deck)
    {
        // Flags, phases and countdowns are all set back, so a second call starts the rules afresh
        // for the deck it is given.
        isHasArcher = false;
        isHasReaper = false;
        foreach (var d in deck)
        {
            if (d.heroId == ARCHER) isHasArcher = true;
            if (d.GetMetaHeroID() == REAPER) isHasReaper = true;
        }
        archerIsChanged = false;
        archerRunningChangedKeepTime = archerChangedKeepTime;
        archerRunningNormalKeepTime = archerNormalKeepTime;
        reaperIsChanged = false;
        started = true;
    }

    /// <summary>
    /// A locked slot is reserved for a hero on its way and does not count as empty. PickEmptySlot
    /// must keep the same condition, since a draw relies on both agreeing.
    /// </summary>
    public bool HasEmptySlot()
    {
        foreach (var s in slots) if (s.hero is null && !s.isLock) return true;
        return false;
    }

    public int CountSetSlot()
    {
        int n = 0;
        foreach (var s in slots) if (s.hero is not null) n++;
        return n;
    }

    /// <summary>A uniformly drawn slot among the empty unlocked ones, or none.</summary>
    public InGameHeroSlot? PickEmptySlot(GameRandom random)
    {
        emptyBuffer.Clear();
        foreach (var s in slots) if (s.hero is null && !s.isLock) emptyBuffer.Add(s);
        if (emptyBuffer.Count == 0) return null;
        return emptyBuffer[random.Range(0, emptyBuffer.Count)];
    }

    public InGameHeroSlot? GetSlot(string name)
    {
        foreach (var s in slots) if (s.Name == name) return s;
        return null;
    }

    /// <summary>The heroes on the orthogonal neighbours: below, above, right, left.</summary>
    public List<InGameHero> GetArroundHeroes(InGameHero hero)
    {
        var list = new List<InGameHero>(4);
        GetArroundHeroes(hero, list);
        return list;
    }

    /// <summary>
    /// Clears and refills the caller's list, which avoids a new one per call. A hero without a slot
    /// gives an empty list.
    /// </summary>
    public void GetArroundHeroes(InGameHero hero, List<InGameHero> result)
    {
        result.Clear();
        if (hero.slot is null) return;
        int s = hero.slot.slotIndex;
        Add(s + 4, result);
        Add(s - 4, result);
        // The column tests stop the search from wrapping into the next row; Add drops indexes
        // outside the grid. Slot 7 is in the last column, so it looks at 11, 3 and 6 but not at 8.
        if (s % 4 != 3) Add(s + 1, result);
        if (s % 4 != 0) Add(s - 1, result);
    }

    void Add(int index, List<InGameHero> result)
    {
        if (index < 0 || index >= slots.Count) return;
        var h = slots[index].hero;
        if (h is not null) result.Add(h);
    }

    /// <summary>All Reapers are in their changed mode exactly while an odd number stand on the board.</summary>
    public void SetCardStatusReaper(bool isNewReaper)
    {
        // Counts the Reapers afresh, so call it after the board has changed.
        if (!isHasReaper) return;
        int n = 0;
        foreach (var s in slots) if (s.hero is not null && s.hero.HeroId == REAPER) n++;
        bool odd = n % 2 == 1;
        // An unchanged parity needs no work unless a Reaper has just arrived. If a lone Reaper is
        // merged and the result is again a Reaper, the count stays 1 and odd stays true, yet the
        // new hero has not been given its status.
        if (odd == reaperIsChanged && !isNewReaper) return;
        reaperIsChanged = odd;
        foreach (var s in slots) if (s.hero is not null && s.hero.HeroId == REAPER) s.hero.SetCardStatus(odd);
    }

    protected internal override void Update()
    {
        var gm = InGameManager.Instance;
        // While the battle is not playing the countdowns stand still and later go on from where
        // they stopped.
        if (!started || gm is null || !gm.IsPlaying || !isHasArcher) return;
        float dt = GameTime.SmoothDeltaTime;
        // Only the current phase's countdown runs. With the default times of 4 and 6 seconds a
        // full cycle takes about 10.
        if (!archerIsChanged)
        {
            archerRunningNormalKeepTime -= dt;
            if (archerRunningNormalKeepTime > 0) return;
            SetArchers(false);
            archerIsChanged = true;
            archerRunningNormalKeepTime = archerNormalKeepTime;
        }
        else
        {
            archerRunningChangedKeepTime -= dt;
            if (archerRunningChangedKeepTime > 0) return;
            SetArchers(true);
            archerIsChanged = false;
            archerRunningChangedKeepTime = archerChangedKeepTime;
        }
    }

    void SetArchers(bool on)
    {
        // A locked Archer is in the middle of a merge or swap and misses this phase change.
        foreach (var s in slots)
            if (s.hero is not null && s.hero.HeroId == ARCHER && !s.hero.IsHeroLocked) s.hero.SetCardStatus(on);
    }
}
