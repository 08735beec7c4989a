using Vexmoor.Platform;
using Vexmoor.UI;

namespace Vexmoor.Units;

/// <summary>A plain animated effect: goes back to its pool when its run ends.</summary>
public class InGameAnimationPoolObject : PoolObject
{
    public float duration = 0.5f;
    public float elapsed;

    protected internal override void OnEnable() => elapsed = 0;

    protected internal override void Update()
    {
        elapsed += GameTime.DeltaTime;
        if (elapsed >= duration && !isPooled) ReturnObject();
    }
}

/// <summary>The impact visual of a projectile.</summary>
public sealed class InGameProjectileExplosion : InGameAnimationPoolObject
{
}
