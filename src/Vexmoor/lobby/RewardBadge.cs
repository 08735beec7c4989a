/*
 * Builds a small panel with a reward's sprite and its count, and returns the panel's object; it
 * keeps no state, so a changed reward needs a new badge.
 */
using Vexmoor.Battle.UI;
using Vexmoor.Data;
using Vexmoor.Platform;
using Vexmoor.UI;

namespace Vexmoor.Lobby;

/// <summary>A reward's picture with its amount under it, for list rows.</summary>
public static class RewardBadge
{
    public static GameObject Build(GameObject parent, RectTransform rect, RewardData reward)
    {
        var go = UIBuild.Panel(parent, "Reward", rect, UIPalette.Header, 18, raycast: false).GameObject;
        UIBuild.Panel(go, "Icon", RectTransform.Stretch(10, 34, 10, 6), UIPalette.Gold, 14, RewardItemView.SpriteOf(reward), raycast: false);
        // The n0 format groups thousands by the current culture, for example 12500 as 12,500 in
        // English.
        UIBuild.Text(go, "Count", UIBuild.At(0.5f, 0, 0, 0, 200, 38), reward.count.ToString("n0"), 32, UIPalette.Text, bold: true)
            .OutlineColor = UIPalette.Dim;
        return go;
    }
}
