using Vexmoor.Data;

namespace Vexmoor.Net;

/// <summary>
/// The deployment's addresses: the community pages in button order, the support mail and the
/// store page. Each is set by the host, or else comes from the server's configuration rows
/// "community_1" to "community_3", "support_mail" and "store_page" (the operator's <c>config</c>
/// command). An empty address means the deployment has none, and its button is hidden or quits.
/// </summary>
public static partial class GameLinks
{
    public const int CommunityCount = 3;

    public static string[] CommunityPages { get; set; } = ["", "", ""];

    public static string SupportMailSet { get; set; } = "";
    public static string StorePageSet { get; set; } = "";

    public static void Reset()
    {
        CommunityPages = ["", "", ""];
        SupportMailSet = "";
        StorePageSet = "";
    }

    /// <summary>The support mail address, or empty; a configured value must be a plain address, since it goes into a mailto link.</summary>
    public static string SupportMail
    {
        get
        {
            var value = !string.IsNullOrWhiteSpace(SupportMailSet) ? SupportMailSet : DataManager.Instance.GetConfig("support_mail");
            return value is not null && PlainAddress().IsMatch(value) ? value : "";
        }
    }

    /// <summary>The page where a too-old client is updated, or empty.</summary>
    public static string StorePage => !string.IsNullOrWhiteSpace(StorePageSet) ? StorePageSet : WebPage(DataManager.Instance.GetConfig("store_page"));

    public static string Community(int index)
    {
        if (index < 0 || index >= CommunityCount) return "";
        var set = index < CommunityPages.Length ? CommunityPages[index] : null;
        if (!string.IsNullOrWhiteSpace(set)) return set;
        return WebPage(DataManager.Instance.GetConfig("community_" + (index + 1)));
    }

    // Only web pages: a configured value is outside input.
    static string WebPage(string? configured) =>
        Uri.TryCreate(configured, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https" ? configured! : "";

    [System.Text.RegularExpressions.GeneratedRegex(@"^[A-Za-z0-9._%+\-]+@[A-Za-z0-9.\-]+\.[A-Za-z]{2,}$")]
    private static partial System.Text.RegularExpressions.Regex PlainAddress();
}
