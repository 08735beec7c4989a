using Vexmoor.Data;

namespace Vexmoor.Net;

/// <summary>
/// The deployment's community pages, in button order: set by the host, or else the server's
/// configuration rows "community_1" to "community_3" (the operator's <c>config</c> command). An
/// empty address means the deployment has none, and the settings screen hides that button.
/// </summary>
public static class GameLinks
{
    public const int CommunityCount = 3;

    public static string[] CommunityPages { get; set; } = ["", "", ""];

    public static void Reset() => CommunityPages = ["", "", ""];

    public static string Community(int index)
    {
        if (index < 0 || index >= CommunityCount) return "";
        var set = index < CommunityPages.Length ? CommunityPages[index] : null;
        if (!string.IsNullOrWhiteSpace(set)) return set;
        var configured = DataManager.Instance.GetConfig("community_" + (index + 1));
        // Only web pages: a configured value is outside input.
        return Uri.TryCreate(configured, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https" ? configured! : "";
    }
}
