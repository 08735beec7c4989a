using System.Numerics;
using Vexmoor.Platform;

namespace Vexmoor.UI;

/// <summary>An area the finger drags across (a model to turn): reports each move's delta in canvas units.</summary>
public class UEDragArea : Behaviour
{
    public bool Interactable { get; set; } = true;

    public event Action<Vector2>? onDrag;

    public void OnDrag(Vector2 delta)
    {
        if (Interactable) onDrag?.Invoke(delta);
    }
}
