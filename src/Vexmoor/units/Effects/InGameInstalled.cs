using System.Numerics;
using Vexmoor.Battle;
using Vexmoor.Platform;
using Vexmoor.UI;

namespace Vexmoor.Units.Effects;

/// <summary>A zone on the ground. The board keeps every live one in its list of installed objects.</summary>
public class InGameInstalled : PoolObject
{
    public const float RANGE = 1.5f;

    public int id;
    public InGameHeroData? data;
    public DamageData damageData;
    public int attackCount;
    /// <summary>Pool key of the visual shown when it ends; 0 for none.</summary>
    public int explosionType;
    /// <summary>Seconds of its scale-in; 0 for none.</summary>
    public float installedTweenScale;
    float scaleIn;

    public virtual void Finish()
    {
        var gm = InGameManager.Instance;
        gm?.boardManager.installedObjects.Remove(this);
        if (explosionType != 0) gm?.Effects.ShowEffect(PoolNames.Explosion(explosionType), Transform.LocalPosition);
        if (!isPooled) ReturnObject();
    }

    public virtual void ObstacleInstall(int id, InGameHeroData data, Vector3 pos, DamageData? damageData)
    {
        this.id = id;
        this.data = data;
        Transform.LocalPosition = pos;
        attackCount = 0;
        if (damageData is { } d) this.damageData = d;
        scaleIn = installedTweenScale;
        if (scaleIn > 0) Transform.LocalScale = Vector3.Zero;
    }

    protected internal override void Update()
    {
        if (scaleIn > 0)
        {
            scaleIn -= GameTime.DeltaTime;
            float t = installedTweenScale > 0 ? 1f - MathF.Max(scaleIn, 0) / installedTweenScale : 1f;
            Transform.LocalScale = Vector3.One * t;
        }
        FindEnemy();
    }

    public virtual void FindEnemy() { }

    public virtual void Attack(List<Enemy> enemies) { }
}
