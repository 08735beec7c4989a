namespace Vexmoor.Net;

/// <summary>
/// The deployment's community pages, in button order. An empty address means the deployment has
/// none, and the settings screen hides that button.
/// </summary>
public static class GameLinks
{
    public static string[] CommunityPages { get; set; } = ["", "", ""];

    public static void Reset() => CommunityPages = ["", "", ""];

    public static string Community(int index) => index >= 0 && index < CommunityPages.Length ? CommunityPages[index] ?? "" : "";
}
