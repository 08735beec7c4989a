using Vexmoor.Platform;

namespace Vexmoor.UI;

/// <summary>
/// The marker every pooled instance carries: the pool it belongs to and whether it sits in it.
/// Battle objects derive from it.
/// </summary>
public class PoolObject : Behaviour, IParticleStopHandler
{
    public string poolName = "";
    public bool isPooled;

    /// <summary>The instance returns itself to its pool.</summary>
    public virtual void ReturnObject() => ObjectPoolManager.Instance.ReturnObjectToPool(GameObject);

    /// <summary>An effect whose particle run stops (with a callback stop action) goes back the same way.</summary>
    public virtual void OnParticleSystemStopped() => ReturnObject();
}
