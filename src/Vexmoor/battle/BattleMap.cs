using System.Numerics;

namespace Vexmoor.Battle;

/// <summary>
/// The battle map in world units: the board lies on the ground plane (y up), the top row of
/// slots toward +z. Slot s sits in row s / 4 and column s % 4; the path enters at the top
/// left and loops round the grid clockwise.
/// </summary>
public static class BattleMap
{
    public const int Columns = 4;
    public const int Rows = 4;
    public const int SlotCount = Columns * Rows;
    public const float SlotSpacing = 1.2f;
    /// <summary>Distance of the loop's straight sides from the board's centre.</summary>
    public const float LoopHalfSize = 3.2f;

    public static Vector3 SlotPosition(int slotIndex)
    {
        int row = slotIndex / Columns, col = slotIndex % Columns;
        return new Vector3((col - 1.5f) * SlotSpacing, 0f, (1.5f - row) * SlotSpacing);
    }

    public static string SlotName(int slotIndex) => "Slot " + slotIndex;

    /// <summary>Waypoint 0 is the entry; 1 to 5 are the loop (5 leads back to 1).</summary>
    public static readonly Vector3[] WayPoints =
    [
        new(-LoopHalfSize, 0f, LoopHalfSize + 2.0f),
        new(-LoopHalfSize, 0f, LoopHalfSize),
        new(LoopHalfSize, 0f, LoopHalfSize),
        new(LoopHalfSize, 0f, -LoopHalfSize),
        new(-LoopHalfSize, 0f, -LoopHalfSize),
        new(-LoopHalfSize, 0f, 0f),
    ];
}
