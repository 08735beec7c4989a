/*
 * Builds the battle and lobby screens without a window, gathers the sprite names their images
 * carry and asks GameSprites whether it can draw each one. SpritesIn does the gathering and
 * AssertDrawn the judging; the remaining tests put catalogue names or made-up names to GameSprites
 * directly. The game loop, ImageManager and DataManager are static state shared between tests, so
 * the constructor resets and loads before a test, and Dispose clears up after it.
 */
using Vexmoor.Battle;
using Vexmoor.Battle.UI;
using Vexmoor.Data;
using Vexmoor.Lobby;
using Vexmoor.Desktop.Battle;
using Vexmoor.Desktop.Rendering.Sprites;
using Vexmoor.Platform;
using Vexmoor.UI;

namespace Vexmoor.Desktop.Tests;

/// <summary>
/// Every picture the battle's screens and popups ask for is one the window draws, so a new
/// screen (or catalogue row) naming an undrawn picture fails here instead of showing a bare panel.
/// </summary>
public class ScreenSpriteTests : IDisposable
{
    static readonly string ContentDir = Path.Combine(AppContext.BaseDirectory, "content");

    public ScreenSpriteTests()
    {
        GameLoop.Reset();
        Log.Silence();
        // No drawing rule: the screens name every picture they want and the test judges them.
        ImageManager.Clear();
        // The popups and icon lookups below draw on the catalogue, so a failed load stops here
        // with its own message instead of surfacing as odd sprite failures.
        Assert.True(BattleSession.LoadCatalogue(ContentDir), "the shipped catalogue loads");
    }

    public void Dispose()
    {
        GameLoop.Reset();
        ImageManager.Clear();
        DataManager.Reset();
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// Walks the tree depth first and keeps duplicates. It does not look at whether an object is
    /// active, so pictures on hidden children are judged too. Images with no sprite set are
    /// skipped.
    /// </summary>
    static List<string> SpritesIn(GameObject root)
    {
        var names = new List<string>();
        void Walk(GameObject go)
        {
            foreach (var b in go.Behaviours)
                if (b is UIImage { Sprite: { } s }) names.Add(s);
            foreach (var child in go.Children) Walk(child);
        }
        Walk(root);
        return names;
    }

    /// <summary>
    /// Collects all the undrawn names before failing, so one run reports the whole list for a
    /// screen.
    /// </summary>
    static void AssertDrawn(IEnumerable<string> names, string where)
    {
        var undrawn = names.Where(n => !GameSprites.Draws(n)).Distinct().ToList();
        Assert.True(undrawn.Count == 0, $"{where} asks for undrawn pictures: {string.Join(", ", undrawn)}");
    }

    /// <summary>
    /// The theory passes names, not popups, because a popup can only be built once the constructor
    /// has loaded the catalogue. A popup added here needs its arm in Load as well, or Load returns
    /// null and the test fails.
    /// </summary>
    public static TheoryData<string> Popups() =>
        [nameof(PausePop), nameof(ContinuePop), nameof(GameResultPop), nameof(LevelUpPop), nameof(GameHeroInfoPop),
         nameof(AbilitySelectPop), nameof(WavePop), nameof(LoadingPop), nameof(MessagePop)];

    static UEPopup? Load(string name) => name switch
    {
        nameof(PausePop) => PopupLoader.Load<PausePop>(),
        nameof(ContinuePop) => PopupLoader.Load<ContinuePop>(),
        nameof(GameResultPop) => PopupLoader.Load<GameResultPop>(),
        nameof(LevelUpPop) => PopupLoader.Load<LevelUpPop>(),
        nameof(GameHeroInfoPop) => PopupLoader.Load<GameHeroInfoPop>(),
        nameof(AbilitySelectPop) => PopupLoader.Load<AbilitySelectPop>(),
        nameof(WavePop) => PopupLoader.Load<WavePop>(),
        nameof(LoadingPop) => PopupLoader.Load<LoadingPop>(),
        nameof(MessagePop) => PopupLoader.Load<MessagePop>(),
        _ => null,
    };

    [Theory]
    [MemberData(nameof(Popups))]
    public void Each_popup_built_headless_asks_only_for_drawn_pictures(string popup)
    {
        var pop = Load(popup);
        Assert.NotNull(pop);
        AssertDrawn(SpritesIn(pop.GameObject), popup);
    }

    [Fact]
    public void The_live_battle_hud_and_its_ability_offer_ask_only_for_drawn_pictures()
    {
        BattleSession.CreateLocalProfile();
        var gm = BattleSession.Start(3, autoplay: false);
        var hud = BattleScreens.Attach(gm);
        // The offer appears only after the battle has run for a while, so the loop is stepped
        // until it shows, with 60 * 30 = 1800 as the limit.
        Assert.True(HeadlessDriver.StepUntil(() => UEPopup.Active.OfType<AbilitySelectPop>().Any(), 60 * 30), "the first offer shows");
        // Lets the HUD and the offer run on for half a second before their sprites are read.
        HeadlessDriver.StepSeconds(0.5f);
        var offer = UEPopup.Active.OfType<AbilitySelectPop>().Single();
        var names = SpritesIn(hud.GameObject).Concat(SpritesIn(offer.GameObject)).ToList();
        // The filled screens name the rune, the deck's hero cards, the chest and three abilities.
        Assert.Contains("icon_rune", names);
        Assert.Contains(names, n => n.StartsWith("Ability_"));
        Assert.Contains(names, n => n.StartsWith("chest_"));
        AssertDrawn(names, "the battle HUD");
    }

    [Fact]
    public void The_hero_research_and_inventory_screens_filled_from_a_profile_ask_only_for_drawn_pictures()
    {
        BattleSession.CreateLocalProfile();
        var dm = DataManager.Instance;
        // Puts one known chest in the inventory, so that Select(0) has an entry to pick and the
        // closing check has a chest picture to find.
        dm.inventory.items = [new InvenItem { t = RewardType.CHEST, k = (int)ChestID.BATTLE_NORMAL, c = 2, n = true }];
        // Relies on the local profile owning at least one hero; First throws otherwise.
        var hero = dm.HeroDatas.First(h => h.Acquired);
        // The order matters: the checks at the end pick screens by index, 1 for hero info, 3 for
        // research and 4 for inventory.
        var screens = new List<(string Name, UEPopup? Pop)>
        {
            (nameof(HeroPop), HeroPop.ShowPop()),
            (nameof(HeroInfoPop), HeroInfoPop.ShowPop(hero)),
            (nameof(HeroDeckSelectPop), HeroDeckSelectPop.ShowPop(hero)),
            (nameof(ResearchPop), ResearchPop.ShowPop()),
            (nameof(InventoryPop), InventoryPop.ShowPop()),
        };
        HeadlessDriver.StepSeconds(0.3f);
        InventoryPop.Instance!.Select(0);
        foreach (var (name, pop) in screens)
        {
            Assert.NotNull(pop);
            var names = SpritesIn(pop.GameObject);
            // An empty list would pass AssertDrawn, so a screen that built no pictures has to be
            // caught separately.
            Assert.NotEmpty(names);
            AssertDrawn(names, name);
        }
        Assert.Contains(SpritesIn(screens[1].Pop!.GameObject), n => n.StartsWith("heromodel_"));
        Assert.Contains(SpritesIn(screens[3].Pop!.GameObject), n => n.StartsWith("research_"));
        Assert.Contains(SpritesIn(screens[4].Pop!.GameObject), n => n.StartsWith("chest_"));
    }

    /// <summary>
    /// xUnit calls this static method without an instance of the class, so it cannot lean on the
    /// constructor and does its own reset and catalogue load.
    /// </summary>
    public static TheoryData<string> CataloguePictures()
    {
        GameLoop.Reset();
        Log.Silence();
        ImageManager.Clear();
        Assert.True(BattleSession.LoadCatalogue(ContentDir));
        var spec = SpecDataManager.Instance;
        // The set drops names that several rows share, so each picture becomes one test case, and
        // ordinal sorting keeps the cases in the same order under any culture.
        var names = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var t in Enum.GetValues<RewardType>())
            if (t is not RewardType.NONE)
                names.Add(RewardUI.SpriteOf(new RewardData { reward_type = (int)t, reward_key = (int)ChestID.BATTLE_NORMAL })!);
        foreach (var c in Enum.GetValues<ChestID>()) names.Add(ImageManager.GetChestIcon((int)c)!);
        foreach (var h in spec.Heroes)
        {
            names.Add(ImageManager.GetHeroIcon(h.id)!);
            names.Add(ImageManager.GetHeroBackground(h.id)!);
        }
        foreach (var a in spec.Abilities) names.Add(ImageManager.GetAbilityIcon(a.id)!);
        var data = new TheoryData<string>();
        foreach (var n in names) data.Add(n);
        return data;
    }

    [Theory]
    [MemberData(nameof(CataloguePictures))]
    public void Every_reward_chest_hero_and_ability_picture_is_drawn(string name) =>
        Assert.True(GameSprites.Draws(name), name + " is not drawn");

    [Fact]
    public void Every_catalogue_ability_has_its_kinds_symbol_and_each_kind_its_own_colour()
    {
        // Compares the kind the icon code derives from an ability's id with the kind in the
        // catalogue row, so a new row whose id does not follow the pattern fails here.
        foreach (var a in SpecDataManager.Instance.Abilities)
            Assert.Equal(a.type, AbilityIcons.TypeOf(a.id));
        // Alpha is left out of the comparison, so two colours that differ only in transparency
        // count as the same.
        var faces = Enum.GetValues<AbilityType>().Select(t => AbilityIcons.FaceOf(t)).Select(c => (c.R, c.G, c.B)).ToList();
        Assert.Equal(faces.Count, faces.Distinct().Count());
    }

    [Theory]
    [InlineData("icon_none")]          // a reward of no kind has no picture
    [InlineData("icon_")]
    [InlineData("icon_42")]            // not a hero
    [InlineData("Ability_")]
    [InlineData("chest_x")]
    [InlineData("banner_other")]
    public void Names_no_painter_draws_are_refused(string name) => Assert.False(GameSprites.Draws(name));
}
