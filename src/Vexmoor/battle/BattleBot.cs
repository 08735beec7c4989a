using Vexmoor.Data;
using Vexmoor.Platform;
using Vexmoor.Units;

namespace Vexmoor.Battle;

/// <summary>
/// A simple player for headless battles. It uses only the player's requests: it merges the
/// highest pair it finds (through the same drop as the touch input), draws while it can,
/// upgrades when rune allows, picks abilities by a fixed priority, never unlocks with
/// jewels or videos, and gives up when a wave times out.
/// </summary>
public sealed class BattleBot : Behaviour
{
    /// <summary>Frames between two decisions (a player does not act every frame).</summary>
    public int thinkFrames = 6;
    /// <summary>Seconds a hero stands before the bot moves it (a player needs a moment too).</summary>
    public float settleSeconds = 1f;
    /// <summary>Real seconds the bot looks at an offer before it answers (0: at once); in the window the offer stays readable.</summary>
    public float answerSeconds;
    /// <summary>Seconds one frame stands for, to count how long a hero has stood.</summary>
    public float stepSeconds = BattleSimulation.Dt;
    int cooldown;
    long frame;
    readonly Dictionary<int, long> firstSeen = [];
    InGameManager gm = null!;

    public static BattleBot Attach(InGameManager manager)
    {
        var go = new GameObject("BattleBot");
        go.SetParent(manager.GameObject);
        var bot = go.AddComponent(new BattleBot());
        bot.gm = manager;
        manager.AbilityOffered += bot.OnAbilityOffered;
        manager.ContinueOffered += bot.OnContinueOffered;
        return bot;
    }

    /// <summary>A bot that leaves stops answering offers.</summary>
    protected internal override void OnDestroy()
    {
        if (gm is null) return;
        gm.AbilityOffered -= OnAbilityOffered;
        gm.ContinueOffered -= OnContinueOffered;
    }

    void OnContinueOffered(ContinueOffer offer) => Answer(() => { if (!offer.IsResolved) offer.Resolve(false); });

    void OnAbilityOffered(AbilityOffer offer) => Answer(() => { if (!offer.IsClosed) Choose(offer); });

    void Answer(Action answer)
    {
        if (answerSeconds <= 0) answer();
        else Vexmoor.UI.Run.AfterRealtime(answerSeconds, answer);
    }

    void Choose(AbilityOffer offer)
    {
        int best = -1;
        float bestScore = float.MinValue;
        for (int i = 0; i < 3; i++)
        {
            var a = offer.picks[i];
            if (a is null || (i == 2 && offer.isThirdLocked)) continue;
            float s = Score(a);
            if (s > bestScore) { bestScore = s; best = i; }
        }
        if (best >= 0) offer.Pick(best);
    }

    float Score(AbilityMetaData a)
    {
        var board = gm.boardManager;
        return a.type switch
        {
            AbilityType.SUMMON => board.inGameBoard.HasEmptySlot() ? 9 + a.value : 0,
            AbilityType.POWER => 8.5f,
            AbilityType.ADD_RUNE => 7 + a.value / 1000f,
            AbilityType.PHYSICAL => 6 + a.value + DeckShare(HeroType.PHYSICAL),
            AbilityType.MAGICAL => 6 + a.value + DeckShare(HeroType.MAGICAL),
            AbilityType.ASPD => 6.5f + a.value,
            AbilityType.CRITICAL => 5 + a.value,
            AbilityType.ADD_TIME or AbilityType.LIGHTNING => gm.addTimeAbilityOn ? 1 : 4.5f,
            AbilityType.PROMOTION => board.heroes.Count > 0 ? 4 : 0,
            AbilityType.RANGE => 1,
            _ => 0,
        };
    }

    float DeckShare(HeroType type)
    {
        int n = 0;
        foreach (var d in gm.boardManager.deckData)
            if (SpecDataManager.Instance.GetHeroMeta(d.heroId)?.type == type) n++;
        return n / 5f;
    }

    protected internal override void Update()
    {
        frame++;
        if (gm is null || !gm.IsPlaying) return;
        if (--cooldown > 0) return;
        cooldown = thinkFrames;
        Track();
        if (TryMerge()) return;
        var board = gm.boardManager;
        bool free = board.inGameBoard.HasEmptySlot();
        int draw = board.DrawPrice;
        int up = BestUpgrade(out int upPrice);
        if (free && board.rune >= draw && (up < 0 || draw <= upPrice)) gm.RequestDrawHero();
        else if (up >= 0 && board.rune >= upPrice) gm.RequestDeckUpgrade(up);
        else if (free && board.rune >= draw) gm.RequestDrawHero();
    }

    /// <summary>The deck entry whose upgrade lifts the most steps on the board per rune.</summary>
    int BestUpgrade(out int price)
    {
        price = int.MaxValue;
        var board = gm.boardManager;
        if (board.heroDrawCount <= 0) return -1;
        int best = -1;
        float bestValue = 0;
        for (int i = 0; i < board.deckData.Count; i++)
        {
            var d = board.deckData[i];
            int steps = 0;
            foreach (var h in board.heroes) if (h.HeroId == d.heroId) steps += h.data.step;
            if (steps == 0) continue;
            int p = InGameManager.UpgradePrice(d.inGameLv);
            float value = steps / (float)p;
            if (value > bestValue) { bestValue = value; best = i; price = p; }
        }
        return best;
    }

    void Track()
    {
        var heroes = gm.boardManager.heroes;
        foreach (var h in heroes) firstSeen.TryAdd(h.instanceID, frame);
        if (firstSeen.Count > 64)
            foreach (var id in firstSeen.Keys.ToArray())
                if (!heroes.Exists(h => h.instanceID == id)) firstSeen.Remove(id);
    }

    bool CanMove(InGameHero h) =>
        !h.IsHeroLocked && !h.isGrowth && h.slot is not null &&
        firstSeen.TryGetValue(h.instanceID, out long seen) && (frame - seen) * stepSeconds >= settleSeconds;

    /// <summary>Drops one hero on its best partner: the highest step first, plain pairs before the special kinds.</summary>
    bool TryMerge()
    {
        var heroes = gm.boardManager.heroes;
        InGameHero? bestDrag = null, bestTarget = null;
        int bestStep = 0;
        for (int i = 0; i < heroes.Count; i++)
        {
            var a = heroes[i];
            if (!CanMove(a)) continue;
            for (int j = 0; j < heroes.Count; j++)
            {
                if (i == j) continue;
                var b = heroes[j];
                if (!CanMove(b) || a.data.step != b.data.step) continue;
                if (!Mergeable(a, b)) continue;
                if (a.data.step > bestStep)
                {
                    bestStep = a.data.step;
                    bestDrag = a;
                    bestTarget = b;
                }
            }
        }
        return bestDrag is not null && gm.RequestDrop(bestDrag, bestTarget!, out _);
    }

    static bool Mergeable(InGameHero drag, InGameHero target)
    {
        int k = drag.Kind;
        if (k == (int)HeroID.MONKEYKING) return target.Kind == (int)HeroID.MONKEYKING;
        if (k is (int)HeroID.KING or (int)HeroID.VETERAN) return true;
        return drag.HeroId == target.HeroId;
    }
}
