namespace Vexmoor.UI;

/// <summary>
/// Finds pictures in the icon atlas by sprite name. The host says which names it can draw;
/// a name it does not know yields no picture.
/// </summary>
public static class ImageManager
{
    static readonly HashSet<string> atlas = new(StringComparer.Ordinal);
    static Func<string, bool>? drawable;

    /// <summary>Adds names to the atlas.</summary>
    public static void AddSprites(IEnumerable<string> names)
    {
        foreach (var n in names) atlas.Add(n);
    }

    /// <summary>A rule for names the host draws by pattern (procedural icons).</summary>
    public static void SetDrawable(Func<string, bool>? rule) => drawable = rule;

    public static void Clear()
    {
        atlas.Clear();
        drawable = null;
    }

    /// <summary>
    /// The sprite of that name, or null when the atlas has none. Until a host has said what it
    /// draws (no names, no rule), every name is passed on and the host shows what it can.
    /// </summary>
    public static string? GetSprite(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (atlas.Count == 0 && drawable is null) return name;
        return atlas.Contains(name) || (drawable?.Invoke(name) ?? false) ? name : null;
    }

    /// <summary>Hero card picture: the skin when the hero wears one, else the hero id.</summary>
    public static string? GetHeroIcon(int heroId, int skin = 0) =>
        GetSprite((skin > 0 ? skin : heroId).ToString());

    public static string? GetHeroBackground(int heroId) => GetSprite("icon_" + heroId);
    public static string? GetSkillIcon(int skillId) => GetSprite("skill_" + skillId);
    public static string? GetChestIcon(int chestId) => GetSprite("chest_" + chestId);
    public static string? GetAbilityIcon(int abilityId) => GetSprite("Ability_" + abilityId);

    /// <summary>Soul picture by the reward type's name, for example soul_EXP_3.</summary>
    public static string? GetSoulIcon(string soulRewardTypeName) => GetSprite("soul_" + soulRewardTypeName);
    public static string? GetSoulIcon<T>(T soulRewardType) where T : struct, Enum => GetSoulIcon(soulRewardType.ToString());
}
