namespace Vexmoor.Battle.UI;

/// <summary>
/// Where the battle HUD leaves the dungeon free, in canvas units from the top: the stage panel
/// above, the row of small buttons (pause, double speed, zoom) and the deck panel below. The
/// camera keeps the board and the whole path between the two, so no enemy walks under a panel.
/// </summary>
public static class BattleHudLayout
{
    public const float CanvasHeight = 1920;
    /// <summary>The stage panel's lower edge.</summary>
    public const float TopPanelBottom = 254;
    /// <summary>The small buttons stand on this line above the deck panel (from the bottom).</summary>
    public const float ButtonRowBottom = 512;
    public const float ButtonHeight = 120;
    /// <summary>The top of the button row, from the top: the lower edge of the dungeon's free view.</summary>
    public const float ButtonRowTop = CanvasHeight - ButtonRowBottom - ButtonHeight;
}
