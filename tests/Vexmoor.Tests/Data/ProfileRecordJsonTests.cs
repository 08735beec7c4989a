/*
 * Pins the exact JSON text in which profile records are stored: member names, member order, number
 * formats and the way nulls and empty lists appear. The stored-form tests fill a record and hand
 * it to RoundTrip, which compares the written text with a literal and then checks that reading and
 * writing again changes nothing. The last test covers reading alone, with members left out, an
 * enum given by number and a value of the wrong type. One test replaces the shared GameClock
 * source and has to put it back.
 */
using System.Text.Json;
using Vexmoor.Data;

namespace Vexmoor.Tests.Data;

public class ProfileRecordJsonTests
{
    /// <summary>
    /// The second comparison is made on text, not on objects, so the records need no equality of
    /// their own. A member lost or altered while reading shows up as a difference from the same
    /// literal.
    /// </summary>
    static void RoundTrip<T>(T record, string expected)
    {
        var text = ProfileJson.Serialize(record);
        Assert.Equal(expected, text);
        var back = ProfileJson.Deserialize<T>(text);
        Assert.Equal(expected, ProfileJson.Serialize(back));
    }

    [Fact]
    public void UserData_stored_form()
    {
        var u = new UserData
        {
            uid = 7, ver = 10203, ct = "12/23/2026 06:21:18", nickName = "Ríona 용사", lan = "KR", lv = 12, exp = 3400, diff = 2,
            coin = 5_000_000_000, jewel = 120, energy = 30, goldKey = 3, crown = 1, trophy = -2, sb = 9,
            accGoldKey = 4, accGetJewel = 500, accUseJewel = 380, accGetEnergy = 60, accUseEnergy = 55,
            deck = 1, deck1 = new() { 10101, 10102, 10103, 10104, 10105 }, deck2 = new() { 10301, 10202, 10103, 10104, 10105 },
            deck3 = null, modeBest = new[] { 31, 12, 0, 0 }, modeBestW = new[] { 20, 0, 0, 0 },
            fJewel = 2, fOpen = 1, c1Open = 0, c2Open = 0, c3Open = 0, c4Open = 5,
        };
        RoundTrip(u, """{"uid":7,"ver":10203,"ct":"12/23/2026 06:21:18","nickName":"Ríona 용사","lan":"KR","lv":12,"exp":3400,"diff":2,"coin":5000000000,"jewel":120,"energy":30,"goldKey":3,"crown":1,"trophy":-2,"sb":9,"accGoldKey":4,"accGetJewel":500,"accUseJewel":380,"accGetEnergy":60,"accUseEnergy":55,"deck":1,"deck1":[10101,10102,10103,10104,10105],"deck2":[10301,10202,10103,10104,10105],"deck3":null,"modeBest":[31,12,0,0],"modeBestW":[20,0,0,0],"fJewel":2,"fOpen":1,"c1Open":0,"c2Open":0,"c3Open":0,"c4Open":5}""");
        // With deck = 1 the current deck is deck2, so the stored index counts from zero.
        Assert.Equal(new[] { 10301, 10202, 10103, 10104, 10105 }, u.CurrentDeck);
    }

    [Fact]
    public void TimeData_stored_form_and_new_record()
    {
        // An empty list has to stay [] and a missing pack has to stay null, so legend2Packs and
        // revengePack cover both forms side by side.
        var t = new TimeData
        {
            createC = 63_900_000_000, nFCT = 1, nFJT = 2, latLogin = 739_600, latWeekIndex = 51, dateNumber = 20261223,
            lastRWeek = 51, accLogin = 12, attDay = 3, bAttR = true, nReviewT = 4, p1DT = 5, p2DT = 6, p3DT = 7,
            pC = new[] { 4, 1, 0, 0 }, adFreeT = 8, eBuyC = 1, eAdC = 2, winC = 3, rSlots = new[] { true, true, false },
            legendPacks = new() { new TimePackage { id = 10001, endTime = 99 } }, legend2Packs = new(),
            vHistory = new() { 1, 2 }, nHistory = new(), revengePack = null, d1Pack = new TimePackage { id = 10101, endTime = 5 },
        };
        RoundTrip(t, """{"createC":63900000000,"nFCT":1,"nFJT":2,"latLogin":739600,"latWeekIndex":51,"dateNumber":20261223,"lastRWeek":51,"accLogin":12,"attDay":3,"bAttR":true,"nReviewT":4,"p1DT":5,"p2DT":6,"p3DT":7,"pC":[4,1,0,0],"adFreeT":8,"eBuyC":1,"eAdC":2,"winC":3,"rSlots":[true,true,false],"legendPacks":[{"id":10001,"endTime":99}],"legend2Packs":[],"vHistory":[1,2],"nHistory":[],"revengePack":null,"d1Pack":{"id":10101,"endTime":5}}""");

        // A fixed device time makes createC predictable. It counts seconds from the start of year
        // 1: 739,972 whole days times 86,400, plus 21,600 for six o'clock, gives 63,933,602,400.
        GameClock.DeviceUtcNow = () => new DateTime(2026, 12, 23, 6, 0, 0, DateTimeKind.Utc);
        try
        {
            // A new record starts with its first rSlots entry true, four zero counts in pC and
            // empty lists instead of null ones, while the two single packs stay null.
            var fresh = TimeData.CreateNew();
            Assert.Equal((long)GameClock.NowSeconds, fresh.createC);
            Assert.Equal("""{"createC":63933602400,"nFCT":0,"nFJT":0,"latLogin":0,"latWeekIndex":0,"dateNumber":0,"lastRWeek":0,"accLogin":0,"attDay":0,"bAttR":false,"nReviewT":0,"p1DT":0,"p2DT":0,"p3DT":0,"pC":[0,0,0,0],"adFreeT":0,"eBuyC":0,"eAdC":0,"winC":0,"rSlots":[true,false,false],"legendPacks":[],"legend2Packs":[],"vHistory":[],"nHistory":[],"revengePack":null,"d1Pack":null}""",
                ProfileJson.Serialize(fresh));
        }
        finally { GameClock.Reset(); }
    }

    [Fact]
    public void Hero_quest_research_path_inventory_and_config_stored_forms()
    {
        // IsNew is set here but missing from the expected text, because it is not part of the
        // stored form. The second hero leaves skin unset and still gets "skin":0, so default
        // values are written out, not skipped.
        RoundTrip(new List<HeroData>
        {
            new() { id = 10101, lv = 3, exp = 12, skin = 0, s1 = new HeroSkillData { id = 1010101, lv = 2 }, IsNew = true },
            new() { id = 1030105, lv = 0, exp = 0, s1 = null },
        }, """[{"id":10101,"lv":3,"exp":12,"skin":0,"s1":{"id":1010101,"lv":2}},{"id":1030105,"lv":0,"exp":0,"skin":0,"s1":null}]""");

        RoundTrip(new List<QuestData> { new() { id = 3, cur = 40, rewarded = true } }, """[{"id":3,"cur":40,"rewarded":true}]""");

        // finishTime is a double, and a whole value must keep its trailing .0 in the text, as in
        // 63901922400.0, while 12.25 is written as it is.
        RoundTrip(new List<ResearchData>
        {
            new() { id = 1001, lv = 4, finishTime = 63901922400, progress = true },
            new() { id = 1002, lv = 1, finishTime = 12.25, progress = false },
        }, """[{"id":1001,"lv":4,"finishTime":63901922400.0,"progress":true},{"id":1002,"lv":1,"finishTime":12.25,"progress":false}]""");

        RoundTrip(new List<PathData> { new() { id = 5, n = true, g = false } }, """[{"id":5,"n":true,"g":false}]""");

        // The item type is written by its enum name, and the capacity that was never set appears
        // as 0.
        RoundTrip(new InventoryData
        {
            items = new() { new InvenItem { t = RewardType.CHEST, k = 80101, c = 2, n = true } },
        }, """{"capacity":0,"items":[{"t":"CHEST","k":80101,"c":2,"n":true}]}""");

        RoundTrip(new List<ConfigData> { new() { id = 1, key = "auto_ai_time", value = "10", filter = "", type = "int" } },
            """[{"id":1,"key":"auto_ai_time","value":"10","filter":"","type":"int"}]""");

        // Unlike an inventory item, a reward writes its type as a number, 2004 for EXP_5. The two
        // forms must not be unified, or text already stored would no longer match.
        RoundTrip(new RewardData(RewardType.EXP_5, 10301, 3), """{"reward_type":2004,"reward_key":10301,"count":3}""");
    }

    [Fact]
    public void Reading_accepts_a_missing_member_and_an_inventory_type_by_number()
    {
        // Items are written with the type's name, yet reading must also take the number, here 1101
        // for CHEST.
        var inv = ProfileJson.Deserialize<InventoryData>("""{"items":[{"t":1101,"k":80102,"c":1}]}""")!;
        Assert.Equal(RewardType.CHEST, inv.items![0].t);
        var none = ProfileJson.Deserialize<InventoryData>("""{"capacity":0}""")!;
        Assert.NotNull(none);
        // Only uid is given, so deck1 stays null. CurrentDeck still returns an empty list, which
        // lets callers loop over it without a null check.
        var user = ProfileJson.Deserialize<UserData>("""{"uid":3}""")!;
        Assert.Null(user.deck1);
        Assert.Empty(user.CurrentDeck);
        // A value of the wrong type makes the whole read return null instead of throwing, so
        // callers have to test the result.
        Assert.Null(ProfileJson.Deserialize<UserData>("""{"uid":"x"}"""));
    }
}
