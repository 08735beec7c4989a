/*
 * Checks that buying in the shop takes the right price, grants the right goods, and saves only the
 * parts of the profile it changed. Paths differ by goods: chests and coin packs ask a question
 * first, packages are bought on the click, and free offers start a cool-down. Profile, Saver,
 * Toasts and Answer come from LobbyFixture, whose clock stands still while frames are stepped; a
 * test that needs time to pass replaces GameClock.DeviceUtcNow.
 */
using Vexmoor.Data;
using Vexmoor.Lobby;
using Vexmoor.Platform;
using Vexmoor.UI;

namespace Vexmoor.Tests.Lobby;

public class ShopPopTests : LobbyFixture
{
    /// <summary>
    /// Read anew on each use, so it follows a clock replaced in the middle of a test. Casting it to
    /// long drops the fraction, as the stored times are whole seconds.
    /// </summary>
    static double Now => GameClock.NowSeconds;

    /// <summary>
    /// Runs one chest through a declined question, a purchase and a refusal. The 300 jewels cover
    /// exactly one chest, so the third click meets an empty purse and is refused before any
    /// question.
    /// </summary>
    [Fact]
    public void A_chest_asks_first_then_spends_its_rounded_price_opens_once_and_saves_what_it_changed()
    {
        Profile.user.jewel = 300;
        var shop = ShopPop.ShowPop()!;
        Step();

        shop.OnClickBuy(80002);
        Answer(yes: false);
        Assert.Equal((300L, 0), (Profile.Jewel, Profile.user.c2Open));
        Assert.Empty(Saver.Saves);

        shop.OnClickBuy(80002);
        Answer(yes: true);
        // 299.6 is shown and spent as 300.
        Assert.Equal((0L, 1, 0), (Profile.Jewel, Profile.user.c2Open, Profile.user.c1Open));
        // The amount of coins is drawn at random, so only its range can be checked.
        Assert.InRange(Profile.Coin, 800, 1200);
        Assert.Equal(5, Profile.SkillBook);
        // Single also proves that the whole purchase went out as one save, with the four parts
        // combined in its flags.
        Assert.Equal(DataType.User | DataType.Hero | DataType.Time | DataType.Quest, Assert.Single(Saver.Saves));
        Assert.Null(LoadingPop.Current);
        Assert.NotNull(RewardsPop.Current);

        shop.OnClickBuy(80002);
        Assert.Contains("Not enough jewels.", Toasts);
        Assert.Empty(UEPopup.Active.OfType<MessagePop>());
    }

    /// <summary>
    /// The cool-down is 14400 seconds, or four hours, and nFCT holds the second at which it ends.
    /// The free opening is counted in fOpen and leaves c1Open alone.
    /// </summary>
    [Fact]
    public void The_free_silver_chest_starts_its_cool_down_and_is_refused_until_it_ends()
    {
        var shop = ShopPop.ShowPop()!;
        Step();
        Assert.True(shop.TabMarkShown(ShopTab.PACKAGE));
        Assert.Equal("Open", shop.FreeChestText);

        shop.OnClickBuyAd();
        Step();
        Assert.Equal((long)Now + 14400, Profile.time.nFCT);
        Assert.Equal((1, 0), (Profile.user.fOpen, Profile.user.c1Open));
        // The ten souls may fall to either hero in any split, so only their sum is fixed.
        Assert.Equal(10, SoulsOf(10101) + SoulsOf(10102));
        Assert.False(shop.TabMarkShown(ShopTab.PACKAGE));
        Assert.Equal(LanguageManager.Instance.GetLeftTimeString(14400L, false), shop.FreeChestText);

        shop.OnClickBuyAd();
        Assert.Contains("Not yet.", Toasts);
        Assert.Equal(1, Profile.user.fOpen);
    }

    /// <summary>
    /// The button shows the seconds left, rounded down: at 0.25 s there are 89.75 left, shown as
    /// 89, and at 89.5 s the 0.5 left shows as 0. Only at 90 does it turn to Open.
    /// </summary>
    [Fact]
    public void A_countdown_is_written_only_when_its_shown_second_moves()
    {
        Profile.time.nFCT = (long)Now + 90;
        var shop = ShopPop.ShowPop()!;
        Step();
        string? last = null;
        // Clock offsets in seconds and the whole seconds (or -1 for ready) the button then shows.
        foreach (var (offset, shown) in new[] { (0.0, 90L), (0.25, 89L), (0.75, 89L), (1.0, 89L), (1.5, 88L), (89.5, 0L), (90.0, -1L) })
        {
            GameClock.DeviceUtcNow = () => Noon.AddSeconds(offset);
            Step(0.1f);
            string text = shop.FreeChestText;
            Assert.Equal(shown < 0 ? "Open" : LanguageManager.Instance.GetLeftTimeString(shown, false), text);
            // Frames inside the same second keep the very same text: nothing is made again.
            Step(0.25f);
            // Same compares references, not characters: an equal text built again in the next
            // frame would fail.
            Assert.Same(text, shop.FreeChestText);
            // The offsets 0.25, 0.75 and 1.0 all show 89, so the string made at 0.25 must still be
            // there at the other two.
            if (offset is 0.75 or 1.0) Assert.Same(last, text);
            last = text;
        }
    }

    /// <summary>
    /// An unrewarded video starts no cool-down, so the second click plays another one and earns a
    /// second toast instead of being told to wait.
    /// </summary>
    [Fact]
    public void A_video_that_pays_nothing_changes_nothing()
    {
        HostServices.RewardedVideo = new HeadlessRewardedVideo { Rewards = false };
        var shop = ShopPop.ShowPop()!;
        Step();
        shop.OnClickBuyAd(); // closed without reward
        Step(); // the video's answer comes 0.1 s after it closes
        shop.OnClickBuyAd();
        Step();
        Assert.Equal(2, Toasts.Count(t => t == "Please try again later."));
        Assert.Equal((0L, 0), (Profile.time.nFCT, Profile.user.fOpen));
        Assert.Empty(Saver.Saves);
    }

    /// <summary>
    /// Starting from 1000 jewels, pack 1 leaves 900 and pack 2 leaves 500, with 1000 and 1200 coins
    /// granted.
    /// </summary>
    [Theory]
    [InlineData(1, 100, 1000L)]
    [InlineData(2, 500, 1000L + 200)]
    public void A_coin_pack_grants_its_coins_and_saves_user_and_quests(int id, int price, long coins)
    {
        Profile.user.jewel = 1000;
        var shop = ShopPop.ShowPop(ShopTab.COIN)!;
        Step();
        shop.OnClickBuyCoin(id);
        Answer(yes: true);
        Assert.Equal(coins, Profile.Coin);
        Assert.Equal(1000 - price, Profile.Jewel);
        Assert.Equal(DataType.User | DataType.Quest, Assert.Single(Saver.Saves));
    }

    /// <summary>
    /// The cool-down here is 7200 seconds, or two hours, kept in nFJT apart from the chest's nFCT.
    /// The save covers time but not quests, unlike that of a coin pack.
    /// </summary>
    [Fact]
    public void Free_jewels_are_granted_with_their_own_title_and_then_cool_down()
    {
        var shop = ShopPop.ShowPop(ShopTab.JEWEL)!;
        Step();
        Assert.True(shop.TabMarkShown(ShopTab.JEWEL));
        shop.OnClickFreeJewel();
        Step();
        Assert.Equal((50L, 1), (Profile.Jewel, Profile.user.fJewel));
        Assert.Equal((long)Now + 7200, Profile.time.nFJT);
        Assert.Equal("Jewel acquired!", RewardsPop.Current!.Title, ignoreCase: true);
        Assert.Equal(DataType.User | DataType.Time, Assert.Single(Saver.Saves));
        shop.OnClickFreeJewel();
        Assert.Contains("Not yet.", Toasts);
        Assert.Equal(50, Profile.Jewel);
    }

    /// <summary>
    /// The package costs 60 gold keys: 70 leave 10, which is too few for a second one. No answer is
    /// given because no question is asked.
    /// </summary>
    [Fact]
    public void A_package_of_souls_saves_the_heroes_too_and_needs_its_gold_keys()
    {
        Profile.user.goldKey = 70;
        var shop = ShopPop.ShowPop()!;
        Step();
        shop.OnClickBuyPackage(10001);
        Assert.Equal((10L, 300L, 10), (SoulsOf(10301), Profile.Jewel, Profile.GoldKey));
        Assert.Equal(DataType.User | DataType.Hero, Assert.Single(Saver.Saves));
        shop.OnClickBuyPackage(10001);
        Assert.Contains("Not enough gold keys.", Toasts);
        Assert.Equal(10, Profile.GoldKey);
    }

    /// <summary>
    /// Visibility is refreshed per frame, so between the end of the offer and the next frame the
    /// entry can still be clicked. The purchase therefore has to check the time itself.
    /// </summary>
    [Fact]
    public void A_limited_package_counts_down_then_goes_and_is_refused_even_while_still_on_screen()
    {
        Profile.user.goldKey = 50;
        var shop = ShopPop.ShowPop()!;
        Step();
        Assert.True(shop.PackageShown(10101));
        Assert.Equal(LanguageManager.Instance.GetLeftTimeString(7L * 86400, true), shop.PackageTimeText(10101));

        // The window closes while the entry is on screen; the click lands before the next frame hides it.
        var end = Noon.AddDays(7).AddSeconds(2);
        GameClock.DeviceUtcNow = () => end;
        shop.OnClickBuyPackage(10101);
        Assert.Contains("Purchase failed.", Toasts);
        Assert.Equal((50, 0L), (Profile.GoldKey, Profile.Coin));
        // A single short step is enough for the entry to disappear.
        Step(0.1f);
        Assert.False(shop.PackageShown(10101));
    }

    /// <summary>
    /// The goods are granted in memory before the save answers, so a failure does not take the 1000
    /// coins back; it only adds the network message.
    /// </summary>
    [Fact]
    public void A_failed_save_still_shows_the_rewards_says_so_and_hides_the_loading_popup()
    {
        DataManager.Saver = new FailingSaver();
        Profile.user.jewel = 100;
        var shop = ShopPop.ShowPop(ShopTab.COIN)!;
        Step();
        shop.OnClickBuyCoin(1);
        Answer(yes: true);
        Assert.Equal(1000, Profile.Coin);
        Assert.Null(LoadingPop.Current);
        Assert.NotNull(RewardsPop.Current);
        Assert.Contains("Check your network.", Toasts);
    }

    /// <summary>
    /// No frame is stepped after closing, so the popup still exists when the clicks arrive. The
    /// purse is well filled, so the clicks cannot be turned down for lack of jewels or keys.
    /// </summary>
    [Fact]
    public void Clicks_while_the_shop_closes_do_nothing()
    {
        Profile.user.jewel = 5000;
        Profile.user.goldKey = 100;
        var shop = ShopPop.ShowPop()!;
        Step();
        shop.OnClickClose();
        shop.OnClickBuy(80001);
        shop.OnClickBuyAd();
        shop.OnClickBuyPackage(10001);
        Assert.Empty(UEPopup.Active.OfType<MessagePop>());
        Assert.Equal((5000L, 100, 0), (Profile.Jewel, Profile.GoldKey, Profile.user.fOpen));
    }

    /// <summary>
    /// The second call returns the open popup and only switches its tab.
    /// </summary>
    [Fact]
    public void Only_one_shop_opens_and_opening_again_moves_it_to_the_asked_tab()
    {
        var first = ShopPop.ShowPop()!;
        var again = ShopPop.ShowPop(ShopTab.JEWEL)!;
        Assert.Same(first, again);
        Assert.Equal(ShopTab.JEWEL, first.Tab);
        Assert.Single(UEPopup.Active.OfType<ShopPop>());
    }

    sealed class FailingSaver : IProfileSaver
    {
        /// <summary>
        /// Answers within the call itself, so the shop's callback runs before SaveData returns. A
        /// caller that passes no callback is allowed.
        /// </summary>
        public void SaveData(DataType type, Action<bool>? onComplete) => onComplete?.Invoke(false);
    }
}
