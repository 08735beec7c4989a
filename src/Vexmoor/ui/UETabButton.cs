using Vexmoor.Platform;

namespace Vexmoor.UI;

/// <summary>One tab of a row of tabs; the screen keeps which one is current.</summary>
public class UETabButton : Behaviour
{
    public int Index { get; set; }
    public bool IsSelected { get; private set; }
    /// <summary>Shown while selected / while not; either may be missing.</summary>
    public GameObject? selectedLook;
    public GameObject? unselectedLook;

    public event Action<int>? onTab;

    public void OnClick() => onTab?.Invoke(Index);

    public void SetSelected(bool selected)
    {
        IsSelected = selected;
        selectedLook?.SetActive(selected);
        unselectedLook?.SetActive(!selected);
    }
}
