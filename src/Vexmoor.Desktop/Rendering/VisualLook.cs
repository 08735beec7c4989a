using Raylib_cs;

namespace Vexmoor.Desktop.Rendering;

/// <summary>Host-side look of one object, kept in its <c>VisualState</c>: a colour tint and extra glow.</summary>
public sealed class VisualLook
{
    public Color Tint { get; set; } = Color.White;
    public float Emission { get; set; }
}
