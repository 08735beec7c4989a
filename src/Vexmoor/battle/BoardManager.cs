/*
 * Carries out the changes to one player's runes, deck and placed heroes once a caller has decided
 * on them. Bind must run before ReadyForStart, which takes the starting rune and the pools from
 * the manager. The normal merge reserves both heroes through Lock, takes them off their slots and
 * the heroes list, and lets CreateHero put the result down; draws reach the same CreateHero
 * through DrawInto. Slots and the heroes list must change together, because FindHero searches the
 * list while the board searches its slots. Whenever a hero comes or goes, the Reaper rule is run
 * again.
 */
using System.Numerics;
using Vexmoor.Data;
using Vexmoor.Platform;
using Vexmoor.Units;

namespace Vexmoor.Battle;

/// <summary>
/// The player's side of the battle: the rune purse, the deck, the heroes on the slots and
/// the rules that create, merge, switch, promote and upgrade them; and the wave's spawn
/// schedule with the enemies on the path.
/// </summary>
public sealed partial class BoardManager : Behaviour
{
    public const int HeroPoolSize = 10;
    public const int ObjectPoolSize = 20;

    public int id;
    public int rune = 100;
    /// <summary>
    /// Raised only by Pay, so free draws leave the price alone. It also gates the deck upgrade
    /// button, which stays closed while this is 0.
    /// </summary>
    public int heroDrawCount;
    /// <summary>
    /// The last instance id handed out. Ids are taken by pre-increment, so the first hero after
    /// ReadyForStart gets 1. Gaps are normal: a Monkey King merge that comes through Combine takes
    /// two ids and uses only the second.
    /// </summary>
    public int heroIndex;
    public List<DeckData> deckData = [];
    public List<InGameHero> heroes = [];
    public InGameBoard inGameBoard = null!;
    public InGamePath inGamePath = null!;
    public int OutStartRune;
    public InGamePlayerInfo playerInfo = new();
    public int obstacleIndex;
    /// <summary>Zones standing on the ground (kept by the zones themselves).</summary>
    public List<Behaviour> installedObjects = [];

    InGameManager gm = null!;

    public int Rune => rune;
    public int DrawCount => heroDrawCount;
    /// <summary>10 for the first paid draw, then 10 more for each paid draw made.</summary>
    public int DrawPrice => 10 * heroDrawCount + 10;

    /// <summary>Fires after every change of rune (the HUD refreshes its numbers and colours).</summary>
    public event Action<int>? RuneChanged;

    internal void Bind(InGameManager manager, InGameBoard board, InGamePath path)
    {
        gm = manager;
        inGameBoard = board;
        inGamePath = path;
    }

    /// <summary>
    /// SetBoardData has to come before the loop, since the pools are built from the deck entries it
    /// fills in.
    /// </summary>
    public void ReadyForStart(int uid, string nickName, IReadOnlyList<HeroData> deckHeroes)
    {
        heroIndex = 0;
        OutStartRune = gm.ResearchStartRune;
        SetBoardData(uid, deckHeroes);
        foreach (var d in deckData) BuildHeroPools(d.heroId);
    }

    void SetBoardData(int uid, IReadOnlyList<HeroData> deckHeroes)
    {
        id = uid;
        deckData.Clear();
        // The deck is complete before RuneChanged fires below, so a listener that redraws from
        // deckData sees the new entries, all back at in-battle level 1.
        foreach (var h in deckHeroes) deckData.Add(new DeckData { heroId = h.id, heroLv = h.lv, inGameLv = 1 });
        rune = OutStartRune;
        RuneChanged?.Invoke(rune);
    }

    /// <summary>The pools of one deck hero: its visual, its projectile and what they leave behind.</summary>
    void BuildHeroPools(int heroId)
    {
        // Pool ids are read off the hero's own template; an id of 0 means there is nothing to
        // register for that part.
        var pools = gm.Pools;
        pools.Register(PoolFamily.Hero, heroId, HeroPoolSize);
        var tpl = BattleResources.CreateTemplate(PoolFamily.Hero, heroId).GetComponent<InGameHero>()!;
        if (tpl.attached != 0) pools.Register(PoolFamily.Attached, tpl.attached, ObjectPoolSize);
        // Everything below is read from the projectile's template, so a hero without a projectile
        // is finished here.
        if (tpl.projectile == 0) return;
        pools.Register(PoolFamily.Projectile, tpl.projectile, ObjectPoolSize);
        var proj = BattleResources.CreateTemplate(PoolFamily.Projectile, tpl.projectile).GetComponent<InGameProjectile>()!;
        if (proj.explosionType != 0 && gm.Effects.Enabled) pools.Register(PoolFamily.Explosion, proj.explosionType, ObjectPoolSize);
        if (proj.attachedType != 0) pools.Register(PoolFamily.Attached, proj.attachedType, ObjectPoolSize);
        if (proj.skillEffectType != 0) pools.Register(PoolFamily.SkillEffect, proj.skillEffectType, ObjectPoolSize);
        if (proj.installedType != 0) pools.Register(PoolFamily.Installed, proj.installedType, ObjectPoolSize);
    }

    public void AddRune(int amount) => AddRune(amount, RuneSource.Kills);

    /// <summary>
    /// Books the amount under its source before the event fires, so listeners find the statistics
    /// already up to date. The short overload books as Kills.
    /// </summary>
    public void AddRune(int amount, RuneSource source, int heroId = 0)
    {
        rune += amount;
        gm.Stats.AddRune(source, amount, heroId);
        RuneChanged?.Invoke(rune);
    }

    /// <summary>
    /// Does not look at the balance: Pay and RequestInGameHeroUpgrade compare rune with the price
    /// before they call it, and a new caller must do the same.
    /// </summary>
    public void UseRune(int amount)
    {
        rune -= amount;
        RuneChanged?.Invoke(rune);
    }

    public int GetObstacleIndex() => ++obstacleIndex;

    public int GetNextHeroIndex() => ++heroIndex;

    /// <summary>
    /// Finds only heroes still in the list. A null result means the hero has already left the
    /// board, and the callers then give up their change.
    /// </summary>
    InGameHero? FindHero(int instanceId)
    {
        foreach (var h in heroes) if (h.instanceID == instanceId) return h;
        return null;
    }

    /// <summary>
    /// Draws over deck entries, whatever already stands on the board: with five entries each has
    /// one chance in five. The deck must not be empty.
    /// </summary>
    int RandomDeckHeroId() => deckData[gm.Random.Range(0, deckData.Count)].heroId;

    // ---- draw ----

    /// <summary>A draw into a random free slot; a paid draw costs <see cref="DrawPrice"/>.</summary>
    public bool RequestDrawHero(bool isFree, int step)
    {
        // The slot test comes before Pay, so a full board costs no runes. PickEmptySlot applies
        // the same test, which is why its result is taken as non-null.
        if (!inGameBoard.HasEmptySlot()) return false;
        if (!isFree && !Pay()) return false;
        var slot = inGameBoard.PickEmptySlot(gm.Random)!;
        DrawInto(slot, isFree, step);
        return true;
    }

    /// <summary>A draw into a given slot.</summary>
    public bool RequestDrawHero(bool isFree, InGameHeroSlot slot, int heroStep)
    {
        // A reserved slot counts as taken even when it holds no hero. As above, nothing is paid
        // until the slot is known to be usable.
        if (slot.hero is not null || slot.isLock) return false;
        if (!isFree && !Pay()) return false;
        DrawInto(slot, isFree, heroStep);
        return true;
    }

    /// <summary>
    /// Takes the price at the old count and then raises the count. From count 0 with 100 runes the
    /// draws cost 10, 20, 30 and 40, so the fourth leaves 0 and the fifth, at 50, is refused with
    /// nothing changed.
    /// </summary>
    bool Pay()
    {
        int price = DrawPrice;
        if (rune < price) return false;
        UseRune(price);
        heroDrawCount++;
        return true;
    }

    void DrawInto(InGameHeroSlot slot, bool isFree, int step)
    {
        // Reserves the slot while the hero is made; CreateHero releases it again, whether or not
        // it succeeds.
        slot.SetIsLock(true);
        int instanceId = ++heroIndex;
        int kind = RandomDeckHeroId();
        CreateHero(slot.Name, instanceId, kind, 0, step, isCombineEffect: isFree, isNoEffect: false);
        // Has to follow CreateHero, because the board counts the Reapers that stand on its slots
        // at this moment.
        inGameBoard.SetCardStatusReaper(kind == InGameBoard.REAPER);
    }

    /// <summary>
    /// The single place where a hero enters the board: it takes a pooled visual, initialises it,
    /// and enters it in both the slot and the heroes list. It neither checks that the slot is free
    /// nor runs the Reaper rule; both are left to the caller. Returns null for an unknown slot
    /// name, a hero id the player does not own, or a missing visual.
    /// </summary>
    public InGameHero? CreateHero(string slotName, int instanceId, int heroDataID, int lv, int step, bool isCombineEffect, bool isNoEffect)
    {
        var slot = inGameBoard.GetSlot(slotName);
        if (slot is null) return null;
        var owned = gm.Context.OwnedHero(heroDataID);
        var go = owned is null ? null : gm.Pools.Get(PoolNames.Hero(heroDataID), slot.Position);
        var hero = go?.GetComponent<InGameHero>();
        if (hero is null || owned is null)
        {
            // The caller may have locked the slot, so it is released on failure too; otherwise no
            // later draw could use it.
            slot.SetIsLock(false);
            Log.Warning("No hero visual for " + heroDataID);
            return null;
        }
        go!.Transform.LocalScale = Vector3.One;
        hero.Init(new InGameHeroData(owned, step), instanceId);
        slot.AddHero(hero);
        slot.SetIsLock(false);
        heroes.Add(hero);
        hero.RestoreSelection();
        if (!isNoEffect)
        {
            hero.ShowDrawDirect();
            if (isCombineEffect) gm.Cue("vxm_sfx_hero_draw");
        }
        return hero;
    }

    // ---- merges ----

    static void ClearSelection(InGameHero a, InGameHero b)
    {
        a.RestoreSelection();
        b.RestoreSelection();
    }

    /// <summary>
    /// Locks the heroes together with the slots they refer to. InGameHeroSlot.RemoveHero clears
    /// only the slot's side of the link, so this still reaches the old slots through hero.slot
    /// after the heroes were taken off.
    /// </summary>
    void Lock(InGameHero a, InGameHero b, bool on)
    {
        a.IsHeroLocked = on;
        b.IsHeroLocked = on;
        a.slot?.SetIsLock(on);
        b.slot?.SetIsLock(on);
    }

    /// <summary>The normal merge: two heroes into a random deck hero one step higher (a King may jump two).</summary>
    public bool RequestCombineHeroes(InGameHero selectHero, InGameHero combineHero)
    {
        // The rule is passed as a function, so Combine rolls the King's chance only after the lock
        // test has passed. Two heroes at step 3 give step 4; a dragged King gives 5 when the roll
        // is below its SkillValue.
        int step = combineHero.data.step;
        return Combine(selectHero, combineHero, () =>
        {
            if (selectHero.Kind == (int)HeroID.KING && gm.Random.Value < selectHero.SkillValue) return step + 2;
            return step + 1;
        });
    }

    /// <summary>The normal merge with a given new step (the Spirit rule).</summary>
    public bool RequestCombineHeroNewStep(InGameHero selectHero, InGameHero combineHero, int newStep) =>
        Combine(selectHero, combineHero, () => newStep);

    /// <summary>
    /// Shared body of the merges that yield a random deck hero. combineHero is the drop target and
    /// its slot receives the result. A refused merge uses up no id and no random number, as the
    /// lock test comes first.
    /// </summary>
    bool Combine(InGameHero selectHero, InGameHero combineHero, Func<int> newStepRule)
    {
        if (selectHero.IsHeroLocked || combineHero.IsHeroLocked)
        {
            ClearSelection(selectHero, combineHero);
            return false;
        }
        int newKind = RandomDeckHeroId();
        int newId = ++heroIndex;
        Lock(selectHero, combineHero, true);
        // The combine attack runs while both heroes are still on their slots, before CombineHeroes
        // takes them away.
        gm.CheckCombineAttack(selectHero, combineHero);
        int newStep = newStepRule();
        string slotName = combineHero.slot!.Name;
        // The target goes in as hero1 and the dragged hero as hero2; swapping them would change
        // which one can trigger the Angel bonus. The last argument picks the copy merge, which
        // ignores the new kind, step and id worked out above.
        CombineHeroes(slotName, combineHero.instanceID, selectHero.instanceID, newId, 0, newKind, newStep, selectHero.Kind == (int)HeroID.MONKEYKING && combineHero.Kind != (int)HeroID.MONKEYKING);
        return true;
    }

    public void CombineHeroes(string slotName, int hero1InstanceID, int hero2InstanceID, int newHeroID, int newHeroLv, int newHeroType, int newHeroStep) =>
        CombineHeroes(slotName, hero1InstanceID, hero2InstanceID, newHeroID, newHeroLv, newHeroType, newHeroStep, false);

    void CombineHeroes(string slotName, int hero1InstanceID, int hero2InstanceID, int newHeroID, int newHeroLv, int newHeroType, int newHeroStep, bool monkeyCopy)
    {
        if (monkeyCopy)
        {
            var target = FindHero(hero1InstanceID);
            var monkey = FindHero(hero2InstanceID);
            if (target is null || monkey is null)
            {
                UnlockRemaining(target, monkey);
                return;
            }
            CombineMonkeyKingHero(monkey, target);
            return;
        }
        CombineHeroesNormal(slotName, hero1InstanceID, hero2InstanceID, newHeroID, newHeroLv, newHeroType, newHeroStep);
    }

    /// <summary>
    /// Way out of a merge or swap that lost one of its heroes: whichever is still there gets its
    /// lock, slot and selection back. Without it that hero would stay locked and refuse later
    /// merges.
    /// </summary>
    void UnlockRemaining(InGameHero? a, InGameHero? b)
    {
        foreach (var h in new[] { a, b })
        {
            if (h is null) continue;
            h.IsHeroLocked = false;
            h.slot?.SetIsLock(false);
            h.RestoreSelection();
        }
    }

    /// <summary>hero1 is the drop target, hero2 the dragged hero.</summary>
    public void CombineHeroesNormal(string slotName, int hero1InstanceID, int hero2InstanceID, int newHeroID, int newHeroLv, int newHeroType, int newHeroStep)
    {
        var hero1 = FindHero(hero1InstanceID);
        var hero2 = FindHero(hero2InstanceID);
        if (hero1 is null || hero2 is null)
        {
            UnlockRemaining(hero1, hero2);
            return;
        }
        // Only an Angel that is the drop target earns the bonus. Promotion also runs through this
        // method with the Veteran as hero2, and is excluded here. The Angel's values are read now
        // because Finish is called on it before the bonus uses them.
        bool angelBonus = hero1.Kind == (int)HeroID.ANGEL && hero2.Kind != (int)HeroID.VETERAN;
        float angelValue = hero1.SkillValue;
        int angelId = hero1.HeroId;
        var slot1 = hero1.slot!;
        var slot2 = hero2.slot!;
        slot1.RemoveHero();
        slot2.RemoveHero();
        heroes.Remove(hero1);
        heroes.Remove(hero2);
        // Releases both slots before the bonus below looks for a free one; the dragged hero's slot
        // would otherwise be passed over.
        Lock(hero1, hero2, false);
        // A new step of 0 means that both heroes vanish without a successor.
        if (newHeroStep != 0) CreateHero(slotName, newHeroID, newHeroType, newHeroLv, newHeroStep, isCombineEffect: true, isNoEffect: false);
        hero1.Finish();
        hero2.Finish();
        if (angelBonus)
        {
            var merged = inGameBoard.GetSlot(slotName);
            // Picked after the merged hero is placed, so its slot is no longer a candidate. On a
            // full board of 16 the merge leaves 15 heroes, and the dragged hero's old slot is the
            // only choice.
            var picked = inGameBoard.PickEmptySlot(gm.Random);
            if (picked is not null)
            {
                merged?.SetIsLock(true);
                // With an Angel value of 0.3, a roll of 0.2 gives a step 2 hero and a roll of 0.5
                // a step 1 hero.
                int bonusStep = gm.Random.Value < angelValue ? 2 : 1;
                RequestDrawHero(true, picked, bonusStep);
                merged?.SetIsLock(false);
                gm.Effects.ShowSkillEffect(angelId, picked.Position);
            }
        }
        // Runs after both removals and the new hero, so the parity is taken from the final board.
        inGameBoard.SetCardStatusReaper(newHeroType == InGameBoard.REAPER);
    }

    /// <summary>The Monkey King turns into a copy of the target; the target may step up in place.</summary>
    public void CombineMonkeyKingHero(InGameHero monkey, InGameHero target)
    {
        int newId = GetNextHeroIndex();
        int copyKind = target.HeroId;
        int s = target.data.step;
        // One roll decides the step for both heroes: a pair at step 2 ends as two heroes at step 3
        // when the roll is below the Monkey King's SkillValue, else as two at step 2. The number
        // of heroes stays the same.
        int newStep = gm.Random.Value < monkey.SkillValue ? s + 1 : s;
        // Callers differ here: Combine arrives with both heroes locked, the manager's direct
        // request with neither. Clearing the locks suits both cases.
        target.IsHeroLocked = false;
        target.slot?.SetIsLock(false);
        target.RestoreSelection();
        target.ChangeNewStep(newStep);
        var mSlot = monkey.slot!;
        gm.Effects.ShowSkillEffect(monkey.HeroId, mSlot.Position);
        mSlot.RemoveHero();
        heroes.Remove(monkey);
        mSlot.SetIsLock(false);
        monkey.IsHeroLocked = false;
        monkey.Finish();
        // The copy goes into the Monkey King's slot, which must have been emptied above; the
        // target keeps its own.
        CreateHero(mSlot.Name, newId, copyKind, 0, newStep, isCombineEffect: true, isNoEffect: false);
        inGameBoard.SetCardStatusReaper(copyKind == InGameBoard.REAPER);
    }

    /// <summary>The Veteran promotes the target one step and is consumed.</summary>
    public bool RequestPromotionHero(InGameHero selectHero, InGameHero combineHero)
    {
        if (selectHero.IsHeroLocked || combineHero.IsHeroLocked)
        {
            ClearSelection(selectHero, combineHero);
            return false;
        }
        int newId = ++heroIndex;
        int kind = combineHero.HeroId;
        Lock(selectHero, combineHero, true);
        gm.Effects.ShowSkillEffect(selectHero.HeroId, combineHero.slot!.Position);
        // Promotion is a normal merge with a fixed outcome: the target's own hero id one step
        // higher, in the target's slot. The target is therefore replaced by a new instance with a
        // new id, and references to the old one go stale.
        CombineHeroes(combineHero.slot!.Name, combineHero.instanceID, selectHero.instanceID, newId, 0, kind, combineHero.data.step + 1);
        return true;
    }

    /// <summary>The ability: a hero gains steps in place.</summary>
    public void RequestPromotionHero(InGameHero targetHero, int promo)
    {
        targetHero.ChangeNewStep(targetHero.data.step + promo);
        targetHero.ShowDrawDirect();
        gm.Cue("vxm_sfx_hero_draw");
    }

    public bool RequestSwitchHeroes(InGameHero selectHero, InGameHero combineHero)
    {
        if (selectHero.IsHeroLocked || combineHero.IsHeroLocked)
        {
            ClearSelection(selectHero, combineHero);
            return false;
        }
        Lock(selectHero, combineHero, true);
        SwitchHeroes(selectHero, combineHero);
        return true;
    }

    void SwitchHeroes(InGameHero a, InGameHero b)
    {
        // Both slots are read first, because AddHero gives each hero its new slot.
        var sa = a.slot;
        var sb = b.slot;
        if (sa is null || sb is null || !heroes.Contains(a) || !heroes.Contains(b))
        {
            UnlockRemaining(a, b);
            return;
        }
        // Buffs come off while both heroes stand on their old slots and are set again only once
        // both have moved. Neighbours are found through hero.slot, so doing this in between would
        // work on a half-finished swap.
        a.DeleteInGameHeroBuff();
        b.DeleteInGameHeroBuff();
        a.RemoveArroundBuff();
        b.RemoveArroundBuff();
        sa.RemoveHero();
        sb.RemoveHero();
        sb.AddHero(a);
        sa.AddHero(b);
        a.ResettingBuff();
        b.ResettingBuff();
        a.RestoreSelection();
        b.RestoreSelection();
        // The heroes have traded slots by now, but it is the same pair of slots, so both are
        // released.
        Lock(a, b, false);
    }

    /// <summary>The Frozen hero's growth into another deck hero.</summary>
    public void GrowthHero(string slotName, int HeroID, int newHeroID, int newHeroLv, int newHeroType, int newHeroStep)
    {
        // The HeroID parameter is an instance id and hides the enum of that name inside this
        // method. If the hero has already left the board, nothing happens.
        var hero = FindHero(HeroID);
        if (hero is null) return;
        var slot = hero.slot;
        gm.Effects.ShowSkillEffect(hero.HeroId, hero.SlotPosition);
        slot?.RemoveHero();
        slot?.SetIsLock(false);
        heroes.Remove(hero);
        hero.IsHeroLocked = false;
        hero.Finish();
        CreateHero(slotName, newHeroID, newHeroType, newHeroLv, newHeroStep, isCombineEffect: true, isNoEffect: false);
        inGameBoard.SetCardStatusReaper(newHeroType == InGameBoard.REAPER);
    }

    /// <summary>Takes a hero off the board (the ability).</summary>
    public void RemoveHero(InGameHero hero)
    {
        var slot = hero.slot;
        slot?.RemoveHero();
        slot?.SetIsLock(false);
        heroes.Remove(hero);
        hero.IsHeroLocked = false;
        hero.Finish();
        // No Reaper was added, so false lets the board skip the refresh unless the removal changed
        // the parity.
        inGameBoard.SetCardStatusReaper(false);
    }

    public InGameHero? GetRandomInGameHero() => heroes.Count == 0 ? null : heroes[gm.Random.Range(0, heroes.Count)];

    // ---- upgrades ----

    /// <param name="cue">False when the caller plays one cue for a batch of upgrades.</param>
    public bool RequestInGameHeroUpgrade(int heroId, int inGameLv, int price, bool cue = true)
    {
        // A price of 0, as the POWER ability passes, gets through with any balance that is not
        // negative.
        if (rune < price) return false;
        foreach (var d in deckData) if (d.heroId == heroId) d.inGameLv = inGameLv;
        foreach (var h in heroes) if (h.HeroId == heroId) h.UpgradeInGameLv(inGameLv);
        // A second pass, so every hero of this id has its new level before any of them sets its
        // buffs again.
        if (heroId is (int)HeroID.HEALER or (int)HeroID.CENTAUR)
            foreach (var h in heroes) if (h.HeroId == heroId) h.ResettingBuff();
        // Spent after the level is written: the rune refresh redraws the deck items from it.
        UseRune(price);
        if (cue) gm.Cue("vxm_sfx_hero_levelup");
        return true;
    }

    /// <summary>
    /// Each Ninja gets the full reward, not a share: two Ninjas and a reward of 5 mean 5 for each.
    /// False tells the caller that no Ninja took it.
    /// </summary>
    public bool AddNinjaStarPoint(int reward)
    {
        bool any = false;
        for (int i = 0; i < heroes.Count; i++)
        {
            if (heroes[i].Kind != (int)HeroID.NINJA) continue;
            any = true;
            heroes[i].AddStar(reward);
        }
        return any;
    }

    // ---- merge-partner marks ----

    public void FindSameHeroSlot(int heroID, int step)
    {
        // King, Veteran and Monkey King can merge with other heroes, so for them an equal step is
        // enough; any other hero needs the same hero id as well.
        int kind = HeroRecords.Kind(heroID);
        bool any = kind is (int)HeroID.KING or (int)HeroID.VETERAN or (int)HeroID.MONKEYKING;
        foreach (var s in inGameBoard.slots)
        {
            var h = s.hero;
            s.ActiveSameSlotEffect(h is not null && h.data.step == step && (any || h.HeroId == heroID));
        }
    }

    public void ReleaseSameHeroSlot()
    {
        foreach (var s in inGameBoard.slots) s.ActiveSameSlotEffect(false);
    }
}
