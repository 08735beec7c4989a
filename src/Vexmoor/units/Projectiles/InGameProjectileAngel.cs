namespace Vexmoor.Units.Projectiles;

/// <summary>A plain hit on arrival; the hero's own cues and visuals.</summary>
[BattleKind(PoolFamily.Projectile, 10301)]
public class InGameProjectileAngel : InGameProjectileKind
{
}
