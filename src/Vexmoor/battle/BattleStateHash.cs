/*
 * Folds the manager's counters, board, enemies and random state into one 64-bit FNV-1a value in a
 * fixed order, so BattleSimulation can report a run's end state as a single comparable number.
 */
namespace Vexmoor.Battle;

/// <summary>A hash of the battle's simulated state: counters, purse, board, enemies and the random source.</summary>
public static class BattleStateHash
{
    public static ulong Compute(InGameManager gm)
    {
        ulong h = 14695981039346656037UL;
        void Mix(long v)
        {
            // Low byte first, eight bytes even for an int: 1 enters as 1, then seven zeros.
            for (int i = 0; i < 8; i++)
            {
                h ^= (byte)(v >> (i * 8));
                h *= 1099511628211UL;
            }
        }
        // Exact bits, no tolerance: 0 and -0 hash differently.
        void MixF(float f) => Mix(BitConverter.SingleToInt32Bits(f));
        var m = gm.modeData;
        Mix(m.wave); Mix(m.killMinions); Mix(m.killBoss); Mix(m.summonHeroCount); Mix(m.mergeHeroCount); Mix(m.battleChestCount);
        Mix((int)gm.gameState);
        var b = gm.boardManager;
        Mix(b.rune); Mix(b.heroDrawCount); Mix(b.heroIndex); Mix(b.enemyCount); Mix(b.bossDamage);
        foreach (var d in b.deckData) { Mix(d.heroId); Mix(d.inGameLv); }
        foreach (var hero in b.heroes)
        {
            // -1 keeps a hero without a slot distinct from one in slot 0.
            Mix(hero.instanceID); Mix(hero.HeroId); Mix(hero.data.step); Mix(hero.slot?.slotIndex ?? -1);
            MixF(hero.attackDelay);
        }
        foreach (var e in b.enemies)
        {
            Mix(e.data.number); Mix(e.data.id); Mix(e.data.curHp);
            var p = e.Position;
            MixF(p.X); MixF(p.Z); MixF(e.livingTime);
        }
        // Separates runs whose boards match but whose next random draws would differ.
        var (s0, s1, s2, s3) = gm.Random.State;
        Mix(s0); Mix(s1); Mix(s2); Mix(s3);
        return h;
    }
}
