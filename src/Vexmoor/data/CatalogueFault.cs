/*
 * Names the kinds of catalogue fault and pairs a kind with its message, printed as the kind's
 * name, a colon and the text.
 */
namespace Vexmoor.Data;

public enum CatalogueFaultKind
{
    Unreadable,
    MissingRow,
    MissingText,
    EmptyText,
    HeroWithoutSkill,
    TableGap,
    UnknownEnemy,
    NoEnemyVisual,
    BossNotConsecutive,
    ChestWithoutGradeTable,
    DuplicateId,
    MissingSpecialAbility,
    BadValue,
}

/// <summary>One thing wrong with a catalogue document.</summary>
public sealed record CatalogueFault(CatalogueFaultKind Kind, string Message)
{
    public override string ToString() => $"{Kind}: {Message}";
}
