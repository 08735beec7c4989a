/*
 * Draws rewards as cards: Row spaces them around the parent's centre and calls Build for each,
 * which takes its picture from SpriteOf.
 */
using Vexmoor.Data;
using Vexmoor.Platform;
using Vexmoor.UI;

namespace Vexmoor.Battle.UI;

/// <summary>One gained reward on a result screen: its picture and the amount under it.</summary>
public static class RewardItemView
{
    /// <summary>
    /// A chest's picture depends on its key; other types take theirs from the enum name in lower
    /// case, so renaming a RewardType member also changes the sprite looked up. Invariant casing
    /// keeps that name the same under every system language.
    /// </summary>
    public static string? SpriteOf(RewardData reward) => (RewardType)reward.reward_type switch
    {
        RewardType.CHEST => ImageManager.GetChestIcon(reward.reward_key),
        var t => ImageManager.GetSprite("icon_" + t.ToString().ToLowerInvariant()),
    };

    public static GameObject Build(GameObject parent, RewardData reward, float x)
    {
        var go = UIBuild.Panel(parent, "Reward " + (RewardType)reward.reward_type, UIBuild.At(0.5f, 0.5f, x, 0, 200, 220),
            UIPalette.Header, 24, raycast: false).GameObject;
        UIBuild.Panel(go, "Icon", UIBuild.At(0.5f, 1, 0, -12, 150, 140), UIPalette.Gold, 20, SpriteOf(reward), raycast: false);
        UIBuild.Text(go, "Count", UIBuild.At(0.5f, 0, 0, 8, 190, 60), reward.count.ToString("n0"), 44, UIPalette.Text, bold: true);
        return go;
    }

    /// <summary>Lays rewards out in a centred row.</summary>
    public static void Row(GameObject parent, IReadOnlyList<RewardData> rewards)
    {
        // Cards are 200 wide and 230 apart, leaving gaps of 30: two rewards stand at -115 and 115,
        // three at -230, 0 and 230. An empty list draws nothing.
        for (int i = 0; i < rewards.Count; i++) Build(parent, rewards[i], (i - (rewards.Count - 1) / 2f) * 230);
    }
}
