namespace Vexmoor.Platform;

/// <summary>
/// Marks an element as a window onto its children: they are drawn, and take taps, only inside
/// its rectangle (a scrolled list shows the rows within its frame and nothing past it).
/// </summary>
public sealed class UIClip : Behaviour;
