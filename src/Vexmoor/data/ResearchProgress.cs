namespace Vexmoor.Data;

/// <summary>How a research request ended. Everything but <c>OK</c> changed nothing.</summary>
public enum ResearchProgress
{
    OK,
    NOT_ENOUGH_COIN,
    NOT_ENOUGH_JEWEL,
    NO_EMPTY_SLOT,
    /// <summary>The research is already running (in a slot).</summary>
    RUNNING,
    /// <summary>Not running, or not done yet: nothing to claim or finish.</summary>
    NOT_RUNNING,
    NOT_COMPLETE,
    MAX_LEVEL,
    /// <summary>The player's level is below the research's level.</summary>
    USER_LEVEL_LOW,
    /// <summary>The slot is already unlocked, or out of range.</summary>
    REFUSED,
}
