/*
 * Runs the real catalogue file through the checker, the profile builder and the language tables,
 * so a data edit that breaks the game fails here. ShippedText finds the file beside the test
 * program and supplies its text. The later tests reset the shared managers, load the catalogue and
 * only then build on it. Expected counts such as 27 heroes and 10 researches are tied to the data
 * and must change along with it.
 */
using Vexmoor.Data;
using Vexmoor.Platform;
using Vexmoor.UI;

namespace Vexmoor.Tests.Data;

/// <summary>The catalogue the game ships, read with the game's own reader.</summary>
public class ShippedCatalogueTests
{
    static string ShippedText()
    {
        var path = ShippedCatalogue.PathBeside(AppContext.BaseDirectory);
        // The path is the failure message, which shows where the file was expected.
        Assert.True(File.Exists(path), path);
        return File.ReadAllText(path);
    }

    [Fact]
    public void The_shipped_catalogue_has_no_faults()
    {
        var faults = CatalogueChecker.Check(ShippedText(), out _);
        Assert.True(faults.Count == 0, string.Join("\n", faults.Take(30)));
    }

    [Fact]
    public void CreateAllData_against_the_shipped_catalogue()
    {
        // The managers are shared, static state. They are reset first so that nothing from another
        // test remains, and the catalogue must be set before CreateAllData builds the profile
        // records from it.
        Log.Silence();
        SpecDataManager.Reset();
        DataManager.Reset();
        LanguageManager.Reset();
        Assert.True(CatalogueReader.TryParse(ShippedText(), out var data, out var error), error);
        SpecDataManager.Instance.SetServerSpecData(data);
        var dm = DataManager.Instance;
        dm.CreateAllData();

        var spec = SpecDataManager.Instance;
        Assert.Equal(27, dm.HeroDatas.Count);
        Assert.Equal(spec.Heroes.Select(h => h.id), dm.HeroDatas.Select(h => h.id));
        // Equal compares in sequence, so StartHeroes has to list its ids in the catalogue's hero
        // order, and no other hero may begin at level 1.
        Assert.Equal(DataManager.StartHeroes, dm.HeroDatas.Where(h => h.lv == 1).Select(h => h.id));
        Assert.All(dm.HeroDatas, h => Assert.NotNull(h.s1!.metaData));
        Assert.Equal(spec.Quests.Count, dm.Quests.Count);
        // A target of zero would count as reached before any progress was made.
        Assert.All(dm.Quests, q => Assert.True(q.Max > 0));
        Assert.Equal(10, dm.Researches.Count);
        Assert.Equal(spec.Paths.Count, dm.Paths.Count);
        Assert.Equal(1, dm.GetExpLevel(0));
        Assert.True(dm.GetExpLevel(int.MaxValue) >= 100);
        foreach (var id in DataManager.StartHeroes) Assert.Contains(id, dm.CurrentDeck);

        // Every deck hero reaches its skill and upgrade rows, as the hero screen needs.
        foreach (var h in dm.HeroDatas)
        {
            Assert.NotNull(spec.GetHeroUpgradeMeta(h.metaData!.grade, 1));
            Assert.NotNull(spec.GetHeroSkillUpgradeMeta(h.metaData.grade, 2));
        }
        Assert.NotEmpty(spec.GetModeWaveMetas(10001));

        // The daily quests report and finish in the shipped set.
        var login = dm.Quests.FirstOrDefault(q => q.metaData!.qid == QuestID.DAILY_LOGIN && q.metaData.term == QuestTerm.DAILY);
        Assert.NotNull(login);
        // Reporting the full target finishes the quest in one call, and the nested report then
        // puts DAILY_QUEST_DONE at 1.
        QuestManager.ReportQuest(QuestID.DAILY_LOGIN, login.Max);
        Assert.True(login.IsDone);
        Assert.Contains(dm.Quests, q => q.metaData!.qid == QuestID.DAILY_QUEST_DONE && q.cur == 1);
    }

    [Theory]
    [InlineData(Language.EN)]
    [InlineData(Language.KR)]
    [InlineData(Language.JP)]
    [InlineData(Language.TC)]
    [InlineData(Language.SC)]
    public void Every_program_text_reads_in_every_language(Language language)
    {
        Log.Silence();
        SpecDataManager.Reset();
        LanguageManager.Reset();
        SpecDataManager.Instance.SetServerSpecData(CatalogueReader.Parse(ShippedText())!);
        var m = LanguageManager.Start((int)language);
        // Passing the id as the message names the text that is missing.
        Assert.All(Enum.GetValues<LanguageID>(), id => Assert.False(string.IsNullOrWhiteSpace(m.GetText(id)), id.ToString()));
        // 3725 seconds is 1 hour, 2 minutes and 5 seconds, so hours, minutes and seconds are all
        // nonzero.
        Assert.NotEqual("", m.GetLeftTimeString(3725, true));
    }
}
