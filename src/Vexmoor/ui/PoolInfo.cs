using Vexmoor.Platform;

namespace Vexmoor.UI;

/// <summary>A pool declared up front: the type names the pool, the template is copied.</summary>
public sealed class PoolInfo
{
    public PoolObjectType type;
    public GameObject? prefab;
    public int poolSize;
    public bool fixedSize;
}

/// <summary>A declared pool of interface objects.</summary>
public sealed class UIPoolInfo
{
    public UIPoolObjectType type;
    public GameObject? prefab;
    public int poolSize;
    public bool fixedSize;
}
