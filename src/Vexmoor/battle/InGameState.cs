namespace Vexmoor.Battle;

/// <summary>The battle's state; player commands are accepted in states 1 to 3.</summary>
public enum InGameState
{
    READY = 0,
    PLAYING_NORMAL = 1,
    FINISH_WAVE = 2,
    REMAIN_TIME = 3,
    FINISH = 4,
    PAUSE = 5,
}
