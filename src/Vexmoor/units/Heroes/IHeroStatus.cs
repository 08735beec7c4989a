namespace Vexmoor.Units.Heroes;

/// <summary>
/// A hero with a changed mode that shows on the board (the Monster's rage, the Archer's fast
/// phase, the Reaper's certain criticals): the screen draws its status visual while it is on.
/// </summary>
public interface IHeroStatus
{
    bool StatusOn { get; }
}
