using System.Text.RegularExpressions;
using Vexmoor.Data;
using Vexmoor.Platform;
using Vexmoor.UI;

namespace Vexmoor.Tests.UI;

/// <summary>Reads what the interface shows and finds English words left in another language.</summary>
public static partial class ScreenTexts
{
    public static ServerSpecData Shipped() =>
        CatalogueReader.Parse(File.ReadAllText(ShippedCatalogue.PathBeside(AppContext.BaseDirectory)))!;

    /// <summary>Adds every non-empty text under the interface root that is drawn now, as (screen, element, text).</summary>
    public static void Look(List<(string Screen, string Element, string Text)> seen, string screen)
    {
        void Walk(GameObject go)
        {
            if (!go.ActiveInHierarchy) return;
            // Colour tags of a rich text are not drawn.
            if (go.GetComponent<UIText>() is { Text.Length: > 0 } t) seen.Add((screen, go.Name, t.RichText ? Tag().Replace(t.Text, "") : t.Text));
            foreach (var c in go.Children) Walk(c);
        }
        Walk(UIRoot.Root);
    }

    [GeneratedRegex("<[^>]*>")]
    private static partial Regex Tag();

    // A word, or a unit letter right after a number ("0.90s").
    [GeneratedRegex("[A-Za-z]{2,}|(?<=[0-9])[A-Za-z](?![A-Za-z])")]
    private static partial Regex LatinWord();

    /// <summary>Latin words the language's own column of the catalogue uses (Japanese writes "OK" and "BGM").</summary>
    public static HashSet<string> OwnLatinWords(ServerSpecData catalogue, Language language) =>
        catalogue.Language.SelectMany(r => LatinWord().Matches(r.Get(language)).Select(m => m.Value)).ToHashSet();

    /// <summary>
    /// The texts with a Latin word the language's own table never uses, as "screen / element: text";
    /// <paramref name="literal"/> texts (symbols, names players or operators wrote) are let through.
    /// </summary>
    public static List<string> EnglishLeft(IEnumerable<(string Screen, string Element, string Text)> shown, ServerSpecData catalogue,
        Language language, Func<string, bool> literal)
    {
        var own = OwnLatinWords(catalogue, language);
        return shown.Where(t => !literal(t.Text) && LatinWord().Matches(t.Text).Any(m => !own.Contains(m.Value)))
            .Select(t => $"{t.Screen} / {t.Element}: \"{t.Text}\"").Distinct().ToList();
    }
}
