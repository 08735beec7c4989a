namespace Vexmoor.Platform;

/// <summary>Keeps the display from sleeping while the game runs (the keep-screen-on setting).</summary>
public interface IScreenAwake
{
    /// <summary>True: the screen stays on; false: the device's own sleep setting applies again.</summary>
    void SetKeepAwake(bool on);
    bool KeepingAwake { get; }
}

public sealed class HeadlessScreenAwake : IScreenAwake
{
    public bool KeepingAwake { get; private set; }
    public void SetKeepAwake(bool on) => KeepingAwake = on;
}
