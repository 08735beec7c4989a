namespace Vexmoor.Platform;

/// <summary>The life of one finger on the screen, as a touch device reports it.</summary>
public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }
