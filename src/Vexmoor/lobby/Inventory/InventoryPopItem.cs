using Vexmoor.Data;
using Vexmoor.Platform;
using Vexmoor.UI;

namespace Vexmoor.Lobby;

/// <summary>One inventory cell: the item's reward icon, its new mark and the selection mark.</summary>
public class InventoryPopItem : Behaviour
{
    public const float Size = 160;

    public int index = -1;
    public InventoryPop? owner;
    // Each cell's own icon, made on its first showing: a cloned one would still point into the template.
    RewardUI? icon;
    bool wired;

    /// <summary>Builds the template cell the grid clones.</summary>
    public static GameObject Template(GameObject parent)
    {
        var cell = UIBuild.Panel(parent, "Cell", UIBuild.At(0, 1, 0, 0, Size, Size), Colour.FromBytes(24, 26, 42), 22).GameObject;
        UIBuild.Panel(cell, "Selected", UIBuild.Fill(), UIPalette.Gold.WithAlpha(0.55f), 22, raycast: false);
        UIBuild.Node(cell, "Reward", RectTransform.Stretch(8, 8, 8, 8));
        UIBuild.Panel(cell, "New", UIBuild.At(1, 1, -6, -6, 34, 34), UIPalette.Warn, 17, raycast: false);
        cell.AddComponent(new InventoryPopItem());
        cell.AddComponent(new UEButton { ReactionType = UEReactionType.Punch });
        return cell;
    }

    /// <summary>Shows item <paramref name="i"/> of the inventory (an empty cell beyond the list).</summary>
    public void Bind(InventoryPop pop, int i, InvenItem? item, bool selected)
    {
        owner = pop;
        index = i;
        if (!wired)
        {
            GameObject.GetComponent<UEButton>()!.onClick += OnClickItem;
            wired = true;
        }
        GameObject.Find("Selected")!.SetActive(selected && item is not null);
        GameObject.Find("New")!.SetActive(item?.n == true);
        icon ??= RewardUI.Create(GameObject.Find("Reward")!, "Icon", UIBuild.Center(0, 0, Size - 16, Size - 16));
        icon.SetData(item is null ? null : new RewardData(item.t, item.k, item.c));
    }

    public void OnClickItem()
    {
        UISounds.Click();
        owner?.Select(index);
    }
}
