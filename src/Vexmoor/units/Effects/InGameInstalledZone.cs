/*
 * Damages enemies standing in a timed zone, with one entry per enemy holding its own tick
 * countdown. The inherited Update calls FindEnemy, which runs the zone's clock down, matches the
 * entries to the enemies now in range, then deals the ticks that are due. Spent entries go to a
 * static stack shared by all zones, and the static scratch list is filled and emptied within one
 * pass, so zones must be updated one after another on one thread.
 */
using System.Numerics;
using Vexmoor.Battle;
using Vexmoor.Platform;

namespace Vexmoor.Units.Effects;

/// <summary>
/// A timed damage zone: for <see cref="LIFETIME"/> seconds every targetable enemy within
/// 1.5 takes the hero's skill damage on entry and then every <see cref="DELAY"/> seconds
/// while it stays. Leaving (or becoming untargetable) and coming back starts over.
/// </summary>
public abstract class InGameInstalledZone : InGameInstalled
{
    static readonly Stack<InfectionData> freeEntries = new();
    static readonly List<Enemy> inside = new(64);

    public float runningTime;
    public List<InfectionData> infectionDataList = [];

    public abstract float LIFETIME { get; }
    public abstract float DELAY { get; }

    protected internal override Behaviour CloneFor(GameObject target)
    {
        var copy = (InGameInstalledZone)base.CloneFor(target);
        // Gives the copy a list of its own, so clearing one zone's entries cannot empty another's.
        copy.infectionDataList = [];
        return copy;
    }

    public override void ObstacleInstall(int id, InGameHeroData data, Vector3 pos, DamageData? damageData)
    {
        runningTime = LIFETIME;
        base.ObstacleInstall(id, data, pos, damageData);
        // Entries left from an earlier use would carry their old delays into this one.
        ClearList();
    }

    public override void Finish()
    {
        ClearList();
        base.Finish();
    }

    void ClearList()
    {
        foreach (var e in infectionDataList) { e.enemy = null!; freeEntries.Push(e); }
        infectionDataList.Clear();
    }

    public override void FindEnemy()
    {
        if (isPooled) return;
        runningTime -= GameTime.SmoothDeltaTime;
        // The check comes before the ticks, so the frame that uses up the lifetime deals no
        // damage.
        if (runningTime <= 0)
        {
            Finish();
            return;
        }
        var gm = InGameManager.Instance;
        if (gm is null || data is null) return;
        inside.Clear();
        inside.AddRange(gm.GetEnemiesByRange(Transform.LocalPosition, BattleDataManager.GetRange(RANGE, gm.Modifiers), true));
        // A new entry starts with delay 0, so the loop below hits the enemy in this same pass.
        foreach (var e in inside)
            if (IndexOf(e) < 0)
            {
                var entry = freeEntries.Count > 0 ? freeEntries.Pop() : new InfectionData();
                entry.enemy = e;
                entry.number = e.Number;
                entry.delay = 0;
                infectionDataList.Add(entry);
            }
        // Runs backwards so that RemoveAt shifts no entry still to be checked. The number is
        // compared too, because a pooled enemy object can come back as a different enemy.
        for (int i = infectionDataList.Count - 1; i >= 0; i--)
        {
            var entry = infectionDataList[i];
            if (inside.Contains(entry.enemy) && entry.enemy.Number == entry.number) continue;
            infectionDataList.RemoveAt(i);
            entry.enemy = null!;
            freeEntries.Push(entry);
        }
        int source = data.heroData.id;
        for (int i = 0; i < infectionDataList.Count; i++)
        {
            var entry = infectionDataList[i];
            // The delay is set again even when CanAttack is false. With DELAY 1 and frames of 0.25
            // s, four frames count down to 0 and the fifth hits.
            if (entry.delay <= 0)
            {
                if (entry.enemy.CanAttack)
                    entry.enemy.Hit(BattleDataManager.GetHeroSkillDamageData(data).Rounded, DamageType.POISON_DOT, source);
                entry.delay = DELAY;
            }
            else entry.delay -= GameTime.SmoothDeltaTime;
        }
        inside.Clear();
    }

    int IndexOf(Enemy e)
    {
        for (int i = 0; i < infectionDataList.Count; i++)
            if (infectionDataList[i].enemy == e && infectionDataList[i].number == e.Number) return i;
        return -1;
    }
}
