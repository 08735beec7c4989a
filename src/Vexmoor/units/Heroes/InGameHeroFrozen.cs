using Vexmoor.Battle;
using Vexmoor.Platform;

namespace Vexmoor.Units.Heroes;

/// <summary>
/// Attacks like any hero while it counts down its growth time; then grows on its slot into
/// a random deck hero one step higher, or two with the chance of its skill value.
/// </summary>
[BattleKind(PoolFamily.Hero, 10311)]
public class InGameHeroFrozen : InGameHero
{
    public float growthTime = 3f;
    public bool isSelection;

    public override void Init(InGameHeroData data, int instanceID)
    {
        base.Init(data, instanceID);
        isGrowth = false;
        isSelection = false;
        growthTime = BattleDataManager.GetTimeDataNotStep(data).damage;
    }

    // Selection only marks the hero as held; the touch input puts it back.
    public override void SetSelected()
    {
        base.SetSelected();
        isSelection = true;
    }

    public override void RestoreSelection()
    {
        base.RestoreSelection();
        isSelection = false;
    }

    protected override void Step()
    {
        var gm = InGameManager.Instance;
        if (gm is null) return;
        var s = gm.gameState;
        if (s != InGameState.PLAYING_NORMAL && s != InGameState.FINISH_WAVE && s != InGameState.REMAIN_TIME) return;
        base.Step();
        if (isGrowth) return;
        if (growthTime > 0)
        {
            if (!IsHeroLocked) growthTime -= GameTime.SmoothDeltaTime;
            return;
        }
        // A hero held by the player grows once it is let go, so a drop never meets a vanished hero.
        if (IsHeroLocked || isSelection || slot is null) return;
        Grow(gm);
    }

    void Grow(InGameManager gm)
    {
        var board = gm.boardManager;
        if (board.deckData.Count == 0) return;
        var mySlot = slot!;
        IsHeroLocked = true;
        mySlot.SetIsLock(true);
        isGrowth = true;
        var entry = board.deckData[gm.Random.Range(0, board.deckData.Count)];
        int newId = board.GetNextHeroIndex();
        int newStep = data.step + (gm.Random.Value < SkillValue ? 2 : 1);
        board.GrowthHero(mySlot.Name, instanceID, newId, 0, entry.heroId, newStep);
    }

    public override void Finish()
    {
        isGrowth = false;
        isSelection = false;
        base.Finish();
    }
}
