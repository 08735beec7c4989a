using Vexmoor.Platform;

namespace Vexmoor.UI;

/// <summary>An on/off switch: a click flips it and says so; SetOnOff sets it quietly.</summary>
public class UESwitchButton : Behaviour
{
    public GameObject? onLook;
    public GameObject? offLook;

    public bool IsOn { get; private set; }

    public event Action<bool>? onSwitch;

    public void OnClick()
    {
        SetOnOff(!IsOn);
        onSwitch?.Invoke(IsOn);
    }

    public void SetOnOff(bool on)
    {
        IsOn = on;
        onLook?.SetActive(on);
        offLook?.SetActive(!on);
    }
}
