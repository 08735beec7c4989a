namespace Vexmoor.Platform;

/// <summary>Opens a web or mail address outside the game.</summary>
public interface IUrlOpener
{
    /// <summary>False when nothing could open it.</summary>
    bool Open(string url);
}

public sealed class HeadlessUrlOpener : IUrlOpener
{
    public List<string> Opened { get; } = [];

    public bool Open(string url)
    {
        Opened.Add(url);
        Log.Info("Open URL: " + url);
        return true;
    }
}
