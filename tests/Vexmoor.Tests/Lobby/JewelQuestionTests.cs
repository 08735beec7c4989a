/*
 * Runs one theory over the ways to spend jewels in the lobby. Each entry in Questions opens its
 * popup, clicks up to the confirmation and returns the price expected there; the test then reads
 * the open MessagePop, answers no and checks the balance. The services, the catalogue behind the
 * prices, and the Step, Open and Answer helpers come from LobbyFixture.
 */
using Vexmoor.Data;
using Vexmoor.Lobby;
using Vexmoor.UI;

namespace Vexmoor.Tests.Lobby;

/// <summary>Every lobby jewel spend asks with its price and the player's balance before anything is spent.</summary>
public class JewelQuestionTests : LobbyFixture
{
    /// <summary>
    /// Four digits, so the thousands separator in the question is checked as well.
    /// </summary>
    const long Balance = 1234;

    /// <summary>Opens the question one way and returns the price it must name.</summary>
    public static TheoryData<string, Func<long>> Questions => new()
    {
        { "name change", () =>
            {
                var pop = NameChangePop.ShowPop(null, canCancel: true)!;
                Step();
                pop.input.Text = "Rowan";
                pop.OnClickChange();
                return NameChangePop.JEWEL_PRICE;
            } },
        { "energy refill", () =>
            {
                DataManager.Instance.SetEnergy(0);
                var pop = EnergyRechargePop.ShowPop()!;
                Step();
                pop.OnClickJewel();
                return pop.JewelPrice;
            } },
        { "research slot unlock", () =>
            {
                var pop = ResearchPop.ShowPop()!;
                Step();
                pop.OnClickUnlock(1);
                return ResearchRules.UnlockPrice(1);
            } },
        { "research finish", () =>
            {
                // Starting the research has its own price, so coins are supplied first, and it
                // must be running before slot 0 can be finished with jewels.
                DataManager.Instance.user.coin = 1000;
                var pop = ResearchPop.ShowPop()!;
                Step();
                pop.OnClickStart(pop.items.First(i => i.data!.id == 1001));
                pop.OnClickJewelFinish(0);
                return 50; // 600 s left at one jewel per 12 s
            } },
        { "shop chest", () =>
            {
                var shop = ShopPop.ShowPop()!;
                Step();
                shop.OnClickBuy(80002);
                return 300; // 299.6, asked and spent as 300
            } },
        { "shop coin pack", () =>
            {
                // The second coin pack costs 500 in the fixture's catalogue, which is the price
                // returned here.
                var shop = ShopPop.ShowPop(ShopTab.COIN)!;
                Step();
                shop.OnClickBuyCoin(2);
                return 500;
            } },
    };

    [Theory]
    [MemberData(nameof(Questions))]
    public void The_question_names_the_price_and_the_balance_and_no_spends_nothing(string what, Func<long> ask)
    {
        Profile.user.jewel = Balance;
        // The delegate runs here, not when the cases are listed, so it works on the profile the
        // fixture has just built and on the balance set above.
        long price = ask();
        Step(0.3f);
        var question = Open<MessagePop>().Message;
        Assert.True(question.Contains("◆" + price.ToString("n0", System.Globalization.CultureInfo.InvariantCulture)) && question.Contains("◆1,234"),
            $"{what}: \"{question}\"");
        // The question must open with the MSG_USE_DIA text, or with the English fallback when the
        // catalogue has no text for it.
        Assert.StartsWith(LanguageManager.Instance.GetText(LanguageID.MSG_USE_DIA) is { Length: > 0 } q ? q : "Spend jewels?", question);
        Answer(yes: false);
        Assert.Equal(Balance, Profile.Jewel);
    }
}
