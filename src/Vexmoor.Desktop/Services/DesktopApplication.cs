using Vexmoor.Platform;

namespace Vexmoor.Desktop.Services;

/// <summary>Quitting closes the window after the frame in progress.</summary>
public sealed class DesktopApplication : IApplication
{
    public bool QuitRequested { get; private set; }
    public void Quit() => QuitRequested = true;
}
