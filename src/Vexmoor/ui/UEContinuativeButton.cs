using Vexmoor.Platform;

namespace Vexmoor.UI;

/// <summary>
/// A button that repeats its click while held, faster and faster: the first click on the first
/// frame, then after 11, 9, 7, 5 and 3 frames, then every 2 frames.
/// </summary>
public class UEContinuativeButton : Behaviour
{
    public const int MAX_CLICK_RATE = 12;
    public const int MIN_CLICK_RATE = 1;

    int rate;
    int counter;
    bool pressed;

    public bool Interactable { get; set; } = true;
    public bool IsPressed => pressed;

    public event Action? onClick;

    public void OnPointerDown()
    {
        if (!Interactable) return;
        rate = counter = MAX_CLICK_RATE;
        pressed = true;
    }

    public void OnPointerUp() => pressed = false;
    public void OnPointerExit() => pressed = false;

    protected internal override void OnDisable() => pressed = false;

    protected internal override void Update()
    {
        if (!pressed) return;
        if (counter == rate)
        {
            onClick?.Invoke();
            rate = Math.Max(rate - 2, MIN_CLICK_RATE);
            counter = 0;
        }
        else
        {
            counter++;
        }
    }
}
