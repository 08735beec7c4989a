namespace Vexmoor.Platform;

/// <summary>
/// Marks an element whose whole subtree mostly holds still (a deck card with its labels): the
/// host may keep it as one picture while nothing in it changes, instead of drawing every layer
/// of it every frame.
/// </summary>
public sealed class UIStill : Behaviour;
