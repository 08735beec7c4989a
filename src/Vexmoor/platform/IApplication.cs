namespace Vexmoor.Platform;

/// <summary>What the application itself can be asked to do.</summary>
public interface IApplication
{
    /// <summary>Ends the application after the current frame.</summary>
    void Quit();
}

public sealed class HeadlessApplication : IApplication
{
    public bool QuitRequested { get; private set; }
    public void Quit() => QuitRequested = true;
}
