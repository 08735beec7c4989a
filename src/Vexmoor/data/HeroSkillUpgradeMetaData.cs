/*
 * Plain catalogue row tying a grade and level to upgrade requirements.
 */
namespace Vexmoor.Data;

public sealed class HeroSkillUpgradeMetaData
{
    public int grade;
    public int lv;
    public int need_hero_lv;
    public int need_skill_book;
}
