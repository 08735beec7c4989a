/*
 * Replaces the single hit with an area impact: HitEnemy sets down a zone through InstallZone, then
 * deals the same rounded damage to the enemies in range. If the target can no longer be hit,
 * neither happens and the shot just finishes.
 */
using Vexmoor.Units.Effects;

namespace Vexmoor.Units.Projectiles;

/// <summary>No direct hit: a burning zone at the target and a splash of the rounded damage within 2, the target included.</summary>
[BattleKind(PoolFamily.Projectile, 10304)]
public class InGameProjectileGunner : InGameProjectileKind
{
    public const float RANGE = 2f;

    public override void HitEnemy()
    {
        var gm = Gm;
        if (gm is not null && data is not null && TargetHittable)
        {
            var center = target!.Position;
            InstallZone(gm, center);
            int dmg = damageData.Rounded;
            // The target lies at distance zero from the center, so this loop is also what damages
            // it, once.
            foreach (var e in EnemiesWithin(center, RANGE)) HitTarget(e, dmg, DamageType.FIRE_SPLASH);
        }
        Finish();
    }

    void InstallZone(Battle.InGameManager gm, System.Numerics.Vector3 at)
    {
        var zone = gm.Pools.Get(PoolNames.Installed(installedType), at)?.GetComponent<InGameInstalled>();
        // Without a zone object the splash still lands.
        if (zone is null) return;
        var board = gm.boardManager;
        // HitEnemy has already checked that data is not null.
        zone.ObstacleInstall(board.GetObstacleIndex(), data!, at, null);
        board.installedObjects.Add(zone);
    }
}
