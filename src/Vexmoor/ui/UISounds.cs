namespace Vexmoor.UI;

/// <summary>The interface cues every widget plays: button click, cancel, popup opening.</summary>
public static class UISounds
{
    public static void Click() { }
    public static void Cancel() { }
    public static void Popup() { }
}
