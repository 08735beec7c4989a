/*
 * Turns play time into rune. Step replaces the inherited one without calling it, adds up time only
 * in the three running wave states, and pays through HeroRune once the time passes the loop
 * length; Init and Finish both clear the timer.
 */
using Vexmoor.Battle;
using Vexmoor.Platform;

namespace Vexmoor.Units.Heroes;

/// <summary>Never attacks: every <c>lvDurationS</c> seconds of play it earns round(skill value × step) rune.</summary>
[BattleKind(PoolFamily.Hero, 10207)]
public class InGameHeroScholar : InGameHero
{
    public float loopTime = 5f;
    public float runningTime;

    public override void Init(InGameHeroData data, int instanceID)
    {
        base.Init(data, instanceID);
        loopTime = data.lvDurationS;
        runningTime = 0;
    }

    protected override void Step()
    {
        var gm = InGameManager.Instance;
        if (gm is null) return;
        var s = gm.gameState;
        if (s != InGameState.PLAYING_NORMAL && s != InGameState.FINISH_WAVE && s != InGameState.REMAIN_TIME) return;
        runningTime += GameTime.DeltaTime;
        if (runningTime <= loopTime) return;
        // Skill value 2.5 at step 3 gives 7.5, paid as 8.
        HeroRune.Give(this, SkillValue * data.step);
        runningTime = 0;
    }

    public override void Finish()
    {
        runningTime = 0;
        base.Finish();
    }
}
