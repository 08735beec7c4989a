namespace Vexmoor.Units.Effects;

/// <summary>The zone an infected enemy leaves where it died: 4 s, a tick every second.</summary>
[BattleKind(PoolFamily.Installed, 10305)]
public class InGameInstalledLoki : InGameInstalledZone
{
    public override float LIFETIME => 4f;
    public override float DELAY => 1f;

    public InGameInstalledLoki() => explosionType = 10305;
}
