using Vexmoor.Battle;

namespace Vexmoor.Units.Effects;

/// <summary>
/// The Infector's infection mark: never ticks; when its enemy dies it leaves an Infector
/// zone on the spot. A stronger Infector's hit (higher catalogue damage) takes it over.
/// </summary>
[BattleKind(PoolFamily.Attached, 10305)]
public class InGameAttachedLoki : InGameAttached
{
    /// <summary>Pool key of the zone it leaves.</summary>
    public int installedType = 10305;

    public override void UpdateMoreStrongCardData(InGameHeroData data)
    {
        float mine = this.data?.MetaData?.damage ?? float.MinValue;
        if ((data.MetaData?.damage ?? float.MinValue) > mine) this.data = data;
    }

    protected internal override void Update()
    {
        var gm = InGameManager.Instance;
        if (gm is null || !gm.IsPlaying || target is null) return;
        Transform.LocalPosition = target.Position;
        if (!TargetAlive) Finish();
    }

    public override void Attack() { }

    public override void Finish()
    {
        if (isPooled) return;
        var gm = InGameManager.Instance;
        if (gm is not null && data is not null && target is not null)
        {
            var at = Transform.LocalPosition;
            var zone = gm.Pools.Get(PoolNames.Installed(installedType), at)?.GetComponent<InGameInstalled>();
            if (zone is not null)
            {
                zone.ObstacleInstall(gm.boardManager.GetObstacleIndex(), data, at, null);
                gm.boardManager.installedObjects.Add(zone);
            }
        }
        base.Finish();
    }
}
