/*
 * Holds one ray crossing; a default value, as after a miss, has no collider, so GameObject throws.
 */
using System.Numerics;

namespace Vexmoor.Platform;

public readonly record struct RaycastHit(Collider Collider, float Distance, Vector3 Point)
{
    public GameObject GameObject => Collider.GameObject;
}
