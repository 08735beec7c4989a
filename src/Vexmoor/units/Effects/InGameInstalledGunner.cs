namespace Vexmoor.Units.Effects;

/// <summary>The Gunner's burning zone: 4 s, a tick every 2.5 s.</summary>
[BattleKind(PoolFamily.Installed, 10304)]
public class InGameInstalledGunner : InGameInstalledZone
{
    public override float LIFETIME => 4f;
    public override float DELAY => 2.5f;

    public InGameInstalledGunner() => explosionType = 10304;
}
